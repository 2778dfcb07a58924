using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Screens;

/// <summary>
/// A counter whose label rolls up to a larger value over a moment instead of jumping, so gold that lands is seen
/// to arrive; a smaller value (gold spent) shows at once. Runs on real time, so a paused game still sees it.
/// </summary>
public sealed class NumberRoll : Component
{
    public const float RollSeconds = 0.45f;

    private Label? label;
    private long shown = -1, from, target;
    private float startedAt;
    private bool rolling;

    /// <summary>Shows <paramref name="value"/> on <paramref name="label"/>, rolling up when it grew and the label is on screen.</summary>
    public static void Show(Label label, long value)
    {
        var roll = label.GameObject.GetComponent<NumberRoll>() ?? label.GameObject.AddComponent<NumberRoll>();
        roll.label = label;
        roll.Set(value);
    }

    /// <summary>The value the label will settle on.</summary>
    public long Target => target;

    private void Set(long value)
    {
        if (shown < 0 || value <= shown || !GameObject.ActiveInHierarchy)
        {
            rolling = false;
            shown = target = value;
            Write();
            return;
        }
        from = shown;
        target = value;
        startedAt = Time.UnscaledTime;
        rolling = true;
    }

    protected override void Update()
    {
        if (!rolling) return;
        float t = (Time.UnscaledTime - startedAt) / RollSeconds;
        if (t >= 1f)
        {
            rolling = false;
            shown = target;
        }
        else
        {
            float eased = 1f - (1f - t) * (1f - t);
            shown = from + (long)((target - from) * eased);
        }
        Write();
    }

    // Hidden mid-roll: next time it shows the settled value.
    protected override void OnDisable()
    {
        if (!rolling) return;
        rolling = false;
        shown = target;
        Write();
    }

    private void Write()
    {
        if (label != null && !label.IsDestroyed) label.Text = NumberText.Of(shown);
    }
}
