using System.Globalization;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Services;
using PondArena.Game.Tests.Profile;

namespace PondArena.Game.Tests.Match;

/// <summary>
/// One test's match: a fresh profile (its tutorial done unless the test asks for the lesson), every game-wide hook at its default, a camera, the controller with its
/// nodes and on-screen controls, the popups, ads and messages it asks for recorded, and every warning and
/// error written collected. The controller starts the match on the first frame.
/// </summary>
internal sealed class MatchScope : IDisposable
{
    public readonly ProfileScope Profile;
    public readonly List<string> Errors = new();
    public readonly List<string> Lines = new();
    public readonly List<CharactorMessageID> Broadcasts = new();
    public readonly List<PopupID> Popups = new();
    public readonly List<(AdLocation Location, int Capping)> Interstitials = new();
    public readonly List<bool> EndResults = new();
    public int Bosses;
    /// <summary>How often the controller asked for the tutorial.</summary>
    public int TutorialShown;
    public Camera2D Camera = null!;
    public GameManager Manager = null!;
    public CanvasGroup MoveGroup = null!, JumpGroup = null!;
    private int rosterNext;

    public MatchScope(int playCount = 0, int rank = 1, bool tutorialShows = false, Theme theme = Theme.Normal, int seed = 5)
    {
        Profile = new ProfileScope();
        ResetHooks();
        CollectionUtil.Seed(seed);
        var user = Profile.LoadUser();
        user[ItemID.PlayCount] = playCount;
        // The profile decides whether the match starts with the lesson; without the game's wiring nothing teaches
        // it, so the controller then waits in Tut (the lesson itself is tested through the match scene).
        user.TutCompleted = !tutorialShows;
        user.Rank = rank;
        user.Theme = theme;
        Log.Written += Collect;
        GameEvent.OnAllCharactorMessage.AddListener(Broadcasts.Add);

        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterSetupContext.NextBotIdentity = NextIdentity;
        CharacterLooksContext.CreateLabel = _ => new ArenaLabel();
        MatchHooks.OpenPopup = (id, filler) =>
        {
            Popups.Add(id);
            filler?.Invoke(id);
        };
        MatchHooks.FillEndGame = (_, win) => EndResults.Add(win);
        MatchHooks.TryToShowInterstitial = (ok, fail, location, capping) =>
        {
            Interstitials.Add((location, capping));
            fail?.Invoke();
        };
        MatchHooks.BossComming = () => Bosses++;
        MatchHooks.ShowTutorial = () => TutorialShown++;
    }

    /// <summary>Builds the scene and runs its first frame: the controller spawns the map and starts it.</summary>
    public MatchScope Start()
    {
        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera2D>(c => c.OrthographicSize = 5f);
        Camera2D.Main = Camera;
        var canvas = UiFactory.Canvas("UI");
        var joystick = new GameObject("Joystick", canvas.Transform);
        var move = UiFactory.Rect("Move", joystick.Transform, new System.Numerics.Vector2(40, 0), new System.Numerics.Vector2(300, 300), new System.Numerics.Vector2(0f, 1f));
        MoveGroup = move.GameObject.AddComponent<CanvasGroup>();
        var jump = UiFactory.Rect("Jump", joystick.Transform, new System.Numerics.Vector2(-40, 0), new System.Numerics.Vector2(200, 200), new System.Numerics.Vector2(1f, 1f));
        JumpGroup = jump.GameObject.AddComponent<CanvasGroup>();
        joystick.SetActive(false); // as the match scene builds them: shown once the match plays
        var statics = new GameObject("Static");
        var dynamics = new GameObject("Dynamic");
        Manager = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.staticTf = statics.Transform;
            g.dynamicTf = dynamics.Transform;
            g.camBounds = Camera;
            g.joystick = joystick;
            g.moveJoystick = MoveGroup;
            g.jumpJoystick = JumpGroup;
        });
        Frames(1);
        return this;
    }

    public MapPrefab Map => Manager.curMap!;
    public MainCharactor Player => Manager.player!;
    public GameState State => Manager.gameState;

    public void Frames(int n) => Profile.Host.Frames(n);
    public void Seconds(float s) => Profile.Host.Seconds(s);

    /// <summary>Runs until the player's arrival has started the match; fails after five seconds.</summary>
    public void UntilPlaying()
    {
        for (int i = 0; i < 300 && State != GameState.Playing; i++) Frames(1);
        Assert.Equal(GameState.Playing, State);
    }

    public void Tell(CharactorMessageID id) => GameEvent.OnGameManagerMessage.Invoke(id);

    /// <summary>The live bots, the boss not among them.</summary>
    public List<MainCharactor> Bots()
    {
        var list = new List<MainCharactor>();
        foreach (var c in BotWorld.characters)
            if (c.isEnemy && !c.isBoss && c.IsLive) list.Add(c);
        return list;
    }

    public int LinesWith(string text) => Lines.FindAll(l => l.Contains(text, StringComparison.Ordinal)).Count;

    public void Dispose()
    {
        Log.Written -= Collect;
        ResetHooks();
        Profile.Dispose();
    }

    private void Collect(LogLevel level, string line)
    {
        Lines.Add(line);
        if (level == LogLevel.Error) Errors.Add(line);
    }

    private PlayerInfo NextIdentity()
    {
        int n = rosterNext++;
        var frogs = ItemType.fishs;
        return new PlayerInfo("Bot" + n.ToString(CultureInfo.InvariantCulture), "vn", frogs[(n * 3 + 1) % frogs.Count]);
    }

    private static void ResetHooks() => GameHooks.ResetMatch();
}
