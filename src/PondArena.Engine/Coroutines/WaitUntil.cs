namespace PondArena.Engine;

/// <summary>Waits until the condition holds (checked at once and then every frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
