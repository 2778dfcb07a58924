using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Match;

/// <summary>
/// The controller of one match: spawns the map, runs the clock, offers one revive, tries the in-game
/// interstitial at its moment, and decides win or loss when time is up. Everything goes through
/// <see cref="gameState"/> and the character messages it broadcasts to the characters and the map.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Foods the map keeps in the arena.</summary>
    public const int MaxFood = 30;
    /// <summary>
    /// Meat or gold pieces of one kind lying in the water at once; beyond it the oldest goes back to its pool. A
    /// match of the usual nine bots leaves under 30 at its fullest; more bots get ten a bot.
    /// </summary>
    public const int MaxDrops = Items.DropLedger.DefaultCap;
    public const int MaxDropsPerBot = 10;

    public static int DropCapFor(int bots) => Math.Max(MaxDrops, bots * MaxDropsPerBot);
    /// <summary>Gold the player earns per kill.</summary>
    public const int GoldPerKill = 10;
    /// <summary>Bots per match, by the profile's play count; the last entry holds from then on.</summary>
    public static readonly int[] MaxEnemy = { 9 };

    public const float DefaultPlayTime = 75f;
    public const int DefaultShowInterTime = 100;

    /// <summary>The player's runtime record; bots and the end screen read it.</summary>
    public CharacterData? playerData;
    /// <summary>The current player, set when the map spawns it.</summary>
    public MainCharactor? player;
    /// <summary>The map goes under this node; foods and characters under <see cref="dynamicTf"/>.</summary>
    public Transform? staticTf;
    public Transform? dynamicTf;
    /// <summary>Seconds left in the match.</summary>
    public readonly ObservableValue<float> playingTime = new(DefaultPlayTime);
    /// <summary>Length of the match in seconds.</summary>
    public float playTime = DefaultPlayTime;
    /// <summary>Seconds played since the match began; only time in Playing counts.</summary>
    public float matchTime;
    public float prevMatchTime;
    /// <summary>Play time after which the in-game interstitial is tried.</summary>
    public int showInterTime = DefaultShowInterTime;
    /// <summary>The on-screen controls, shown only while playing.</summary>
    public GameObject? joystick;
    public CanvasGroup? moveJoystick;
    public CanvasGroup? jumpJoystick;
    public JoystickWidget? moveUJoystick;
    public JoystickButton? jumpUJoystick;
    public bool isRevived;
    public MapPrefab? curMap;
    /// <summary>The camera whose limits the map sets.</summary>
    public Camera2D? camBounds;
    /// <summary>Seconds of real time between the end of the match and the end-of-match interstitial.</summary>
    public float reviveDelay = 1.5f;

    private GameState _gameState = GameState.Wait;
    private Action<CharactorMessageID>? messageHandler;
    private Action<bool>? joystickHandler;
    private Action? endStepWin, endStepLose;
    private bool started;
    private bool resultLogged;

    /// <summary>The live controller, without searching the scene; null outside a match.</summary>
    public static GameManager? Current => HasInstance ? Instance : null;

    public GameState gameState
    {
        get => _gameState;
        set => SetState(value);
    }

    protected override void Awake()
    {
        base.Awake();
        // Safe to repeat: a scene that registered them already keeps its templates.
        CharacterTemplates.RegisterAll();
        MapTemplates.RegisterAll();
        MatchWiring.Connect();
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        StartMatch();
    }

    protected override void OnDestroy()
    {
        if (messageHandler != null) GameEvent.OnGameManagerMessage.RemoveListener(messageHandler);
        if (joystickHandler != null) GameEvent.OnJoystickPosChanged.RemoveListener(joystickHandler);
        base.OnDestroy();
    }

    /// <summary>Broadcasts a message to every character and the map.</summary>
    public void SendMessage(CharactorMessageID messageID) => GameEvent.OnAllCharactorMessage.Invoke(messageID);

    /// <summary>What the characters, the tutorial and the revive offer tell the controller.</summary>
    public void OnMessageReceived(CharactorMessageID messageID)
    {
        if (_gameState == GameState.Tut) return;
        switch (messageID)
        {
            case CharactorMessageID.StartGame: gameState = GameState.Playing; break;
            case CharactorMessageID.PlayerDie: gameState = GameState.PlayerDie; break;
            // Only an open offer can be taken up; anywhere else it would bring a second player frog.
            case CharactorMessageID.Revive:
                if (_gameState == GameState.ShowingRevive) gameState = GameState.Revive;
                break;
            // The revive offer ended in a loss (declined or run out); it leads to the result itself.
            case CharactorMessageID.EndGame:
                if (_gameState == GameState.ShowingRevive) LogResult(false);
                break;
        }
    }

    /// <summary>Places the sticks by the profile's side setting: true puts movement left and jump right. The argument is not used.</summary>
    public void UpdateJoystickPos(bool flag)
    {
        bool moveLeft = User.Instance.JoystickPos;
        PlaceOnSide(moveJoystick, moveLeft);
        PlaceOnSide(jumpJoystick, !moveLeft);
    }

    /// <summary>The end check: when the match is still running, the leader decides win or loss.</summary>
    public void CheckEndGame()
    {
        if (_gameState != GameState.Playing) return;
        var winner = MatchHooks.GetWinner();
        gameState = winner != null && winner.isEnemy ? GameState.Lose : GameState.Win;
    }

    protected override void Update()
    {
        if (_gameState != GameState.Playing || Time.TimeScale == 0f) return;
        float dt = Time.DeltaTime;
        playingTime.Value -= dt;
        if (playingTime.Value <= 0f)
        {
            CheckEndGame();
            if (_gameState != GameState.Playing) return;
        }
        matchTime += dt;
        if (prevMatchTime < showInterTime && showInterTime < matchTime)
            MatchHooks.TryToShowInterstitial(null, null, AdLocation.InGame, 0);
        prevMatchTime = matchTime;
    }

    private void StartMatch()
    {
        var remote = RemoteConfigManager.Current;
        var user = User.Instance;
        int playCount = user[ItemID.PlayCount];
        playTime = remote.MatchTime();
        AnalyticsManager.Instance?.level_start(playCount);
        matchTime = 0f;
        prevMatchTime = 0f;
        showInterTime = remote.ShowInterInGame();

        UpdateJoystickPos(false);
        joystickHandler ??= UpdateJoystickPos;
        GameEvent.OnJoystickPosChanged.RemoveListener(joystickHandler);
        GameEvent.OnJoystickPosChanged.AddListener(joystickHandler);

        isRevived = false;
        resultLogged = false;
        if (!remote.ShowBannerInGame()) MatchHooks.HideBanner();
        MatchHooks.PointBoardInit();

        curMap = MapManager.SpawnRandomMap();
        if (curMap != null)
        {
            curMap.Transform.SetParent(staticTf, false);
            curMap.Transform.LocalPosition = Vector3.Zero;
            curMap.Init(dynamicTf, camBounds);
        }
        playingTime.Value = playTime;

        if (!user.TutCompleted)
        {
            // The lesson starts the match itself when it ends (Playing); until then every message is ignored.
            gameState = GameState.Tut;
            MatchHooks.ShowTutorial();
        }
        else
        {
            StartWithoutTutorial();
        }

        messageHandler ??= OnMessageReceived;
        GameEvent.OnGameManagerMessage.RemoveListener(messageHandler);
        GameEvent.OnGameManagerMessage.AddListener(messageHandler);
    }

    private void StartWithoutTutorial()
    {
        if (MatchHooks.TryNowCanShowStart())
        {
            StartCoroutine(IE_TryNow());
            return;
        }
        var pos = MapPrefab.RandomPos(Vector2.Zero, 10f);
        MapPrefab.SetupCamPos(pos);
        if (curMap != null) curMap.StartGame(pos);
        else Log.Error("No map to start the match on");
    }

    private void SetState(GameState value)
    {
        if (value == _gameState) return;
        _gameState = value;
        Log.Info("+++++ game state " + value);
        if (joystick != null && !joystick.IsDestroyed) joystick.SetActive(value == GameState.Playing);

        switch (value)
        {
            case GameState.Playing:
                if (!RemoteConfigManager.Current.ShowBannerInGame()) MatchHooks.HideBanner();
                SendMessage(CharactorMessageID.StartGame);
                break;
            case GameState.PlayerDie:
                SendMessage(CharactorMessageID.PlayerDie);
                if (isRevived)
                {
                    gameState = GameState.Lose;
                }
                else
                {
                    gameState = GameState.ShowingRevive;
                    StartCoroutine(IE_Revive());
                }
                break;
            case GameState.Revive:
                isRevived = true;
                gameState = GameState.Playing;
                SendMessage(CharactorMessageID.Revive);
                break;
            case GameState.Win:
            case GameState.Lose:
                SendMessage(CharactorMessageID.EndGame);
                SaveScheduler.Flush(); // the match's gold is on disk before the end screens
                StopAllCoroutines();
                StartCoroutine(IE_EndGame(value == GameState.Win));
                break;
        }
    }

    private IEnumerator IE_Revive()
    {
        yield return WaitForSecondsCache.Get(1.5f);
        MatchHooks.OpenPopup(PopupID.PopupRevive, null);
        isRevived = true;
    }

    private IEnumerator IE_EndGame(bool win)
    {
        if (win)
        {
            SoundPlayer.StopMusic();
            SoundPlayer.Play(GameSounds.MatchWon);
        }
        LogResult(win);
        yield return WaitForSecondsCache.GetRealTime(reviveDelay);
        Action step = win ? (endStepWin ??= EndStepWin) : (endStepLose ??= EndStepLose);
        MatchHooks.TryToShowInterstitial(step, step, AdLocation.EndGame, 10);
    }

    // One result per match, whichever way it ended.
    private void LogResult(bool win)
    {
        if (resultLogged) return;
        resultLogged = true;
        int level = User.Instance[ItemID.PlayCount];
        int played = (int)(playTime - playingTime.Value);
        if (win) AnalyticsManager.Instance?.level_win(level, played);
        else AnalyticsManager.Instance?.level_lose(level, played);
    }

    private void EndStepWin() => EndStep(true);

    private void EndStepLose() => EndStep(false);

    private void EndStep(bool win)
    {
        MatchHooks.CleanUpScene();
        if (MatchHooks.TryNowIsTried())
        {
            MatchHooks.OpenPopup(PopupID.PopupTryNow, popup =>
                MatchHooks.FillTryNow(popup, false, () => OpenEndGame(win)));
        }
        else
        {
            OpenEndGame(win);
        }
    }

    private static void OpenEndGame(bool win) =>
        MatchHooks.OpenPopup(PopupID.PopupEndGame, popup => MatchHooks.FillEndGame(popup, win));

    private IEnumerator IE_TryNow()
    {
        yield return WaitForSecondsCache.GetRealTime(1f);
        var pos = MapPrefab.RandomPos(Vector2.Zero, 5f);
        MapPrefab.SetupCamPos(pos);
        MatchHooks.OpenPopup(PopupID.PopupTryNow, popup =>
            MatchHooks.FillTryNow(popup, true, () =>
            {
                if (curMap != null) curMap.StartGame(pos);
            }));
    }

    /// <summary>
    /// Mirrors a control across the screen when it sits on the wrong side, with everything in it, so the stick's
    /// resting place inside its drag area lands where its mirror image is.
    /// </summary>
    public static void PlaceOnSide(CanvasGroup? group, bool left)
    {
        if (group == null || group.IsDestroyed) return;
        var rt = group.GetComponent<RectTransform>();
        if (rt == null) return;
        float centre = (rt.AnchorMin.X + rt.AnchorMax.X) * 0.5f;
        bool onLeft = centre < 0.5f || (centre == 0.5f && rt.AnchoredPosition.X < 0f);
        if (onLeft == left) return;
        Mirror(rt.Transform);
    }

    private static void Mirror(Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            var min = rt.AnchorMin;
            var max = rt.AnchorMax;
            rt.AnchorMin = new Vector2(1f - max.X, min.Y);
            rt.AnchorMax = new Vector2(1f - min.X, max.Y);
            rt.Pivot = new Vector2(1f - rt.Pivot.X, rt.Pivot.Y);
            rt.AnchoredPosition = new Vector2(-rt.AnchoredPosition.X, rt.AnchoredPosition.Y);
        }
        for (int i = 0; i < t.ChildCount; i++) Mirror(t.GetChild(i));
    }
}
