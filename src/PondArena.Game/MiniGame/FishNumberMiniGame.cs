using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.MiniGame;

/// <summary>
/// The number-fish game: the player's numbered frog faces columns (waves) of numbered frogs and eats one frog of
/// each wave whose number is strictly smaller, growing by it. A wrong pick, or a wave with nothing smaller, ends it.
/// Every wave passed pays 10 gold, offered again on the prize wheel; whatever happens the menu comes next.
/// </summary>
public class FishNumberMiniGame : Component
{
    public const float minCamScale = 2.5f, maxCamScale = 8.0f, minDistance = 3.0f, maxDistance = 12.0f;
    public const int DefaultWaves = 10, GoldPerWave = 10, MinStart = 10, MaxStart = 29;
    public const float Gap = 1.5f, SwimSeconds = 0.3f, BiteSeconds = 0.1f, AttackDelay = 1f, EndDelay = 0.5f, ZoomSeconds = 0.5f;
    public const string EatSound = "Eat";
    public static readonly Vector3 offsetTarget = new(-0.2f, 0, 0);

    private static FishNumberMiniGame? instance;
    public static FishNumberMiniGame? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    public Button? btnTut;
    public RectTransform? tutHand;
    /// <summary>The line that tells the keys; it goes with the game's end, when they no longer pick a frog.</summary>
    public GameObject? keysHelp;
    public Transform? dynamicTf;
    /// <summary>The water behind the frogs; it is centred on them.</summary>
    public Transform? curMap;
    public Camera2D? cam;
    public FishNumber? player;
    public int startNum, maxNum, waveCount;
    public List<List<int>> numbs = new();
    public readonly List<List<FishNumber>> enemySkins = new();
    public readonly List<FishNumber> allEnemies = new();
    public bool isInit, isFighting;
    /// <summary>Starts a game of its own when the scene starts (off for a caller that starts one itself).</summary>
    public bool autoStart = true;

    private int curWaveValue;
    private bool ended, leaving, menuRequested;
    private bool popupSeenLastFrame;
    private Coroutine? tutCoroutine;
    private int picked = -1;
    private Action? tutClicked;
    private readonly List<Collider2D> hits = new();

    /// <summary>The game is over (won, lost or left); nothing more is paid.</summary>
    public bool IsOver => ended;
    public bool? Won { get; private set; }
    /// <summary>The gold this game paid into the balance.</summary>
    public int PaidGold { get; private set; }
    /// <summary>The frog the keyboard points at, or null while the mouse plays.</summary>
    public FishNumber? Picked => picked >= 0 && picked < CurrentWave.Count ? CurrentWave[picked] : null;

    public int curWave
    {
        get => curWaveValue;
        set
        {
            curWaveValue = Math.Clamp(value, 0, Math.Max(0, waveCount - 1));
            SetPicked(-1, keepHighlight: picked >= 0);
            FrameWave();
        }
    }

    /// <summary>The frogs still standing in the wave in play.</summary>
    public List<FishNumber> CurrentWave => curWaveValue < enemySkins.Count ? enemySkins[curWaveValue] : noWave;

    // Past the last wave there is none; shared rather than a new empty list on every ask.
    private static readonly List<FishNumber> noWave = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (autoStart && !isInit) StartGame(CollectionUtil.RandomInt(MinStart, MaxStart + 1), DefaultWaves);
    }

    public void StartGame(int _startNum, int _waveCount)
    {
        var random = new Random(CollectionUtil.RandomInt(0, int.MaxValue));
        var made = FishNumberWaves.Generate(_startNum, _waveCount, random);
        Log.Info("Number waves from " + _startNum + ": " + FishNumberWaves.Describe(made.Waves));
        StartGame(_startNum, made.Waves);
    }

    /// <summary>Builds and shows a game on given wave numbers (each wave in the order its frogs stand).</summary>
    public void StartGame(int _startNum, List<List<int>> waves)
    {
        Clear();
        startNum = _startNum;
        waveCount = waves.Count;
        numbs = waves;
        maxNum = startNum;
        foreach (var w in waves) foreach (int n in w) maxNum = Math.Max(maxNum, n);
        cam ??= Camera2D.Main;
        isFighting = false;
        ended = leaving = menuRequested = false;
        Won = null;
        PaidGold = 0;

        player = SpawnFish(User.Instance.usingFrog, startNum, -1, true);
        if (player != null) player.Transform.Position = Vector3.Zero;
        cam?.ClearTargets();
        if (player != null) cam?.AddTarget(player.Transform);

        var frogs = ItemType.fishs;
        for (int w = 0; w < waves.Count; w++)
        {
            var list = new List<FishNumber>();
            foreach (int n in waves[w])
            {
                var frog = SpawnFish(frogs[CollectionUtil.RandomInt(0, frogs.Count)], n, w, false);
                if (frog == null) continue;
                list.Add(frog);
                allEnemies.Add(frog);
            }
            enemySkins.Add(list);
        }
        Layout();
        curWave = 0;
        cam?.SnapToTargets();
        CentreMap();
        SetUpTutorial();
        isInit = true;
    }

    public FishNumber? SpawnFish(ItemID fishID, int number, int wave, bool isPlayer)
    {
        var fish = ContentPoolable.Emit<FishNumber>(ItemID.FishNumber, dynamicTf);
        if (fish == null) return null;
        fish.Transform.LocalRotation = 0;
        fish.Transform.LocalScale = new Vector2(isPlayer ? 1 : -1, 1);
        fish.SetUp(fishID, number, wave, isPlayer, startNum, maxNum);
        return fish;
    }

    /// <summary>Half the height of a frog drawn at scale s.</summary>
    public static float HalfHeight(float s) => (s - FishNumber.minScale) * 0.75f / (FishNumber.maxScale - FishNumber.minScale);

    private void Layout()
    {
        float x = 0;
        foreach (var wave in enemySkins)
        {
            if (wave.Count == 0) continue;
            float biggest = float.MinValue;
            foreach (var f in wave) biggest = MathF.Max(biggest, f.scale);
            x += 2 * HalfHeight(biggest) + Gap;
            var ys = new float[wave.Count];
            for (int j = 0; j < wave.Count; j++)
                ys[j] = j == 0 ? HalfHeight(wave[0].scale) : ys[j - 1] + HalfHeight(wave[j - 1].scale) + Gap + HalfHeight(wave[j].scale);
            float lower = ys[^1] / 2;
            for (int j = 0; j < wave.Count; j++) wave[j].Transform.Position = new Vector3(x, ys[j] - lower, 0);
        }
    }

    private void CentreMap()
    {
        if (curMap == null || allEnemies.Count == 0) return;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var f in allEnemies)
        {
            var p = f.Transform.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        curMap.Position = new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0);
    }

    /// <summary>The camera size that shows the player and the whole wave.</summary>
    public float WantedCameraSize()
    {
        var wave = CurrentWave;
        if (wave.Count == 0 || player == null) return minCamScale;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var f in wave)
        {
            top = MathF.Max(top, f.Top.Position.Y);
            bottom = MathF.Min(bottom, f.Transform.Position.Y);
        }
        float d = MathF.Max(MathF.Abs(top - bottom), MathF.Max(MathF.Abs(player.Transform.Position.Y - top), MathF.Abs(player.Top.Position.Y - bottom)));
        return (d - minDistance) / (maxDistance - minDistance) * (maxCamScale - minCamScale) + minCamScale;
    }

    /// <summary>Window pixels kept clear between a frog or its number and the side of the screen.</summary>
    public const float EdgePixels = 12f;
    /// <summary>Share of the window's height kept clear at the top and the bottom, where the hint and the keys stand.</summary>
    public const float BandShare = 0.085f;

    private static float BandPixels => BandShare * MathF.Max(1, Screen.Height);

    /// <summary>
    /// The least camera size that shows the player and every frog of the wave whole, numbers included, around the
    /// point the camera settles on (the middle of the player and the wave), at the window's shape.
    /// </summary>
    public float FitCameraSize()
    {
        var wave = CurrentWave;
        if (wave.Count == 0 || player == null) return minCamScale;
        var centre = SettledCentre();
        float size = 0;
        Fit(player, centre, ref size);
        foreach (var f in wave) Fit(f, centre, ref size);
        return size;
    }

    // Where the camera comes to rest: the follow goes to the plain mean of its targets.
    private Vector2 SettledCentre()
    {
        var sum = Vector2.Zero;
        int n = 0;
        if (player != null) { var p = player.Transform.Position; sum += new Vector2(p.X, p.Y); n++; }
        foreach (var f in CurrentWave) { var p = f.Transform.Position; sum += new Vector2(p.X, p.Y); n++; }
        return n > 0 ? sum / n : Vector2.Zero;
    }

    private static void Fit(FishNumber frog, Vector2 centre, ref float size)
    {
        float H = MathF.Max(1, Screen.Height), aspect = MathF.Max(1, Screen.Width) / H;
        frog.SettledShape(out var min, out var max, out var numberAt);
        var label = frog.fishNumberUI?.ScreenHalfSize ?? Vector2.Zero;
        // A world distance d with p window pixels beside it fits when d <= size * (extent - 2p/H).
        Need(MathF.Max(MathF.Abs(min.X - centre.X), MathF.Abs(max.X - centre.X)), aspect, EdgePixels, H, ref size);
        Need(MathF.Max(MathF.Abs(min.Y - centre.Y), MathF.Abs(max.Y - centre.Y)), 1f, BandPixels, H, ref size);
        Need(MathF.Abs(numberAt.X - centre.X), aspect, label.X + EdgePixels, H, ref size);
        Need(MathF.Abs(numberAt.Y - centre.Y), 1f, MathF.Max(label.Y + EdgePixels, BandPixels), H, ref size);
    }

    private static void Need(float distance, float extent, float pixels, float H, ref float size)
    {
        float room = extent - 2 * pixels / H;
        // A window too small for the number itself: fit what can be fitted.
        if (room < 0.05f) room = 0.05f;
        size = MathF.Max(size, distance / room);
    }

    private int framedWidth, framedHeight;
    private float framedSize;
    private Vector2 framedCentre;

    private void FrameWave()
    {
        if (cam == null) return;
        var wave = CurrentWave;
        // A frame with nobody left to show keeps the last one.
        if (wave.Count == 0 || player == null) return;
        framedSize = MathF.Max(0.5f, MathF.Max(WantedCameraSize(), FitCameraSize()));
        framedCentre = SettledCentre();
        framedWidth = Screen.Width;
        framedHeight = Screen.Height;
        cam.ZoomTo(framedSize, ZoomSeconds);
        cam.ClearTargets();
        cam.AddTarget(player.Transform);
        foreach (var f in wave) cam.AddTarget(f.Transform);
        ShowWaiting();
        LogFraming();
    }

    // Where each frog of the wave will stand on screen once the camera settles: a scripted run clicks there.
    private void LogFraming()
    {
        float H = MathF.Max(1, Screen.Height), W = MathF.Max(1, Screen.Width), ppu = H / (2 * framedSize);
        var parts = new List<string>(CurrentWave.Count);
        foreach (var f in CurrentWave)
        {
            var p = f.Transform.Position;
            int x = (int)MathF.Round((p.X - framedCentre.X) * ppu + W / 2), y = (int)MathF.Round(H / 2 - (p.Y - framedCentre.Y) * ppu);
            parts.Add($"{f.number}@{x},{y}");
        }
        Log.Info($"Number wave {curWaveValue} at {Screen.Width}x{Screen.Height}: {string.Join(" ", parts)}");
    }

    /// <summary>
    /// The frogs of the waves still to come are drawn only where the settled view holds them whole, numbers
    /// included; one cut by the edge of the screen would be half a frog with no number. The wave in play is
    /// always drawn.
    /// </summary>
    private void ShowWaiting()
    {
        float H = MathF.Max(1, Screen.Height), aspect = MathF.Max(1, Screen.Width) / H;
        float px = 2 * framedSize / H; // world units per window pixel
        float halfW = framedSize * aspect, halfH = framedSize;
        for (int w = 0; w < enemySkins.Count; w++)
        {
            foreach (var f in enemySkins[w])
            {
                if (w <= curWaveValue) { f.SetShown(true); continue; }
                f.SettledShape(out var min, out var max, out var numberAt);
                var label = (f.fishNumberUI?.ScreenHalfSize ?? Vector2.Zero) + new Vector2(EdgePixels);
                float edge = EdgePixels * px, band = BandPixels * px;
                bool whole = Inside(min.X - edge, framedCentre.X, halfW) && Inside(max.X + edge, framedCentre.X, halfW)
                    && Inside(min.Y - band, framedCentre.Y, halfH) && Inside(max.Y + band, framedCentre.Y, halfH)
                    && Inside(numberAt.X - label.X * px, framedCentre.X, halfW) && Inside(numberAt.X + label.X * px, framedCentre.X, halfW)
                    && Inside(numberAt.Y - MathF.Max(label.Y, BandPixels) * px, framedCentre.Y, halfH)
                    && Inside(numberAt.Y + MathF.Max(label.Y, BandPixels) * px, framedCentre.Y, halfH);
                f.SetShown(whole);
            }
        }
    }

    private static bool Inside(float v, float centre, float half) => v >= centre - half && v <= centre + half;

    // ---- input ----

    protected override void Update()
    {
        if (!isInit) return;
        var popups = PopupManager.Instance;
        bool popupOpen = popups != null && popups.hasPopup();
        bool popupSeen = popupOpen || popupSeenLastFrame;
        popupSeenLastFrame = popupOpen;
        if (!ended && (Screen.Width != framedWidth || Screen.Height != framedHeight)) FrameWave();
        if (ended || popupSeen) return;
        // Escape leaves at once, even mid-fight: the waves already passed are paid.
        if (Input.BackKeyDown) { Leave(); return; }
        if (isFighting || Time.TimeScale == 0f) return;
        HandleKeys();
        if (Input.PointerUp) Tap(Input.PointerPosition);
    }

    /// <summary>A tap at a screen point: a frog of the wave in play starts the fight; anything else does nothing.</summary>
    public void Tap(Vector2 screenPoint)
    {
        if (!isInit || ended || isFighting || cam == null) return;
        // a press that a button took is not a tap on the water
        // (the tutorial's full-screen button is the exception: a tap through it still picks the frog)
        var top = UISystem.RaycastTopMost(screenPoint);
        if (top != null && (btnTut == null || (top != btnTut.GameObject && !top.Transform.IsChildOf(btnTut.Transform)))) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        hits.Clear();
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), LayerMask.All, hits);
        foreach (var c in hits)
        {
            var fish = c.GetComponent<CharacterSkin>()?.fishNumber as FishNumber ?? c.GetComponentInParent<CharacterSkin>()?.fishNumber as FishNumber;
            if (fish == null || fish.isPlayer || fish.wave != curWaveValue || !CurrentWave.Contains(fish)) continue;
            Eat(fish);
            return;
        }
        // Small frogs are small targets: a tap just beside one still counts, the open water does not.
        FishNumber? near = null;
        float best = float.MaxValue;
        foreach (var f in CurrentWave)
        {
            var p = f.Transform.Position;
            float dist = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(world.X, world.Y));
            if (dist <= TapSlack + 0.5f * MathF.Max(0f, f.scale) * FishNumber.DrawScale && dist < best) { best = dist; near = f; }
        }
        if (near != null) Eat(near);
    }

    /// <summary>World units around a frog's middle that still take a tap.</summary>
    public const float TapSlack = 0.35f;

    /// <summary>Starts the fight with a frog of the wave in play; ignored for any other frog or during a fight.</summary>
    public bool Eat(FishNumber target)
    {
        if (!isInit || ended || isFighting || player == null || !CurrentWave.Contains(target)) return false;
        Log.Info("target " + target.number);
        // A frog picked with the keys or the pad ends the lesson as a tap through its button does.
        if (btnTut != null && btnTut.GameObject.ActiveSelf) OnTutorialDone();
        var others = new List<FishNumber>(CurrentWave);
        others.Remove(target);
        isFighting = true;
        SetPicked(-1, keepHighlight: picked >= 0);
        StartCoroutine(IE_Fight(target, others));
        return true;
    }

    private void HandleKeys()
    {
        int count = CurrentWave.Count;
        if (count == 0) return;
        int step = 0;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DPadUp) || Input.GetButtonDown(GamepadButton.DPadLeft)) step = -1;
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DPadDown) || Input.GetButtonDown(GamepadButton.DPadRight)) step = 1;
        if (step != 0)
        {
            // The wave stands bottom to top in list order: Up goes to the next frog up, Down to the next one down,
            // round the column; the first press starts from the top (Up) or the bottom (Down).
            int next = picked < 0 ? TopIndex(step) : (picked - step + count) % count;
            SetPicked(next, keepHighlight: true);
            return;
        }
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A);
        if (!submit) return;
        if (Picked is { } fish) Eat(fish);
        else SetPicked(TopIndex(-1), keepHighlight: true);
    }

    // Frogs are listed bottom to top; Up starts from the top one, Down from the bottom.
    private int TopIndex(int step) => step < 0 ? CurrentWave.Count - 1 : 0;

    private void SetPicked(int index, bool keepHighlight)
    {
        foreach (var list in enemySkins) foreach (var f in list) f.SetPicked(false);
        var wave = CurrentWave;
        picked = wave.Count == 0 ? -1 : index;
        if (picked < 0 && keepHighlight && wave.Count > 0 && !isFighting) picked = wave.Count - 1;
        if (picked >= 0 && picked < wave.Count) wave[picked].SetPicked(true);
    }

    // ---- the fight ----

    private IEnumerator IE_Fight(FishNumber target, List<FishNumber> others)
    {
        var me = player!;
        var p = target.Mouth.Position + offsetTarget;
        var d = p - me.Transform.Position;
        me.Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        me.Transform.TweenMove(p, SwimSeconds).SetEase(Ease.Linear);
        yield return new WaitForSeconds(SwimSeconds);
        if (leaving) yield break;

        me.Transform.Rotation = 0;
        bool wins = me.number > target.number;
        if (wins) me.Transform.TweenMove(target.Transform.Position, BiteSeconds).SetEase(Ease.Linear);
        else target.Transform.TweenMove(me.Transform.Position, BiteSeconds).SetEase(Ease.Linear);
        yield return new WaitForSeconds(BiteSeconds);
        if (leaving) yield break;

        Splash(target.Transform.Position);
        if (!wins)
        {
            target.number += me.number;
            me.Despawn();
            player = null;
            EndGame(false);
            isFighting = false;
            yield break;
        }

        me.number += target.number;
        CurrentWave.Remove(target);
        allEnemies.Remove(target);
        target.Despawn();
        foreach (var o in others)
        {
            CurrentWave.Remove(o);
            allEnemies.Remove(o);
            o.MoveAway();
        }
        if (curWaveValue >= waveCount - 1)
        {
            EndGame(true);
            isFighting = false;
            yield break;
        }
        curWave = curWaveValue + 1;
        bool anySmaller = false;
        foreach (var f in CurrentWave) if (f.number < me.number) anySmaller = true;
        if (anySmaller)
        {
            isFighting = false;
            yield break;
        }

        // Nothing here can be eaten: the biggest frog comes for the player.
        yield return new WaitForSeconds(AttackDelay);
        if (leaving) yield break;
        var biggest = CollectionUtil.GetMax(CurrentWave, static f => f.number);
        if (biggest != null)
        {
            var to = me.Transform.Position - biggest.Transform.Position;
            biggest.Transform.Rotation = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI + 180f;
            biggest.Transform.TweenMove(me.Transform.Position, SwimSeconds).SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.2f);
            if (leaving) yield break;
            Splash(me.Transform.Position);
            biggest.number += me.number;
        }
        me.Despawn();
        player = null;
        EndGame(false);
        isFighting = false;
    }

    private static void Splash(Vector3 at)
    {
        if (SoundPlayer.Has(EatSound)) SoundPlayer.Play(EatSound);
        var fx = ContentPoolable.Emit(ItemID.Fx_Chem);
        if (fx == null) return;
        fx.Transform.Position = at;
        fx.Transform.Rotation = 0;
        fx.Transform.LocalScale = Vector2.One;
    }

    // ---- the end ----

    private void EndGame(bool win)
    {
        if (ended) return;
        ended = true;
        Won = win;
        StartCoroutine(IE_End(win));
    }

    private IEnumerator IE_End(bool win)
    {
        StopTutorial();
        // the lesson's hint has nothing left to point at; its flag stays as it is
        btnTut?.GameObject.SetActive(false);
        keysHelp?.SetActive(false);
        var overlay = BaseScene.Instance?.sceneOverlayCanvas;
        if (overlay != null) overlay.GameObject.SetActive(false);
        Log.Info("isWin " + win);
        int gold = Pay();
        yield return new WaitForSeconds(EndDelay);
        // No wheel for nothing: a first-wave loss goes straight on.
        if (gold <= 0) { ToMenu(); yield break; }
        bool closed = false;
        try
        {
            MiniGameHooks.OpenSpin(gold, () =>
            {
                if (closed) return;
                closed = true;
                Log.Info("The number game's prize wheel closed; on to the menu");
                ToMenu();
            });
            if (!closed && PopupManager.Instance is { } popups && popups.IsPopupActive(PopupID.PopupSpin))
                Log.Info($"The prize wheel shows the number game's {gold} gold");
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the prize wheel of the mini-game");
            ToMenu();
        }
    }

    /// <summary>Pays 10 gold for each wave passed, once a game.</summary>
    private int Pay()
    {
        if (PaidGold > 0) return PaidGold;
        int gold = curWaveValue * GoldPerWave;
        MiniGameHooks.AddGold(gold);
        PaidGold = gold;
        Log.Info($"The number game pays {gold} gold for {curWaveValue} waves passed");
        return gold;
    }

    /// <summary>Escape: back to the menu without a question, keeping the gold of the waves passed.</summary>
    public void Leave()
    {
        if (ended) return;
        ended = leaving = true;
        Log.Info($"Left the number game at wave {curWaveValue}");
        StopTutorial();
        Pay();
        LoadMenu();
    }

    // The interstitial's answer does not matter: the menu comes either way, once.
    private void ToMenu()
    {
        if (menuRequested) return;
        try { AdsManager.GetOrCreate().TryToShowInterstitial(LoadMenu, LoadMenu, AdLocation.EndNumberGame, 0); }
        catch (Exception e)
        {
            Log.Exception(e, "asking for the interstitial after the mini-game");
            LoadMenu();
        }
    }

    private void LoadMenu()
    {
        if (menuRequested) return;
        menuRequested = true;
        Loader.LoadScene(nameof(SceneName.MenuScene));
    }

    // ---- the tutorial ----

    private void SetUpTutorial()
    {
        bool done = User.Instance.FishNumberTutCompleted;
        if (btnTut != null)
        {
            btnTut.GameObject.SetActive(!done);
            tutClicked ??= OnTutorialDone;
            btnTut.OnClick.RemoveAllListeners();
            btnTut.OnClick.AddListener(tutClicked);
        }
        if (done)
        {
            if (tutHand != null) tutHand.GameObject.SetActive(false);
            return;
        }
        FrontendHooks.HideBanner();
        StopTutorial();
        tutCoroutine = StartCoroutine(IE_Tutorial());
    }

    private IEnumerator IE_Tutorial()
    {
        var first = enemySkins.Count > 0 ? CollectionUtil.GetMin(enemySkins[0], static f => f.number) : null;
        if (tutHand != null) tutHand.GameObject.SetActive(first != null);
        while (first != null && tutHand != null && first.IsLive)
        {
            var overlay = BaseScene.Instance?.sceneOverlayCanvas;
            if (cam != null && overlay != null && !tutHand.IsDestroyed)
                CanvasUtil.SetCanvasPos(first.Transform, Vector3.Zero, cam, overlay, overlay, tutHand, out _);
            yield return null;
        }
        if (tutHand != null) tutHand.GameObject.SetActive(false);
    }

    private void StopTutorial()
    {
        if (tutCoroutine != null) StopCoroutine(tutCoroutine);
        tutCoroutine = null;
        if (tutHand != null && !tutHand.IsDestroyed) tutHand.GameObject.SetActive(false);
    }

    /// <summary>The full-screen tutorial button: the hand goes and never comes back.</summary>
    public void OnTutorialDone()
    {
        StopTutorial();
        User.Instance.FishNumberTutCompleted = true;
        btnTut?.GameObject.SetActive(false);
    }

    /// <summary>Takes down the frogs of the last game.</summary>
    public void Clear()
    {
        StopAllCoroutines();
        StopTutorial();
        isInit = false;
        if (player != null) player.Despawn();
        player = null;
        foreach (var f in allEnemies) f.Despawn();
        allEnemies.Clear();
        enemySkins.Clear();
        curWaveValue = 0;
        picked = -1;
    }
}
