namespace PondArena.Engine;

/// <summary>Waits while the condition holds (checked at once and then every frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
