using PondArena.Engine;
using PondArena.Game;

namespace PondArena;

/// <summary>Keeps the window's arena filled each frame: food replaced, dead bots brought back.</summary>
public sealed class ArenaDriver : Component
{
    public ArenaFixture? arena;

    protected override void Update() => arena?.Tick(Time.DeltaTime);
}
