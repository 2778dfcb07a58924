namespace PondArena.Engine.Tweening;

/// <summary>Keeps a timed sequence waiting until a tween completes or is killed.</summary>
internal sealed class TweenWait(TweenCore? core, int version) : CustomYieldInstruction
{
    public override bool KeepWaiting => core != null && core.Version == version && !core.Completed;
}
