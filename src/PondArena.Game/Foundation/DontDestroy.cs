using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>Keeps its object across scene changes from the moment it starts (a child is moved to the root to survive).</summary>
public sealed class DontDestroy : Component
{
    protected override void Start() => GameObject.DontDestroyOnLoad();
}
