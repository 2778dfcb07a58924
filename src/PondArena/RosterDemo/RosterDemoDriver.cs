using PondArena.Engine;
using PondArena.Game.Meta;

namespace PondArena;

/// <summary>Replays the reveal a little after it finishes; Escape or Cancel stops it, Enter or the button replays.</summary>
public sealed class RosterDemoDriver : Component
{
    private const float ReplayDelay = 2.5f;
    private float replayAt = -1;

    public MatchingReveal? Reveal { get; set; }

    protected override void Start()
    {
        if (Reveal != null) Reveal.OnFinished = Finished;
    }

    private void Finished() => replayAt = Time.UnscaledTime + ReplayDelay;

    public void Cancel()
    {
        Reveal?.Stop();
        replayAt = -1;
    }

    public void Restart()
    {
        replayAt = -1;
        Reveal?.Show();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) Cancel();
        else if (Input.GetKeyDown(Key.Enter)) Restart();
        if (replayAt >= 0 && Time.UnscaledTime >= replayAt) Restart();
    }
}
