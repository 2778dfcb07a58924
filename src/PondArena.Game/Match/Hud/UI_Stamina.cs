/*
 * Init moves one cached listener from the previously followed data to the current one, and a
 * change of either value then runs Draw, which works out the fill and starts a tween towards it.
 * Set data before calling Init, as assigning it alone subscribes nothing.
 */
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>The player's stamina bar: stamina / maximum, clamped to 0…1, eased there over 0.1 s.</summary>
public class UI_Stamina : Singleton<UI_Stamina>
{
    public const float TweenSeconds = 0.1f;

    public CharacterData? data;
    public Slider? slider;

    private Action? changed;
    /// <summary>
    /// The data subscribed to, kept apart from the public field so the right listeners are removed
    /// after that field is reassigned.
    /// </summary>
    private CharacterData? listened;
    private Tween tween;
    private float target = -1f;

    /// <summary>The fill the bar is heading for.</summary>
    public float Target => target;

    /// <summary>Listens to <see cref="data"/>'s stamina and its maximum and draws once.</summary>
    public void Init()
    {
        changed ??= Draw;
        if (listened != null)
        {
            listened.stamina.RemoveListener(changed);
            listened.maxStamina.RemoveListener(changed);
        }
        listened = data;
        target = -1f;
        if (data == null) return;
        data.maxStamina.RemoveListener(changed);
        data.maxStamina.AddListener(changed);
        data.stamina.RemoveListener(changed);
        data.stamina.AddListener(changed);
        Draw();
    }

    protected override void OnDestroy()
    {
        tween.Kill();
        if (changed != null && listened != null)
        {
            listened.stamina.RemoveListener(changed);
            listened.maxStamina.RemoveListener(changed);
        }
        base.OnDestroy();
    }

    private void Draw()
    {
        if (data == null || slider == null) return;
        float max = data.maxStamina.Value;
        // 30 of 120 gives 0.25; a maximum of zero or less gives an empty bar.
        float v = max > 0f ? data.stamina.Value / max : 0f;
        // Clamp lets NaN through, and NaN never equals target.
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        if (v == target) return;
        target = v;
        tween.Kill();
        tween = slider.TweenFill(v, TweenSeconds);
    }
}
