/*
 * Keeps one label in step with a bound counter: Bind moves the cached listener from the old data
 * to the new, and each change then reaches Draw, which rewrites the text only for a new number.
 */
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>The player's kills as a decimal number; "0" until a player is bound.</summary>
public class UI_KilledFrog : Singleton<UI_KilledFrog>
{
    public CharacterData? data;
    public Label? txtCount;

    private Action? changed;
    private int shown = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        // A Bind made before Awake keeps its text, as data is then already set.
        if (txtCount != null && data == null) txtCount.Text = "0";
    }

    public void Bind(CharacterData? value)
    {
        changed ??= Draw;
        data?.killedFishCount.RemoveListener(changed);
        data = value;
        // After 5 kills, Bind(null) shows "0"; without this reset, rebinding data that still holds
        // 5 would leave that "0" standing.
        shown = int.MinValue;
        if (value == null)
        {
            if (txtCount != null) txtCount.Text = "0";
            return;
        }
        value.killedFishCount.RemoveListener(changed);
        value.killedFishCount.AddListener(changed);
        Draw();
    }

    protected override void OnDestroy()
    {
        if (changed != null) data?.killedFishCount.RemoveListener(changed);
        base.OnDestroy();
    }

    private void Draw()
    {
        if (data == null) return;
        int v = data.killedFishCount.Value;
        if (v == shown) return;
        shown = v;
        if (txtCount != null) txtCount.Text = v.ToString(CultureInfo.InvariantCulture);
    }
}
