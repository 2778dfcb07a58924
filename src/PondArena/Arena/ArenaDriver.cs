using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Match;

namespace PondArena;

/// <summary>
/// Keeps the window's arena filled each frame: food replaced, dead bots brought back, and the player revived a
/// moment after it is eaten, as the match's revival would.
/// </summary>
public sealed class ArenaDriver : Component
{
    public const float ReviveSeconds = 2f;

    public ArenaFixture? arena;
    private float deadFor;

    protected override void Update()
    {
        var a = arena;
        if (a == null) return;
        a.Tick(Time.DeltaTime);
        var player = a.Player;
        if (player == null || (!player.IsDestroyed && player.IsLive))
        {
            deadFor = 0f;
            return;
        }
        deadFor += Time.DeltaTime;
        if (deadFor < ReviveSeconds) return;
        deadFor = 0f;
        a.RevivePlayer();
    }
}
