using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match;

/// <summary>
/// Points the characters' and bots' seams at the match controller and the current map: whether the match is
/// playing, the clock, the winner, the map's bounds, drops and boss returns. The controller calls it when it wakes.
/// </summary>
public static class MatchWiring
{
    public static void Connect()
    {
        CharacterLooksContext.IsMatchPlaying = IsMatchPlaying;
        CharacterSetupContext.IsWinner = IsWinner;
        CharacterNavigationContext.IsValidPos = MapPrefab.IsValidePos;
        CharacterNavigationContext.RandomPos = MapPrefab.RandomPos;
        CombatContext.GoldPerKill = GameManager.GoldPerKill;
        CombatContext.PlayingTime = PlayingTime;
        CombatContext.SpawnItemWhenDie = SpawnItemWhenDie;
        CombatContext.SpawnBossDelay = SpawnBossDelay;
    }

    private static bool IsMatchPlaying() => GameManager.Current?.gameState == GameState.Playing;

    private static bool IsWinner(MainCharactor character) => ReferenceEquals(MatchHooks.GetWinner(), character);

    private static float PlayingTime()
    {
        var gm = GameManager.Current;
        return gm != null ? gm.playingTime.Value : float.PositiveInfinity;
    }

    private static void SpawnItemWhenDie(ItemID id, int count, Vector3 pos)
    {
        var map = GameManager.Current?.curMap;
        if (map != null && !map.IsDestroyed) map.SpawnItemWhenDie(id, count, pos);
        else Log.Warning($"No map to drop {count} {id} on");
    }

    private static void SpawnBossDelay(float delay)
    {
        var map = GameManager.Current?.curMap;
        if (map != null && !map.IsDestroyed) map.SpawnBossDelay(delay);
        else Log.Warning($"No map to bring a boss in {delay} s");
    }
}
