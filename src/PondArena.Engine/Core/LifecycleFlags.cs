namespace PondArena.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so only those are dispatched.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
}
