using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Marks art that must never be shaded. The renderers of this engine receive no shadows at all, so the
/// marker has nothing to switch; it is kept so templates can carry it.
/// </summary>
public sealed class DisableReceiveShadow : Component
{
}
