/*
 * Bind moves one cached listener to the given data and draws at once; later changes go through
 * Draw, which skips a number already shown.
 */
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;

namespace PondArena.Game.Match.Hud;

/// <summary>A character's points as a decimal number, redrawn when they change.</summary>
public class UI_Point : Component
{
    public CharacterData? data;
    public Label? text;

    private Action? changed;
    private int shown = int.MinValue;

    public void Bind(CharacterData? value)
    {
        changed ??= Draw;
        data?.point.RemoveListener(changed);
        data = value;
        shown = int.MinValue;
        // Unbinding leaves the last number on the label.
        if (value == null) return;
        value.point.RemoveListener(changed);
        value.point.AddListener(changed);
        Draw();
    }

    protected override void OnDestroy()
    {
        // Until the first Bind there is no handler, so data assigned straight to the field has
        // nothing to remove.
        if (changed != null) data?.point.RemoveListener(changed);
        base.OnDestroy();
    }

    private void Draw()
    {
        if (data == null) return;
        int v = data.point.Value;
        if (v == shown) return;
        shown = v;
        if (text != null) text.Text = v.ToString(CultureInfo.InvariantCulture);
    }
}
