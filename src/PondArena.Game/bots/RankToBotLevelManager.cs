namespace PondArena.Game;

/// <summary>Turns total medals into the player's rank, and the rank into the strongest bot level.</summary>
public sealed class RankToBotLevelManager
{
    private static RankToBotLevelManager? instance;

    public static RankToBotLevelManager Instance => instance ??= new RankToBotLevelManager();

    public int GetUserRank(int medalTotal) => Math.Clamp(medalTotal / 7 + 1, 1, 60);
}
