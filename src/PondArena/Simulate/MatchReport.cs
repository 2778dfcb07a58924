using System.Text.Json;

namespace PondArena;

/// <summary>The outcome of one simulated match, written as one JSON object.</summary>
public sealed class MatchReport
{
    public int Match { get; set; }
    public int Map { get; set; }
    /// <summary>"player", or the name of the bot that led when the match ended.</summary>
    public string Winner { get; set; } = "";
    public bool Won { get; set; }
    /// <summary>The player's place on the leaderboard at the end, 1 = first.</summary>
    public int PlayerRank { get; set; }
    public int Points { get; set; }
    public int Kills { get; set; }
    public int BossKills { get; set; }
    public int Bosses { get; set; }
    public int Deaths { get; set; }
    public int RevivesOffered { get; set; }
    /// <summary>Seconds the match clock ran (time in play only).</summary>
    public double MatchSeconds { get; set; }
    /// <summary>Points the bots gained in the match, by eating and killing.</summary>
    public int BotPoints { get; set; }
    /// <summary>Deaths the bots dealt (to the player and to each other).</summary>
    public int BotKills { get; set; }
    public int BotDeaths { get; set; }
    /// <summary>The match did not reach its end screen within the frame limit.</summary>
    public bool TimedOut { get; set; }
    public double WallMs { get; set; }
    /// <summary>Wall time of building the match scene and its first frame, part of <see cref="WallMs"/>.</summary>
    public double LoadMs { get; set; }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("match", Match);
        w.WriteNumber("map", Map);
        w.WriteString("winner", Winner);
        w.WriteBoolean("won", Won);
        w.WriteNumber("playerRank", PlayerRank);
        w.WriteNumber("points", Points);
        w.WriteNumber("kills", Kills);
        w.WriteNumber("bossKills", BossKills);
        w.WriteNumber("bosses", Bosses);
        w.WriteNumber("deaths", Deaths);
        w.WriteNumber("revivesOffered", RevivesOffered);
        w.WriteNumber("matchSeconds", Math.Round(MatchSeconds, 2));
        w.WriteNumber("botPoints", BotPoints);
        w.WriteNumber("botKills", BotKills);
        w.WriteNumber("botDeaths", BotDeaths);
        if (TimedOut) w.WriteBoolean("timedOut", true);
        w.WriteNumber("wallMs", Math.Round(WallMs, 2));
        w.WriteNumber("loadMs", Math.Round(LoadMs, 2));
        w.WriteEndObject();
    }
}
