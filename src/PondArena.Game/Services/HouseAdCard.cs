/*
 * Shows one house ad and decides when it may close. Build creates the objects, fills the fields
 * and calls Layout; from then on Update advances elapsed, from which the animation, the countdowns
 * and the closing rules are all worked out. A rewarded card goes through UpdateVideo, the other
 * formats through UpdateCloseDelay. The close button, the keys and the timer after an earned
 * reward all end in RequestClose, which calls the closed callback at most once and does not
 * destroy the card itself.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena.Game.Services;

/// <summary>
/// One full-screen house ad: a poster of a made-up game with a moving hero, its title and call to action, and a
/// close button. An interstitial or app-open card can be closed after a short delay; a rewarded card plays a
/// countdown, earns the reward when it runs out and can be closed early without it. Runs on the real clock, as the
/// game is paused under it. Mouse, Escape / Enter and the gamepad's B / A all work.
/// </summary>
internal sealed class HouseAdCard : Component
{
    /// <summary>
    /// In seconds of elapsed; until then CanClose is false and the close button stays hidden.
    /// </summary>
    public const float InterstitialCloseDelay = 3f;
    public const float AppOpenCloseDelay = 1.5f;
    /// <summary>
    /// Sets both the countdown and the time the hero takes to cross the poster.
    /// </summary>
    public const float RewardedSeconds = 10f;
    /// <summary>Seconds the "reward earned" state stays before the card closes by itself.</summary>
    public const float EarnedLinger = 2.5f;
    /// <summary>
    /// The largest number with a prepared text. A countdown that starts higher would show 60 until
    /// it gets below that.
    /// </summary>
    private const int MaxCountdown = 60;

    /// <summary>
    /// Indexed by the number of seconds left and shared by all cards, so counting down creates no
    /// new strings.
    /// </summary>
    private static readonly string[] rewardCountdown = BuildTexts("Reward in {0} s");
    private static readonly string[] closeCountdown = BuildTexts("{0}");

    private static readonly Color Ink = new(0.1f, 0.12f, 0.2f, 1);
    private static readonly Color Paper = new(0.98f, 0.97f, 0.94f, 1);

    private AdFormat format;
    private HouseAdArt.Game game = null!;
    /// <summary>
    /// Also marks the state of the card: RequestClose sets it to null, and a null here means the
    /// card is closed already.
    /// </summary>
    private Action<HouseAdCard>? closed;
    private float elapsed;
    /// <summary>
    /// The frame in which Build ran; Update reads no keys until a later one.
    /// </summary>
    private int openedFrame;
    /// <summary>
    /// The number now on the countdown label. It starts at -1, which no countdown reaches, so the
    /// first text is written. One field is enough because a card runs only one of the two
    /// countdowns.
    /// </summary>
    private int shownCountdown = -1;
    private bool closeShown;
    private bool finished;

    /// <summary>
    /// Layout assigns these parts before Build returns, and Update uses them without null checks.
    /// Only progress may stay null, on cards that are not rewarded.
    /// </summary>
    private RectTransform panel = null!;
    private RectTransform hero = null!;
    private Vector2 heroHome;
    private Button closeButton = null!;
    private Button callButton = null!;
    private Label closeTimer = null!;
    private Image closeTimerBack = null!;
    private Label status = null!;
    private Image statusBack = null!;
    private Label hint = null!;
    private Slider? progress;

    public AdFormat Format => format;
    public string Title => game.Title;
    /// <summary>A rewarded card ran to its end: the reward is earned.</summary>
    public bool Earned => finished;
    public bool CanClose => format == AdFormat.Rewarded || closeShown;
    public bool Clicked { get; private set; }
    public Button CloseButton => closeButton;
    public Button CallButton => callButton;
    /// <summary>
    /// Raised on each press of the call button, after Clicked is set; it does not close the card.
    /// </summary>
    public event Action<HouseAdCard>? CallClicked;

    /// <summary>Builds the card under <paramref name="parent"/>, a rectangle that fills the screen.</summary>
    public static HouseAdCard Build(Transform parent, AdFormat format, HouseAdArt.Game game, Action<HouseAdCard> closed)
    {
        var root = new GameObject(format + " card", parent);
        var rt = root.AddComponent<RectTransform>();
        rt.SetStretch();
        var card = root.AddComponent<HouseAdCard>();
        // The format and game must be set before Layout, which reads both for texts, sizes and
        // pictures.
        card.format = format;
        card.game = game;
        card.closed = closed;
        card.openedFrame = Time.FrameCount;
        card.Layout(rt);
        return card;
    }

    private void Layout(RectTransform root)
    {
        // the dim backdrop takes every click meant for the game below
        var back = root.GameObject.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.05f, 0.1f, 0.8f);

        var panelImg = UiFactory.Panel("Panel", root.Transform, Vector2.Zero, new Vector2(1280, 880), Paper, new Vector2(0.5f, 0.5f));
        panel = panelImg.RectTransform;

        var poster = UiFactory.Rect("Poster", panel.Transform, new Vector2(0, 30), new Vector2(HouseAdArt.PosterWidth, HouseAdArt.PosterHeight), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
        poster.Sprite = game.Poster;
        // The pictures and badges take no pointer hits, so they cannot come between the pointer
        // and the buttons.
        poster.RaycastTarget = false;

        var heroSize = new Vector2(game.Hero.Rect.Width, game.Hero.Rect.Height) * (format == AdFormat.Rewarded ? 1f : 0.85f);
        // Places the hero 40 above the poster's lower edge. On a rewarded card 80 is the left end
        // of its run; on the others 620 is the middle of its sway. A hero 300 high gets y = 220 at
        // full size, and 265 at the scale of 0.85.
        heroHome = new Vector2(format == AdFormat.Rewarded ? 80 : 620, HouseAdArt.PosterHeight - heroSize.Y - 40);
        hero = UiFactory.Rect("Hero", poster.Transform, heroHome, heroSize);
        var heroImg = hero.GameObject.AddComponent<Image>();
        heroImg.Sprite = game.Hero;
        heroImg.RaycastTarget = false;

        var tag = UiFactory.Panel("Tag", poster.Transform, new Vector2(24, 24), new Vector2(format == AdFormat.AppOpen ? 360 : 90, 48), new Color(1, 0.85f, 0.25f, 1));
        tag.RaycastTarget = false;
        var tagLabel = UiFactory.Caption(tag.Transform, format == AdFormat.AppOpen ? AppOpenTag() : "AD", 28);
        tagLabel.Color = Ink;
        tagLabel.OutlineWidth = 0;

        var title = UiFactory.Label("Title", panel.Transform, game.Title, new Vector2(60, 620), new Vector2(760, 80), 60);
        title.Color = Ink;
        title.OutlineWidth = 0;
        var tagline = UiFactory.Label("Tagline", panel.Transform, game.Tagline, new Vector2(60, 700), new Vector2(780, 90), 30, TextAnchor.UpperLeft);
        tagline.Color = new Color(0.3f, 0.33f, 0.42f, 1);
        tagline.OutlineWidth = 0;
        tagline.Wrap = true;

        callButton = UiFactory.Button("Call", panel.Transform, game.Call, new Vector2(-60, 640), new Vector2(340, 110), OnCall, game.Accent, new Vector2(1, 0));

        hint = UiFactory.Label("Hint", panel.Transform, "", new Vector2(0, -22), new Vector2(1100, 40), 24, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        hint.Color = new Color(0.45f, 0.48f, 0.56f, 1);
        hint.OutlineWidth = 0;

        closeButton = UiFactory.Button("Close", panel.Transform, "", new Vector2(-6, 6), new Vector2(88, 88), RequestClose, Color.White, new Vector2(1, 0));
        var closeImg = closeButton.GetComponent<Image>()!;
        closeImg.Sprite = HouseAdArt.Close;
        closeImg.Type = ImageType.Simple;

        // The offsets differ from the close button's by 8, half the difference between the sizes
        // 88 and 72, so the countdown is centred where the button will appear.
        closeTimerBack = UiFactory.Panel("Close timer", panel.Transform, new Vector2(-14, 14), new Vector2(72, 72), new Color(0.1f, 0.12f, 0.2f, 0.85f), new Vector2(1, 0));
        closeTimerBack.RaycastTarget = false;
        closeTimerBack.Sprite = EnginePictures.FilledCircle;
        closeTimerBack.Type = ImageType.Simple;
        closeTimer = UiFactory.Caption(closeTimerBack.Transform, "", 36);

        statusBack = UiFactory.Panel("Status", poster.Transform, new Vector2(-70, 24), new Vector2(330, 56), new Color(0.1f, 0.12f, 0.2f, 0.85f), new Vector2(1, 0));
        statusBack.RaycastTarget = false;
        status = UiFactory.Caption(statusBack.Transform, "", 30);

        if (format == AdFormat.Rewarded)
        {
            progress = UiFactory.ProgressBar("Progress", poster.Transform, new Vector2(0, -18), new Vector2(HouseAdArt.PosterWidth - 60, 20), new Color(1f, 0.8f, 0.2f, 1), new Vector2(0.5f, 1));
            progress.Value = 0;
            closeTimerBack.GameObject.SetActive(false);
            // A rewarded card keeps its close button from the start, so there is no delay to run.
            closeShown = true;
            hint.Text = "Watch to the end for your reward";
        }
        else
        {
            statusBack.GameObject.SetActive(false);
            closeButton.GameObject.SetActive(false);
            hint.Text = "You can close this in a moment";
        }
        // The same scale Animate starts from, so the card does not appear at full size before its
        // first Update.
        panel.Transform.LocalScale = new Vector2(0.92f);
    }

    // Nobody is "back" on the very first launch.
    private static string AppOpenTag() => ServiceProfile.IsFirstLaunch ? "Welcome · Ad" : "Welcome back · Ad";

    /// <summary>
    /// Makes 61 texts, for 0 to MaxCountdown inclusive, so that the index is the number shown.
    /// </summary>
    private static string[] BuildTexts(string format)
    {
        var texts = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }

    /// <summary>
    /// Read only for interstitial and app-open cards, as Update sends rewarded ones elsewhere.
    /// </summary>
    private float CloseDelay => format == AdFormat.AppOpen ? AppOpenCloseDelay : InterstitialCloseDelay;

    protected override void Update()
    {
        // Comes first so that the animation and the countdown work from the same time. Keys are
        // read last, so a press in the very frame the delay runs out already finds the card
        // closable.
        elapsed += Time.UnscaledDeltaTime;
        Animate();
        if (format == AdFormat.Rewarded) UpdateVideo();
        else UpdateCloseDelay();
        if (Time.FrameCount > openedFrame) ReadKeys();
    }

    private void Animate()
    {
        float pop = Math.Min(1f, elapsed / 0.22f);
        // Grows from 0.92 to 1 over 0.22 seconds, fast at first and then slowing: halfway, at 0.11
        // seconds, the scale is already 0.98.
        float s = 0.92f + 0.08f * (1 - (1 - pop) * (1 - pop));
        panel.Transform.LocalScale = new Vector2(s);

        float bob = MathF.Sin(elapsed * 3.1f) * 14f;
        float x = heroHome.X;
        if (format == AdFormat.Rewarded)
        {
            float t = Math.Min(1f, elapsed / RewardedSeconds);
            // The run leaves the same margin on both sides. For a hero 220 wide x goes from 80 to
            // 900, so its right edge stops at 1120 of 1200. Because t is capped at 1, the hero
            // waits there once the video is over.
            x = heroHome.X + t * (HouseAdArt.PosterWidth - 2 * heroHome.X - hero.SizeDelta.X);
        }
        else x += MathF.Sin(elapsed * 0.9f) * 60f;
        hero.AnchoredPosition = new Vector2(x, heroHome.Y + bob);
    }

    private void UpdateCloseDelay()
    {
        if (closeShown) return;
        float left = CloseDelay - elapsed;
        if (left <= 0)
        {
            closeShown = true;
            closeTimerBack.GameObject.SetActive(false);
            closeButton.GameObject.SetActive(true);
            // With the button selected, Enter and the gamepad's A reach it through the focus
            // system.
            UISystem.SetSelected(closeButton);
            hint.Text = "";
            return;
        }
        SetCountdown(closeTimer, closeCountdown, left);
    }

    private void UpdateVideo()
    {
        if (finished)
        {
            // RequestClose can be reached again here on later frames; it does nothing once the
            // card has closed.
            if (elapsed >= RewardedSeconds + EarnedLinger) RequestClose();
            return;
        }
        float left = RewardedSeconds - elapsed;
        // Set before the check for the end, so the bar is full in the frame that earns the reward.
        // The clamp covers a clock that jumps past the end, as FastForward can make it do.
        if (progress != null) progress.Value = Math.Clamp(elapsed / RewardedSeconds, 0, 1);
        if (left > 0)
        {
            SetCountdown(status, rewardCountdown, left);
            return;
        }
        // Reached once, as the check at the top returns from then on. Earned reads this flag, so
        // closing any earlier leaves it false.
        finished = true;
        status.Text = "Reward earned!";
        statusBack.Color = new Color(0.2f, 0.65f, 0.3f, 0.95f);
        hint.Text = "Close it to collect";
        UISystem.SetSelected(closeButton);
    }

    // Texts change once a second, from a table built at start-up.
    private void SetCountdown(Label label, string[] texts, float left)
    {
        // Rounds up, so 2.3 seconds left shows 3 and the last second shows 1. Both callers stop at
        // zero, so 0 is not shown.
        int n = Math.Clamp((int)MathF.Ceiling(left), 0, MaxCountdown);
        if (n == shownCountdown) return;
        shownCountdown = n;
        label.Text = texts[n];
    }

    private void ReadKeys()
    {
        // Unlike Enter, this also ends a video early and gives up the reward. On other cards
        // RequestClose ignores it until the delay is over.
        if (Input.BackKeyDown)
        {
            RequestClose();
            return;
        }
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A) || Input.GetButtonDown(GamepadButton.Start);
        if (!submit) return;
        var selected = UISystem.Selected;
        // Without this return one press would count twice: Enter on the call button would also
        // close the card.
        if (selected == closeButton || selected == callButton) return; // the focus system presses it
        // during a video, Enter alone must not throw the reward away
        if (format == AdFormat.Rewarded && !finished) return;
        RequestClose();
    }

    private void OnCall()
    {
        Clicked = true;
        // Relies on the button having a Label among its children.
        callButton.GetComponentInChildren<Label>()!.Text = "COMING SOON";
        CallClicked?.Invoke(this);
    }

    /// <summary>Closes the card when it may be closed; a video closed before its end earns nothing.</summary>
    public void RequestClose()
    {
        if (!CanClose || closed == null) return;
        // The field is cleared before the callback runs, so a callback that calls RequestClose
        // again returns at the check above and is not called twice.
        var c = closed;
        closed = null;
        // Drops the selection while the buttons still exist, so the focus does not stay on a card
        // that is gone. A selection elsewhere is left alone.
        if (UISystem.Selected == closeButton || UISystem.Selected == callButton) UISystem.SetSelected(null);
        // Passes the card itself, so the receiver can read Earned and Clicked from it.
        c(this);
    }

    /// <summary>Runs the card's clock on by <paramref name="seconds"/> (tests and the demo's fast-forward).</summary>
    public void FastForward(float seconds) => elapsed += Math.Max(0, seconds);
}
