using PondArena.Engine;

namespace PondArena.Game.Profile;

/// <summary>
/// What the roster draw needs from the match controller. The match code points it at its own list of bots per
/// match when it starts; until then the present list's largest entry answers. Setting null brings the default back.
/// </summary>
public static class MatchRosterContext
{
    /// <summary>The last entry of the match's bots-per-match list as it stands now.</summary>
    public const int DefaultLargestMatchBots = 9;

    private static Func<int> largestMatchBots = DefaultLargest;

    /// <summary>The largest number of bots a match holds: how many fake players each draw takes.</summary>
    public static Func<int> LargestMatchBots
    {
        get => largestMatchBots;
        set => largestMatchBots = value ?? DefaultLargest;
    }

    private static int DefaultLargest() => DefaultLargestMatchBots;

    internal static void ResetForTests() => largestMatchBots = DefaultLargest;

    /// <summary>The count to draw; a negative answer (a broken hook) counts as none, logged.</summary>
    internal static int Largest()
    {
        int m = largestMatchBots();
        if (m >= 0) return m;
        Log.Error($"A match cannot hold {m} bots; drawing none");
        return 0;
    }
}
