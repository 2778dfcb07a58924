using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The match clock: seconds left as "mm:ss". In the last ten seconds each new whole second turns the text red
/// and plays "Countdown" (at 9, 8 … 0); the red stays until the clock is bound again.
/// </summary>
public class TimeTextSetter : Component
{
    public const string CountdownSound = "Countdown";
    public static readonly Color Normal = Color.White;
    public static readonly Color Warning = new(1, 0, 0, 1);

    public ObservableValue<float>? floatRef;
    public Label? text;
    public int prevTime;

    private Action? changed;
    private int shownSeconds = int.MinValue;

    /// <summary>Follows this clock value (the match's time left) and draws it once.</summary>
    public void Bind(ObservableValue<float>? value)
    {
        changed ??= OnChanged;
        floatRef?.RemoveListener(changed);
        floatRef = value;
        prevTime = 0;
        shownSeconds = int.MinValue;
        if (text != null) text.Color = Normal;
        if (value == null) return;
        value.RemoveListener(changed);
        value.AddListener(changed);
        OnChanged();
    }

    protected override void Start()
    {
        base.Start();
        if (floatRef != null && changed == null) Bind(floatRef);
    }

    protected override void OnDestroy()
    {
        if (changed != null) floatRef?.RemoveListener(changed);
        base.OnDestroy();
    }

    /// <summary>"mm:ss" of a number of seconds, the fraction dropped: 75 gives "01:15".</summary>
    public static string Format(float seconds)
    {
        int whole = WholeSeconds(seconds);
        if (whole < 0) whole = 0;
        int m = whole / 60, s = whole % 60;
        return string.Create(m >= 100 ? 6 : 5, (m, s), static (span, v) =>
        {
            int i = 0;
            if (v.m >= 100) span[i++] = (char)('0' + v.m / 100 % 10);
            span[i++] = (char)('0' + v.m / 10 % 10);
            span[i++] = (char)('0' + v.m % 10);
            span[i++] = ':';
            span[i++] = (char)('0' + v.s / 10);
            span[i] = (char)('0' + v.s % 10);
        });
    }

    private static int WholeSeconds(float seconds) =>
        float.IsNaN(seconds) ? 0 : seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;

    private void OnChanged()
    {
        if (floatRef == null) return;
        float value = floatRef.Value;
        int whole = WholeSeconds(value);
        // The text changes once a second; rebuild it only then.
        int shown = Math.Max(0, whole);
        if (shown != shownSeconds)
        {
            shownSeconds = shown;
            if (text != null) text.Text = Format(value);
        }
        if (value <= 10f && whole != prevTime)
        {
            if (text != null) text.Color = Warning;
            SoundPlayer.Play(CountdownSound);
        }
        prevTime = whole;
    }
}
