using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;

namespace PondArena.Game.Screens;

/// <summary>
/// The loading cover, kept across scene loads. Every scene change goes through <see cref="LoadScene"/>: the cover
/// hides the screen while the next scene loads, then fades away on real time. Out of the splash it also shows a fake
/// progress bar and an animated "Loading" text. Its object is on only while it covers the screen.
/// </summary>
public sealed class Loader : Component
{
    public const int SortingOrder = 5000;
    public const float FakeTarget = 0.8f, FakeSeconds = 5f, FinishSeconds = 1f, SplashFadeSeconds = 0.5f, FadeSeconds = 1f;
    public const int TextSteps = 1000;
    private static readonly string[] loadingTexts = ["Loading", "Loading.", "Loading..", "Loading..."];

    private static Loader? instance;

    /// <summary>Full-screen cover; opacity 1 while loading.</summary>
    public CanvasGroup? splashBG;
    /// <summary>Bar and text; shown only when loading out of the splash.</summary>
    public GameObject? objProgress;
    public Slider? slider;
    public Label? txtLoading;
    public Coroutine? txtLoadingRoutine;
    public readonly WaitForSeconds txtLoadingDelay = new(0.2f);

    private Coroutine? loadRoutine;
    private Action? finishProgress, switchOff;

    /// <summary>The loader, made (with its cover) the first time it is needed.</summary>
    public static Loader Instance
    {
        get
        {
            if (IsAlive(instance)) return instance!;
            instance = SceneManager.FindObjectOfType<Loader>(includeInactive: true) ?? Create();
            return instance;
        }
    }

    public static bool HasInstance => IsAlive(instance);

    /// <summary>The scene being loaded now; null when no load is under way.</summary>
    public static string? LoadingSceneName { get; private set; }

    /// <summary>Whether the cover is up.</summary>
    public static bool IsCovering => IsAlive(instance) && instance!.GameObject.ActiveSelf;

    internal static void ResetForTests()
    {
        instance = null;
        LoadingSceneName = null;
    }

    private static bool IsAlive(Loader? l) => l != null && !l.IsDestroyed && !l.GameObject.IsDestroyed;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void OnEnable()
    {
        if (slider != null) slider.Value = 0f;
    }

    protected override void OnDisable()
    {
        if (GameObject.IsDestroyed) return;
        try { BaseScene.Instance?.OnShow(); }
        catch (Exception e) { Log.Exception(e, "showing the scene"); }
    }

    // ---- the fake progress of the start-up ----

    /// <summary>Shows the bar, runs it to 0.8 over 5 s and starts the "Loading" text.</summary>
    public static void FakeLoading()
    {
        var l = Instance;
        if (!l.GameObject.ActiveSelf) l.GameObject.SetActive(true);
        if (l.objProgress != null) l.objProgress.SetActive(true);
        if (l.slider != null)
        {
            TweenManager.Kill(l.slider);
            l.slider.TweenFill(FakeTarget, FakeSeconds).SetEase(Ease.Linear).SetUpdate(true);
        }
        if (l.txtLoadingRoutine != null) l.StopCoroutine(l.txtLoadingRoutine);
        l.txtLoadingRoutine = l.StartCoroutine(l.IE_TextLoading());
    }

    private IEnumerator IE_TextLoading()
    {
        for (int i = 0; i < TextSteps; i++)
        {
            if (txtLoading != null) txtLoading.Text = loadingTexts[i % 4];
            yield return txtLoadingDelay;
        }
    }

    // ---- scene changes ----

    /// <summary>The only way to change scene: <paramref name="sceneName"/> is the text of a <see cref="SceneName"/> value.</summary>
    public static void LoadScene(string sceneName)
    {
        var l = Instance;
        l.GameObject.SetActive(true);
        if (l.splashBG != null)
        {
            TweenManager.Kill(l.splashBG);
            l.splashBG.Alpha = 1f;
        }
        if (l.objProgress != null) l.objProgress.SetActive(BaseScene.currentSceneName == SceneName.SplashScene);
        BaseScene.prevSceneName = BaseScene.currentSceneName;
        if (l.loadRoutine != null) l.StopCoroutine(l.loadRoutine);
        LoadingSceneName = sceneName;
        var load = SceneManager.LoadSceneAsync(sceneName);
        l.loadRoutine = l.StartCoroutine(l.IE_Load(load));
    }

    private IEnumerator IE_Load(SceneLoad? load)
    {
        // An unknown scene is logged by the engine and the old scene stays: the cover must not stay with it.
        while (load != null && !load.IsDone) yield return null;
        LoadingSceneName = null;
        loadRoutine = null;
        switchOff ??= SwitchOff;
        if (BaseScene.prevSceneName == SceneName.SplashScene && slider != null)
        {
            finishProgress ??= FinishProgress;
            TweenManager.Kill(slider);
            slider.TweenFill(1f, FinishSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(finishProgress);
        }
        else if (BaseScene.prevSceneName == SceneName.SplashScene) FinishProgress();
        else Fade(FadeSeconds);
    }

    private void FinishProgress()
    {
        if (txtLoadingRoutine != null) StopCoroutine(txtLoadingRoutine);
        txtLoadingRoutine = null;
        Fade(SplashFadeSeconds);
    }

    private void Fade(float seconds)
    {
        switchOff ??= SwitchOff;
        if (splashBG == null) { SwitchOff(); return; }
        TweenManager.Kill(splashBG);
        splashBG.TweenFade(0f, seconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(switchOff);
    }

    private void SwitchOff()
    {
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    // ---- the cover ----

    /// <summary>Builds the kept cover: the pond picture, the emblem, the title and the progress area.</summary>
    public static Loader Create()
    {
        var canvas = UiFactory.Canvas("Loader", SortingOrder);
        canvas.GameObject.DontDestroyOnLoad();
        var root = canvas.Transform;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        var bg = new GameObject("Cover", root).AddComponent<Image>();
        bg.RectTransform.SetStretch();
        bg.Sprite = SplashArt.Background;
        bg.RaycastTarget = true;

        var center = new Vector2(0.5f, 0.5f);
        var emblem = UiFactory.Rect("Emblem", root, new Vector2(0, -190), new Vector2(420, 360), center).GameObject.AddComponent<Image>();
        emblem.Sprite = SplashArt.Emblem;
        emblem.RaycastTarget = false;
        emblem.Transform.TweenScale(1.04f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var title = UiFactory.Label("Title", root, "POND ARENA", new Vector2(0, 90), new Vector2(1500, 190), 150, TextAnchor.MiddleCenter, center);
        title.Color = new Color(1f, 0.88f, 0.3f, 1);
        title.OutlineColor = new Color(0.05f, 0.2f, 0.28f, 1);
        title.OutlineWidth = 6;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        title.ShadowOffset = new Vector2(0, 8);
        var tagline = UiFactory.Label("Tagline", root, "eat  ·  grow  ·  rule the pond", new Vector2(0, 205), new Vector2(1200, 70), 48, TextAnchor.MiddleCenter, center);
        tagline.Color = new Color(0.92f, 1f, 1f, 0.95f);

        var progress = UiFactory.Rect("Progress", root, new Vector2(0, -90), new Vector2(960, 130), new Vector2(0.5f, 1));
        var bar = UiFactory.ProgressBar("Bar", progress.Transform, new Vector2(0, 0), new Vector2(960, 44), new Color(0.55f, 0.92f, 0.35f, 1), new Vector2(0.5f, 0));
        var text = UiFactory.Label("Text", progress.Transform, "Loading", new Vector2(0, 0), new Vector2(400, 64), 44, TextAnchor.MiddleLeft, new Vector2(0.5f, 1));
        // The word stays centred and still; the dots grow to its right.
        text.RectTransform.AnchoredPosition = new Vector2(200 - text.PreferredWidth / 2, 0);

        var loader = canvas.GameObject.AddComponent<Loader>(l =>
        {
            l.splashBG = group;
            l.objProgress = progress.GameObject;
            l.slider = bar;
            l.txtLoading = text;
        });
        progress.GameObject.SetActive(false);
        return loader;
    }
}
