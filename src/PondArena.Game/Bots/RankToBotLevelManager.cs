using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Services;

namespace PondArena.Game.Bots;

/// <summary>
/// Turns the player's total medals into a rank (1 … 60), and the rank into the strongest bot level the next
/// match may use. Loaded from <see cref="ResourcePath"/> on first use and kept.
/// </summary>
public sealed class RankToBotLevelManager
{
    public const string ResourcePath = "PlayerData/RankToBotLevelManager";
    public const int RankCount = 60;
    public const int MedalsPerRank = 7;
    /// <summary>Players with fewer matches than this meet the weakest bots whatever their rank.</summary>
    public const int NewPlayerMatches = 3;

    private static RankToBotLevelManager? instance;

    public List<RankToBotLevel> rankToBots = new();

    /// <summary>
    /// The table, loaded and remembered on first use. While the resource is missing, unreadable or empty the
    /// table of the rule (<see cref="Regenerate"/>) answers instead (the failure is logged) and the next access
    /// tries the resource again: the ranks never depend on whether the file could be read.
    /// </summary>
    public static RankToBotLevelManager Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = Resources.Load<RankToBotLevelManager>(ResourcePath);
            if (loaded != null)
            {
                loaded.rankToBots ??= new();
                loaded.rankToBots.RemoveAll(static r => r == null);
                if (loaded.rankToBots.Count > 0) return instance = loaded;
                Log.Error($"Resource '{ResourcePath}' has no rows");
            }
            var fallback = new RankToBotLevelManager();
            fallback.Regenerate();
            return fallback;
        }
    }

    /// <summary>
    /// Rebuilds the rows by the rule the editor applies: ranks 1 … 60; 7 medals per rank after the first, so
    /// rank r needs 7 × (r − 1) in all; bot level r / 2 rounded up.
    /// </summary>
    public void Regenerate()
    {
        rankToBots = new List<RankToBotLevel>(RankCount);
        int total = 0;
        for (int rank = 1; rank <= RankCount; rank++)
        {
            int level = rank == 1 ? 0 : MedalsPerRank;
            total += level;
            rankToBots.Add(new RankToBotLevel(rank, level, total, (rank + 1) / 2));
        }
    }

    /// <summary>
    /// The rank of the last row whose medal total is at most <paramref name="medalTotal"/>; the first row's rank
    /// when none is (a negative total).
    /// </summary>
    public int GetUserRank(int medalTotal)
    {
        var rows = rankToBots;
        if (rows.Count == 0) return 1;
        var found = rows[0];
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].medalTotal <= medalTotal) found = rows[i];
        return found.rank;
    }

    /// <summary>The strongest bot level of the next match, from the profile's play count and rank.</summary>
    public int GetBotLevel() => GetBotLevel(ServiceProfile.PlayCount, BotWorld.PlayerRank());

    /// <summary>
    /// The bot level for the next match: that of rank 1 while <paramref name="playCount"/> is below 3, otherwise
    /// that of <paramref name="rank"/>. A rank outside the table (a damaged profile) takes the nearest row.
    /// </summary>
    public int GetBotLevel(int playCount, int rank)
    {
        var rows = rankToBots;
        if (rows.Count == 0) return 1;
        int r = playCount < NewPlayerMatches ? 1 : rank;
        int index = r - 1;
        if (index < 0 || index >= rows.Count)
        {
            int clamped = Math.Clamp(index, 0, rows.Count - 1);
            Log.Warning($"Rank {r} is outside the bot level table (1 … {rows.Count}); using rank {clamped + 1}");
            index = clamped;
        }
        return rows[index].botLevel;
    }

    /// <summary>Forgets the loaded table so the next access loads it again.</summary>
    internal static void ResetForTests() => instance = null;
}
