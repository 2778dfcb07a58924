/*
 * Draws the developer dialog and turns its key presses and clicks into DevActions calls. Create
 * makes the canvas, adds this component to the canvas's own object and runs Build, which must come
 * before anything reads the controls. Update then watches the keys and leads to Open or Close,
 * while a click on most controls goes through Do, which acts, reports and redraws with Refresh.
 * The panel keeps no copy of the game's values: Refresh reads them from DevActions. Open, Update
 * and Close share resumeTimeScale, the speed to give back when the panel closes.
 */
using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.DevOptions;

/// <summary>
/// The developer panel: a dialog in the popups' dress on a canvas of its own above every scene, the loading cover
/// included, kept across scene changes. F1, or X and Y held together on a gamepad, opens and closes it; Escape,
/// the close button or B closes it. While it is open the game stands still and reads none of the keys, so the
/// panel's own navigation never moves the frog or closes a popup below.
/// </summary>
public sealed class DevOptionsPanel : Component
{
    /// <summary>Above the loading cover (5000), below the house ads (30000), which stay modal.</summary>
    public const int CanvasOrder = 20000;
    public const string Title = "DEVELOPER";
    public static readonly Vector2 PanelSize = new(1500, 780);

    /// <summary>
    /// A pitch of 104 under a row height of 88 leaves 16 units between rows. Five rows make a
    /// column 520 high, and the two lines of text under the columns are placed from that same
    /// product, so a sixth row would run into them.
    /// </summary>
    private const float ColumnWidth = 680, RowHeight = 88, RowPitch = 104;
    private const string ClickSound = "BtnClick";
    private static readonly Color RowColor = new(0.03f, 0.15f, 0.22f, 0.75f);
    private static readonly Color ActionColor = new(0.3f, 0.72f, 0.4f, 1f);
    private static readonly Color StepColor = new(0.2f, 0.52f, 0.78f, 1f);
    private static readonly Color LoseColor = new(0.92f, 0.32f, 0.3f, 1f);
    private static readonly Color HintColor = new(0.8f, 0.92f, 1f, 0.9f);

    private Canvas canvas = null!;
    private PopupLook look = null!;
    private PopupAnimator? animator;
    /// <summary>
    /// The time scale Close puts back. Open takes it from the game, and Update replaces it when
    /// something sets a new one under the open panel. It is 0 when the panel was opened over an
    /// already paused game, which then stays paused after closing.
    /// </summary>
    private float resumeTimeScale = 1f;
    /// <summary>
    /// Set at the very end of Build. Until then look and the controls are null, so IsOpen and
    /// Refresh test it before touching them.
    /// </summary>
    private bool built;

    /// <summary>
    /// Filled once by Build and null before it, in spite of the non-null types. Refresh writes the
    /// texts, except txtStatus, which Do writes after a press.
    /// </summary>
    public Label txtGold = null!, txtUnlocked = null!, txtMap = null!, txtRank = null!, txtWins = null!, txtPlayed = null!, txtMatch = null!, txtStatus = null!;
    public Button btnGold = null!, btnUnlock = null!, btnMapPrev = null!, btnMapNext = null!, btnWin = null!, btnLose = null!;
    public Button btnRankDown10 = null!, btnRankDown = null!, btnRankUp = null!, btnRankUp10 = null!;
    public Button btnWinsDown10 = null!, btnWinsDown = null!, btnWinsUp = null!, btnWinsUp10 = null!;
    public Button btnPlayedDown10 = null!, btnPlayedDown = null!, btnPlayedUp = null!, btnPlayedUp10 = null!;
    public Toggle tglNeverDie = null!, tglFullStamina = null!, tglHideInterface = null!;

    /// <summary>The live panel, when developer options are on.</summary>
    public static DevOptionsPanel? Current { get; private set; }

    /// <summary>
    /// Read from the root's active state, so there is no second flag to keep in step. Only the root
    /// is switched off on closing; this component sits on the canvas object above it, so Update
    /// keeps running and can see the key that opens the panel.
    /// </summary>
    public bool IsOpen => built && look.Root.ActiveSelf;
    public Canvas Canvas => canvas;
    public Button? CloseButton => look.CloseButton;

    /// <summary>Builds the panel, hidden, on its own canvas that survives scene changes.</summary>
    public static DevOptionsPanel Create()
    {
        var canvas = UiFactory.Canvas("Developer Options", CanvasOrder);
        canvas.GameObject.DontDestroyOnLoad();
        var panel = canvas.GameObject.AddComponent<DevOptionsPanel>();
        // Build comes before Current is set, so whoever finds a panel through Current finds one
        // whose controls exist.
        panel.Build(canvas);
        Current = panel;
        return panel;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this panel, so destroying an older one leaves a
        // newer one in place.
        if (Current == this) Current = null;
    }

    // ---- opening and closing ----

    public void Open()
    {
        // A second Open would store the panel's own 0 as the speed to resume, and the game would
        // stay still after closing.
        if (IsOpen) return;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        look.Root.SetActive(true);
        animator?.Play(PopupAnimator.Open);
        SoundPlayer.Play(Popup.DefaultOpenSound);
        Refresh();
        Log.Info(DevActions.LogPrefix + "panel opened");
    }

    public void Close()
    {
        if (!IsOpen) return;
        look.Root.SetActive(false);
        // Drops the selection when it lies inside the hidden panel, so the UI does not keep a
        // control selected that can no longer be seen. A selection elsewhere is left alone.
        if (UISystem.Selected is { } s && s.Transform.IsChildOf(look.Root.Transform)) UISystem.SetSelected(null);
        // Only undo the pause this panel made: whatever the game set meanwhile is what it wants now.
        if (Time.TimeScale == 0f) Time.TimeScale = resumeTimeScale;
        Log.Info(DevActions.LogPrefix + "panel closed");
    }

    protected override void Update()
    {
        // F1 and the chord serve both ways, so the state at the start of the frame decides; the
        // branches below exclude each other, and one press cannot open and close in the same
        // frame.
        bool toggle = Input.GetKeyDown(Key.F1) || ChordDown();
        if (!IsOpen)
        {
            if (toggle) Open();
        }
        else if (toggle || Input.BackKeyDown)
        {
            // The keys are swallowed here as well because IsOpen is false by the time the check at
            // the end runs; without it the Escape that closed the panel could also act on the
            // game.
            Close();
            Input.SwallowKeys();
        }
        else
        {
            // A scene that started under the panel sets its own time scale; the game stays still until it closes.
            if (Time.TimeScale != 0f)
            {
                // If a new scene sets the scale to 1, that 1 is remembered and the scale goes back
                // to 0, so closing resumes at the new scene's speed instead of the one saved on
                // opening.
                resumeTimeScale = Time.TimeScale;
                Time.TimeScale = 0f;
            }
            RefreshMatch();
        }
        // Also covers the frame in which Open has just run, so the opening press goes no further.
        if (IsOpen) Input.SwallowKeys();
        // Runs on every update, with the panel open or closed, and is handed the panel's own
        // canvas.
        DevActions.HideCanvases(canvas);
    }

    // X and Y are not used by the game, so holding both never does anything else on the way.
    private static bool ChordDown() =>
        (Input.GetButton(GamepadButton.X) && Input.GetButtonDown(GamepadButton.Y)) ||
        (Input.GetButton(GamepadButton.Y) && Input.GetButtonDown(GamepadButton.X));

    // ---- showing the state ----

    public void Refresh()
    {
        // Being public, this can be called before Build has made the labels.
        if (!built) return;
        var inv = CultureInfo.InvariantCulture;
        txtGold.Text = DevActions.Profile[ItemID.Gold].ToString("N0", inv);
        var (f, fa) = DevActions.Count(ItemType.fishs);
        var (w, wa) = DevActions.Count(ItemType.weapons);
        var (h, ha) = DevActions.Count(ItemType.hats);
        // The button is off only when all three kinds are complete; one missing hat keeps it on
        // and shows the counts.
        bool all = f == fa && w == wa && h == ha;
        txtUnlocked.Text = all ? "all owned" : $"frogs {f}/{fa} · weapons {w}/{wa} · hats {h}/{ha}";
        btnUnlock.Interactable = !all;
        // Set without notifying: the toggle's handler goes through Do, which calls Refresh again,
        // so a normal set would write the switch back and report an action nobody made. SnapKnob
        // then brings the knob to the new state.
        tglNeverDie.SetIsOnWithoutNotify(DevActions.NeverDie);
        tglNeverDie.SnapKnob();
        tglFullStamina.SetIsOnWithoutNotify(DevActions.FullStamina);
        tglFullStamina.SnapKnob();
        tglHideInterface.SetIsOnWithoutNotify(DevActions.InterfaceHidden);
        tglHideInterface.SnapKnob();
        int chosen = DevActions.ChosenMap;
        // Any negative number means that no map has been picked here.
        txtMap.Text = chosen < 0 ? "game's choice" : DevActions.MapName(chosen);
        int rank = DevActions.Rank;
        txtRank.Text = rank.ToString(inv);
        // Both step sizes share one limit, so -10 is still offered at rank 5 and passes -5 to
        // SetRank; no clamping is done in the panel.
        btnRankDown.Interactable = btnRankDown10.Interactable = rank > 1;
        btnRankUp.Interactable = btnRankUp10.Interactable = rank < RankToBotLevelManager.RankCount;
        int wins = DevActions.Wins;
        txtWins.Text = wins.ToString(inv);
        // Wins and played games have a lower limit of 0 and no upper one here, so their plus
        // buttons are never switched off.
        btnWinsDown.Interactable = btnWinsDown10.Interactable = wins > 0;
        int played = DevActions.Played;
        txtPlayed.Text = played.ToString(inv);
        btnPlayedDown.Interactable = btnPlayedDown10.Interactable = played > 0;
        RefreshMatch();
    }

    /// <summary>
    /// Kept apart from Refresh because Update calls it each frame while the panel is open: a match
    /// can start or end underneath without a press. The other values are redrawn only on opening
    /// and after a press.
    /// </summary>
    private void RefreshMatch()
    {
        bool running = DevActions.MatchRunning;
        btnWin.Interactable = running;
        btnLose.Interactable = running;
        txtMatch.Text = running ? "end the running match" : "no match running";
    }

    // ---- the presses ----

    private void Do(Action action)
    {
        // The action runs before LastAction is read, so the status names this press and not the
        // one before; Refresh comes last to show the new values.
        SoundPlayer.Play(ClickSound);
        action();
        txtStatus.Text = "Done: " + DevActions.LastAction;
        Refresh();
    }

    /// <summary>
    /// Does not use Do, since the panel has to close before a running match ends. The running state
    /// is asked again because the button shows it only as of the last refresh; with no match the
    /// call is still passed on and the panel stays open.
    /// </summary>
    private void EndMatch(bool win)
    {
        SoundPlayer.Play(ClickSound);
        if (!DevActions.MatchRunning)
        {
            DevActions.EndMatch(win);
            Refresh();
            return;
        }
        // Closed first, so the end of the match runs at the speed it was playing at.
        Close();
        DevActions.EndMatch(win);
    }

    // ---- building ----

    private void Build(Canvas owner)
    {
        canvas = owner;
        look = PopupLook.Build("Developer Options Panel", Title, PanelSize);
        // False keeps the root's local placement instead of its world one, and the stretch then
        // fits it to the whole canvas.
        look.Root.Transform.SetParent(canvas.Transform, false);
        look.Root.GetComponent<RectTransform>()!.SetStretch();
        animator = look.Animate();
        look.CloseButton?.OnClick.AddListener(() => { SoundPlayer.Play(ClickSound); Close(); });

        var content = look.Content.Transform;
        var left = Column(content, "Left", new Vector2(0, 0));
        var right = Column(content, "Right", new Vector2(1, 0));

        var row = Row(left, "Gold", "GOLD", 0);
        txtGold = Value(row, 230, 200);
        // The handlers are lambdas that read DevActions at the moment of the press, so a step such
        // as Rank + d starts from the current value and not from the one at building time.
        btnGold = Action(row, "BtnGold", $"+{DevActions.GoldGrant}", 0, 170, ActionColor, () => Do(() => DevActions.GrantGold()));

        row = Row(left, "Unlock", "UNLOCK ALL", 1, captionTop: true);
        txtUnlocked = Hint(row, "");
        btnUnlock = Action(row, "BtnUnlock", "UNLOCK", 0, 170, ActionColor, () => Do(DevActions.UnlockEverything));

        tglNeverDie = Switch(left, "NeverDie", "NEVER DIE", 2, on => Do(() => DevActions.SetNeverDie(on)));
        tglFullStamina = Switch(left, "FullStamina", "FULL STAMINA", 3, on => Do(() => DevActions.SetFullStamina(on)));
        tglHideInterface = Switch(left, "HideInterface", "HIDE INTERFACE", 4, on => Do(() => DevActions.SetInterfaceHidden(on, canvas)));

        // Made left to right, so Tab walks them in reading order.
        row = Row(right, "Map", "MAP", 0);
        btnMapPrev = Action(row, "BtnMapPrev", "<", 386, 72, StepColor, () => Do(() => DevActions.StepMap(-1)));
        // Placed from the right edge: with a width of 290 it covers 84 to 374, between the next
        // button (10 to 82) and the previous one (396 to 468).
        txtMap = Value(row, 0, 290, new Vector2(1, 0.5f), new Vector2(-84, 0));
        txtMap.Alignment = TextAnchor.MiddleCenter;
        btnMapNext = Action(row, "BtnMapNext", ">", 0, 72, StepColor, () => Do(() => DevActions.StepMap(1)));

        row = Row(right, "Rank", "RANK", 1);
        (btnRankDown10, btnRankDown, txtRank, btnRankUp, btnRankUp10) = Stepper(row, "Rank", d => Do(() => DevActions.SetRank(DevActions.Rank + d)));

        row = Row(right, "Wins", "WINS", 2);
        (btnWinsDown10, btnWinsDown, txtWins, btnWinsUp, btnWinsUp10) = Stepper(row, "Wins", d => Do(() => DevActions.SetWins(DevActions.Wins + d)));

        row = Row(right, "Match", "MATCH", 3, captionTop: true);
        txtMatch = Hint(row, "");
        btnWin = Action(row, "BtnWin", "WIN", 162, 150, ActionColor, () => EndMatch(true));
        btnLose = Action(row, "BtnLose", "LOSE", 0, 150, LoseColor, () => EndMatch(false));

        row = Row(right, "Played", "PLAYED", 4);
        (btnPlayedDown10, btnPlayedDown, txtPlayed, btnPlayedUp, btnPlayedUp10) = Stepper(row, "Played", d => Do(() => DevActions.SetPlayed(DevActions.Played + d)));

        // Starts at 528, 8 below the columns, and is 56 high, so it ends at 584, just above the
        // key hints at 586. The opening text stays until the first press handled by Do.
        txtStatus = UiFactory.Label("TxtStatus", content, "Every switch and button writes a line to the log.",
            new Vector2(0, 5 * RowPitch + 8), new Vector2(1400, 56), 30, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        txtStatus.BestFit = true;
        txtStatus.Color = HintColor;
        var keys = UiFactory.Label("TxtKeys", content, "F1 or gamepad X+Y opens and closes · Esc or B closes",
            new Vector2(0, 5 * RowPitch + 66), new Vector2(1400, 44), 26, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        keys.Color = new Color(0.75f, 0.9f, 1f, 0.7f);
        built = true;
    }

    private static Transform Column(Transform parent, string name, Vector2 anchor) =>
        UiFactory.Rect(name, parent, Vector2.Zero, new Vector2(ColumnWidth, 5 * RowPitch), anchor).Transform;

    /// <summary>
    /// Rows count from 0 downwards, so index 2 sits at 208. With captionTop the caption takes the
    /// band from 8 to 52 and leaves room for a Hint at 50 to 82; otherwise it is centred over the
    /// full height.
    /// </summary>
    private static Transform Row(Transform column, string name, string caption, int index, bool captionTop = false)
    {
        var back = UiFactory.Panel(name + " row", column, new Vector2(0, index * RowPitch), new Vector2(ColumnWidth, RowHeight), RowColor);
        // The backing is only decoration, so pointer hits pass through it.
        back.RaycastTarget = false;
        var label = UiFactory.Label("Caption", back.Transform, caption, new Vector2(26, captionTop ? 8 : 0),
            new Vector2(380, captionTop ? 44 : RowHeight), 38, TextAnchor.MiddleLeft, captionTop ? Vector2.Zero : new Vector2(0, 0.5f));
        label.Wrap = false;
        label.BestFit = true;
        return back.Transform;
    }

    /// <summary>
    /// When `at` is given, x is ignored; callers that anchor to the right edge pass both `anchor`
    /// and `at`.
    /// </summary>
    private static Label Value(Transform row, float x, float width, Vector2? anchor = null, Vector2? at = null)
    {
        var label = UiFactory.Label("Value", row, "", at ?? new Vector2(x, 0), new Vector2(width, RowHeight - 16), 38,
            TextAnchor.MiddleRight, anchor ?? new Vector2(0, 0.5f));
        label.BestFit = true;
        label.Color = new Color(1f, 0.87f, 0.4f, 1f);
        return label;
    }

    // A small second line under a row's caption.
    private static Label Hint(Transform row, string text)
    {
        var label = UiFactory.Label("Hint", row, text, new Vector2(26, 50), new Vector2(420, 32), 24, TextAnchor.MiddleLeft);
        label.BestFit = true;
        label.Color = HintColor;
        return label;
    }

    // A button on the right of a row, `fromRight` units in from its right edge.
    private static Button Action(Transform row, string name, string caption, float fromRight, float width, Color color, Action onClick)
    {
        var b = UiFactory.Button(name, row, caption, new Vector2(-10 - fromRight, 0), new Vector2(width, RowHeight - 16), onClick, color, new Vector2(1, 0.5f));
        return b;
    }

    /// <summary>
    /// Made in the off position whatever the real state is; Refresh, which Open calls, sets the
    /// true one before the player can use it.
    /// </summary>
    private static Toggle Switch(Transform column, string name, string caption, int index, Action<bool> onChanged)
    {
        var row = Row(column, name, caption, index);
        var toggle = UiFactory.Switch("Tgl" + name, row, new Vector2(-30, 0), false, onChanged, new Vector2(1, 0.5f));
        toggle.Transform.LocalScale = new Vector2(1.2f, 1.2f);
        return toggle;
    }

    /// <summary>
    /// Returns the controls in the order they stand, left to right, which is also the order they
    /// are made in. The caller's step receives a signed difference, never a new total.
    /// </summary>
    private static (Button, Button, Label, Button, Button) Stepper(Transform row, string name, Action<int> step)
    {
        const float w = 74, gap = 8;
        // Offsets count from the right: +10 at 0, +1 at 82, then the number, 110 wide, then -1 at
        // 2 × 82 + 118 = 282 and -10 at 3 × 82 + 118 = 364. Changing the number's width means
        // changing the 110 in both minus buttons too.
        var down10 = Action(row, "Btn" + name + "Down10", "-10", 3 * (w + gap) + 110 + gap, w, StepColor, () => step(-10));
        var down = Action(row, "Btn" + name + "Down", "-1", 2 * (w + gap) + 110 + gap, w, StepColor, () => step(-1));
        // Value does not add the 10-unit margin that Action does, so it is written out here; the
        // number covers 174 to 284, with 8 free on each side.
        var value = Value(row, 0, 110, new Vector2(1, 0.5f), new Vector2(-10 - 2 * (w + gap), 0));
        value.Alignment = TextAnchor.MiddleCenter;
        var up = Action(row, "Btn" + name + "Up", "+1", w + gap, w, StepColor, () => step(1));
        var up10 = Action(row, "Btn" + name + "Up10", "+10", 0, w, StepColor, () => step(10));
        return (down10, down, value, up, up10);
    }
}
