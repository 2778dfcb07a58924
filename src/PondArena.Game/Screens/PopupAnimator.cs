using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;

namespace PondArena.Game.Screens;

/// <summary>
/// The "Open" and "Close" looks of a popup: the whole popup fades while its panel pops in with a slight overshoot
/// or shrinks away. Runs on real time, so a paused game still sees its popups move.
/// </summary>
public sealed class PopupAnimator : Component
{
    public const string Open = "Open", Close = "Close";

    /// <summary>Faded as a whole; the popup's own opacity group.</summary>
    public CanvasGroup? group;
    /// <summary>Scaled about its centre; the popup's panel.</summary>
    public Transform? panel;
    public float openLength = 0.3f;
    public float closeLength = 0.22f;

    private string? playing;
    private float endsAt;

    /// <summary>The state being played, null once it has ended.</summary>
    public string? PlayingState => IsPlaying ? playing : null;

    public bool IsPlaying => playing != null && Time.UnscaledTime < endsAt;

    /// <summary>Length of the state being played; 0 when nothing plays.</summary>
    public float PlayingLength => IsPlaying ? LengthOf(playing!) : 0f;

    public float LengthOf(string state) => state == Open ? openLength : state == Close ? closeLength : 0f;

    /// <summary>Plays "Open" or "Close" from its start; any other name is reported and ignored.</summary>
    public bool Play(string state)
    {
        if (state != Open && state != Close)
        {
            Log.Warning($"{this}: no animation state '{state}'");
            return false;
        }
        Kill();
        playing = state;
        endsAt = Time.UnscaledTime + LengthOf(state);
        bool open = state == Open;
        if (group != null)
        {
            if (open) group.Alpha = 0f;
            group.TweenFade(open ? 1f : 0f, LengthOf(state) * (open ? 0.7f : 1f)).SetEase(open ? Ease.OutQuad : Ease.InQuad).SetUpdate(true);
        }
        if (panel != null)
        {
            if (open) panel.LocalScale = new Vector2(0.72f);
            panel.TweenScale(open ? 1f : 0.82f, LengthOf(state)).SetEase(open ? Ease.OutBack : Ease.InBack).SetUpdate(true);
        }
        return true;
    }

    private void Kill()
    {
        if (group != null) TweenManager.Kill(group);
        if (panel != null) TweenManager.Kill(panel);
    }

    protected override void OnDisable()
    {
        Kill();
        playing = null;
        // Next time the popup shows as laid out, even if it is shown without its animation.
        if (group != null) group.Alpha = 1f;
        if (panel != null) panel.LocalScale = Vector2.One;
    }
}
