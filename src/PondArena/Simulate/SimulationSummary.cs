/*
 * Adds up the results of simulated matches and writes them as one JSON object. Add takes one
 * MatchReport at a time and grows the running totals; AddMemory separately collects memory
 * samples. The means and the speed are computed from those totals whenever they are read, so they
 * are right at any point in a run. Write only reads this state, and it belongs after the last Add
 * and AddMemory, as later ones would be missing from the output.
 */
using System.Text.Json;

namespace PondArena;

/// <summary>The totals of a simulation run, written as the last JSON object.</summary>
public sealed class SimulationSummary
{
    public int Matches { get; private set; }
    public int Wins { get; private set; }
    public long TotalPoints { get; private set; }
    public long TotalKills { get; private set; }
    public int Bosses { get; private set; }
    public int Deaths { get; private set; }
    public int RevivesOffered { get; private set; }
    public long BotPoints { get; private set; }
    public int BotKills { get; private set; }
    public int BotDeaths { get; private set; }
    public int TimedOut { get; private set; }
    public double SimulatedSeconds { get; private set; }
    public double WallMs { get; private set; }

    private readonly List<MemorySample> memory = new();

    /// <summary>Memory after the warm-up matches, now and then, and after the last one, for soak runs: what a match leaves behind.</summary>
    public IReadOnlyList<MemorySample> Memory => memory;

    /// <summary>
    /// Samples stay in the order they are added. Write treats the first as the start and the last
    /// as the end, so add them by rising match number.
    /// </summary>
    public void AddMemory(MemorySample sample) => memory.Add(sample);

    /// <summary>
    /// The cast keeps the fraction: 7 points in 2 matches give 3.5, not 3. With no matches the
    /// result is 0 rather than NaN, which Utf8JsonWriter refuses to write.
    /// </summary>
    public double MeanPoints => Matches == 0 ? 0 : (double)TotalPoints / Matches;
    public double MeanKills => Matches == 0 ? 0 : (double)TotalKills / Matches;
    /// <summary>Simulated match seconds per second of wall time.</summary>
    public double SpeedRatio => WallMs <= 0 ? 0 : SimulatedSeconds / (WallMs / 1000.0);

    public void Add(MatchReport m)
    {
        Matches++;
        if (m.Won) Wins++;
        TotalPoints += m.Points;
        TotalKills += m.Kills;
        Bosses += m.Bosses;
        Deaths += m.Deaths;
        RevivesOffered += m.RevivesOffered;
        BotPoints += m.BotPoints;
        BotKills += m.BotKills;
        BotDeaths += m.BotDeaths;
        if (m.TimedOut) TimedOut++;
        SimulatedSeconds += m.MatchSeconds;
        WallMs += m.WallMs;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("summary");
        w.WriteNumber("matches", Matches);
        w.WriteNumber("wins", Wins);
        w.WriteNumber("meanPoints", Math.Round(MeanPoints, 2));
        w.WriteNumber("meanKills", Math.Round(MeanKills, 2));
        w.WriteNumber("bossesSeen", Bosses);
        w.WriteNumber("deaths", Deaths);
        w.WriteNumber("revivesOffered", RevivesOffered);
        w.WriteNumber("botPoints", BotPoints);
        w.WriteNumber("botKills", BotKills);
        w.WriteNumber("botDeaths", BotDeaths);
        w.WriteNumber("timedOut", TimedOut);
        w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 2));
        w.WriteNumber("wallMs", Math.Round(WallMs, 2));
        w.WriteNumber("simulatedPerWallSecond", Math.Round(SpeedRatio, 1));
        // Growth needs two samples to compare; with fewer, the "memory" object is left out
        // altogether, so readers must not count on it.
        if (memory.Count >= 2)
        {
            var from = memory[0];
            var to = memory[^1];
            w.WriteStartObject("memory");
            w.WriteNumber("fromMatch", from.Match);
            w.WriteNumber("toMatch", to.Match);
            w.WriteNumber("residentKbFrom", from.ResidentKb);
            w.WriteNumber("residentKbTo", to.ResidentKb);
            w.WriteNumber("managedKbFrom", from.ManagedKb);
            w.WriteNumber("managedKbTo", to.ManagedKb);
            w.WriteNumber("gcCommittedKbFrom", from.CommittedKb);
            w.WriteNumber("gcCommittedKbTo", to.CommittedKb);
            // At least 1, so two samples taken at the same match do not divide by zero. From match
            // 10 to match 110 the span is 100, and 250 KB of growth becomes 2.5 KB per match.
            int span = Math.Max(1, to.Match - from.Match);
            w.WriteNumber("residentKbPerMatch", Math.Round((double)(to.ResidentKb - from.ResidentKb) / span, 2));
            w.WriteNumber("managedKbPerMatch", Math.Round((double)(to.ManagedKb - from.ManagedKb) / span, 2));
            // [match, resident KB, managed KB] at each sample, to tell a plateau from a slope
            w.WriteStartArray("samples");
            foreach (var m in memory)
            {
                w.WriteStartArray();
                w.WriteNumberValue(m.Match);
                w.WriteNumberValue(m.ResidentKb);
                w.WriteNumberValue(m.ManagedKb);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Two objects are open here, the "summary" one and the one around it, so both ends are
        // needed.
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
