using System.Runtime.InteropServices;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Match;


namespace PondArena;

/// <summary>
/// Watches one simulated match: deaths, revive offers, bosses and the bots' gains as they happen, and the
/// player's result when the match ends. Listens on the game-wide events, which the scene teardown clears.
/// </summary>
public sealed class MatchRecorder
{
    // By identity, and looked up once per bot a frame: this runs every frame of every match.
    private readonly Dictionary<MainCharactor, int> botPoints = new(ReferenceEqualityComparer.Instance);
    private readonly Action<CharactorMessageID> onMessage;
    private GameManager? manager;

    public MatchReport Report { get; private set; } = new();
    /// <summary>The controller has opened (or asked for) the end-of-match screen.</summary>
    public bool EndScreenReached { get; private set; }
    public bool Ended { get; private set; }
    /// <summary>The leader the controller asked for when the clock ran out.</summary>
    public MainCharactor? DecidedWinner { get; set; }

    public MatchRecorder() => onMessage = OnMessage;

    /// <summary>Starts a new match record on this controller.</summary>
    public void Begin(GameManager gm, int match)
    {
        manager = gm;
        botPoints.Clear();
        Report = new MatchReport { Match = match, Map = gm.curMap?.index ?? -1 };
        EndScreenReached = false;
        Ended = false;
        DecidedWinner = null;
        GameEvent.OnAllCharactorMessage.RemoveListener(onMessage);
        GameEvent.OnAllCharactorMessage.AddListener(onMessage);
    }

    public void OnPopupRequested(PopupID id)
    {
        if (manager == null) return;
        if (id == PopupID.PopupRevive) Report.RevivesOffered++;
        else if (Ended && (id == PopupID.PopupEndGame || id == PopupID.PopupTryNow)) EndScreenReached = true;
    }

    public void OnBossComing()
    {
        if (manager != null && !Ended) Report.Bosses++;
    }

    /// <summary>Once a frame: the bots' points since the last look. A bot reused after its death starts a new count.</summary>
    public void Sample()
    {
        if (Ended) return;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isEnemy || c.data == null) continue;
            int p = c.data.point.Value;
            ref int last = ref CollectionsMarshal.GetValueRefOrAddDefault(botPoints, c, out bool seen);
            if (seen && p > last) Report.BotPoints += p - last;
            last = p;
        }
    }

    private void OnMessage(CharactorMessageID id)
    {
        if (Ended) return;
        switch (id)
        {
            case CharactorMessageID.PlayerDie: Report.Deaths++; break;
            case CharactorMessageID.EnemyDie: Report.BotDeaths++; break;
            case CharactorMessageID.EndGame: Finish(); break;
        }
    }

    /// <summary>Closes the record of a match that never ended by itself.</summary>
    public void EndNow()
    {
        if (Ended) return;
        Report.TimedOut = true;
        Finish();
    }

    private void Finish()
    {
        Sample();
        Ended = true;
        var gm = manager!;
        Report.MatchSeconds = gm.matchTime;
        Report.Won = gm.gameState == GameState.Win;
        var data = gm.player?.data;
        if (data != null)
        {
            Report.Points = data.point.Value;
            Report.Kills = data.killedFishCount.Value;
            Report.BossKills = data.killedBossCount.Value;
        }
        // On time the controller asked for the leader; after a last death the leading live rival has it.
        var decided = gm.playingTime.Value <= 0f ? DecidedWinner : null;
        var winner = Report.Won ? gm.player : decided ?? MatchHooks.LeaderOf(CharacterTemplates.Live);
        Report.Winner = winner == null ? "" : winner.isEnemy ? NameOf(winner) : "player";
        Report.PlayerRank = PlaceOf(gm.player, Report.Points);
        // Every death not dealt by the player was dealt by a bot or the boss.
        Report.BotKills = Math.Max(0, Report.BotDeaths + Report.Deaths - (Report.Kills - Report.BossKills));
    }

    private static string NameOf(MainCharactor c)
    {
        var name = c.data?.playerName.Value;
        if (!string.IsNullOrEmpty(name)) return name;
        return c.playerInfo?.name ?? c.GameObject.Name;
    }

    // 1 + the characters on the board with more points than the player.
    private static int PlaceOf(MainCharactor? player, int points)
    {
        int place = 1;
        var live = CharacterTemplates.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var go = live[i];
            if (go == null || go.IsDestroyed) continue;
            var c = go.GetComponent<MainCharactor>();
            if (c == null || ReferenceEquals(c, player) || c.data == null) continue;
            if (c.data.point.Value > points) place++;
        }
        return place;
    }
}
