using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Frontend.Tutorial;

/// <summary>
/// The lesson of a new player's first match, in four steps on a dimmed screen: a demonstration of the player's
/// frog eating a smaller one (continue button, or Enter / Space / gamepad A), swimming with the movement stick
/// (WASD, the arrows or the left stick), dashing with the dash button (Space or A), and the start of the match
/// with "FIGHT". The match controller starts it through <see cref="MatchHooks.ShowTutorial"/> while it waits in
/// <see cref="GameState.Tut"/>; <see cref="End"/> saves the profile's tutorial flag and puts the match into
/// <see cref="GameState.Playing"/> 2 s later. Each stick is shown only from the step that teaches it.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>The watcher of the steps stops once <see cref="step"/> is above this.</summary>
    public const int MaxStep = 4;
    /// <summary>The dimming lies above the floating labels (5) and below the match screen and its sticks (10, 11)…</summary>
    public const int CanvasOrder = 8;
    /// <summary>…and the dialogs above them, below the popups and the announcements (100).</summary>
    public const int DialogOrder = 12;
    public const string ChemSound = "FishChem", GoSound = "GO", ClickSound = "BtnClick", FightText = "FIGHT";
    /// <summary>Seconds between the last step and the start of play; the last dialog stays meanwhile.</summary>
    public const float StartDelay = 2f;

    public static readonly Vector3 PlayerStart = new(-3f, 1f, 0f);
    public static readonly Vector3 EnemyStart = new(0f, -1f, 0f);
    public static readonly Vector3 MeetPoint = new(2f, 1f, 0f);
    public static readonly Vector3 PlayerEnd = new(4f, 1f, 0f);
    public const float EnemyTurn = 45f;

    /// <summary>The dimming layer behind the dialogs; on during the lesson.</summary>
    public Image? bg;
    /// <summary>One dialog per step, index = step.</summary>
    public List<GameObject> dialogs = new();
    /// <summary>"Continue" of the first step.</summary>
    public Button? btnContinue;
    /// <summary>The pulsing ring over the control a step teaches.</summary>
    public Image? hint;
    /// <summary>The two frogs of the first dialog: the player's and the prey.</summary>
    public Image? imgEater, imgPrey;

    public int step;
    public int prevStep = -1;
    public MainCharactor? player;
    public CharacterInput? playerInput;
    /// <summary>The demonstration frog; null once removed.</summary>
    public MainCharactor? enemy;
    public Tween playerTween, enemyTween;

    private bool showing;
    private Coroutine? lesson, demonstration, ending;
    private Action? continueClicked;
    private Action<Vector3>? moveHandler;
    private Action? speedHandler;
    private RectTransform? hintTarget;
    private Tween hintPulse;

    /// <summary>True from <see cref="Show"/> until the match has started.</summary>
    public bool IsShowing => showing;

    /// <summary>Builds the lesson's layer (dimming, four dialogs, continue button, hint ring) on a canvas of its own, hidden.</summary>
    public static TutorialManager Build(int sortingOrder = CanvasOrder, int dialogOrder = DialogOrder) => TutorialLayout.Build(sortingOrder, dialogOrder);

    /// <summary>Starts the lesson (called by the match controller in <see cref="GameState.Tut"/>).</summary>
    public void Show()
    {
        AnalyticsManager.Instance?.tutorial_begin();
        GameScene.main?.ShowUI(false);
        SetShown(bg, true);
        step = 0;
        prevStep = -1;
        ShowDialog(-1);
        if (btnContinue != null)
        {
            continueClicked ??= OnContinue;
            btnContinue.OnClick.RemoveAllListeners();
            btnContinue.OnClick.AddListener(continueClicked);
        }
        SetShown(btnContinue, false);
        showing = true;
        if (lesson != null) StopCoroutine(lesson);
        lesson = StartCoroutine(IE_Lesson());
    }

    /// <summary>Finishes the lesson: the flag is saved at once, the match starts <see cref="StartDelay"/> s later.</summary>
    public void End()
    {
        SetShown(bg, false);
        ShowHint(null);
        if (player != null) player.isTut = false;
        User.Instance.TutCompleted = true; // the profile writes its save file at once on this change
        GameScene.main?.ShowUI(true);
        if (ending != null) StopCoroutine(ending);
        ending = StartCoroutine(IE_End());
    }

    /// <summary>The continue button (or Enter, Space, gamepad A) of the first step.</summary>
    public void OnContinue()
    {
        if (step != 0) return;
        SoundPlayer.Play(ClickSound);
        SetShown(btnContinue, false);
        step++;
        // The demonstration stops at once: no frog left to be eaten after the player has moved on.
        if (demonstration != null) StopCoroutine(demonstration);
        demonstration = null;
        EndDemonstration();
    }

    /// <summary>The first real movement of the movement stick, during the step that teaches it.</summary>
    public void OnMoveJoystick(Vector3 pos)
    {
        if (step != 1 || prevStep != 1 || pos.Length() <= CharacterMove.InputDeadZone) return;
        if (playerInput != null && moveHandler != null) playerInput.OnInputPosChange.RemoveListener(moveHandler);
        step++;
    }

    /// <summary>The first press of the dash button, during the step that teaches it.</summary>
    public void OnSpeedJoystick()
    {
        if (step != 2 || prevStep != 2) return;
        if (playerInput != null && speedHandler != null) playerInput.OnInputJumpChange.RemoveListener(speedHandler);
        step++;
    }

    /// <summary>Shows the dialog of index <paramref name="index"/> and hides the others (−1 hides them all).</summary>
    public void ShowDialog(int index)
    {
        for (int i = 0; i < dialogs.Count; i++)
        {
            var d = dialogs[i];
            if (!GameObject.IsAlive(d)) continue;
            bool show = i == index;
            if (show && !d.ActiveSelf) PopIn(d);
            d.SetActive(show);
        }
    }

    // A dialog arrives with a small pop, as the game's popups do.
    private static void PopIn(GameObject dialog)
    {
        var card = dialog.Transform.Find("Card");
        if (card == null) return;
        TweenManager.Kill(card);
        card.LocalScale = new Vector2(0.85f, 0.85f);
        card.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void Update()
    {
        if (!showing) return;
        if (step == 0 && prevStep == 0 && IsShown(btnContinue) && !PopupOnTop() && ContinuePressed()) OnContinue();
        // The frog is not in play before step 2, so its controls are read here for the step that teaches the stick.
        if (step == 1 && prevStep == 1 && playerInput != null && !playerInput.IsDestroyed && !PopupOnTop()) playerInput.GetJoystickValue();
    }

    protected override void LateUpdate()
    {
        if (hint == null || !hint.GameObject.ActiveSelf || hintTarget == null) return;
        PlaceHint();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (hintPulse.IsActive) hintPulse.Kill();
        base.OnDestroy();
    }

    private static bool ContinuePressed() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A);

    private static bool PopupOnTop() => PopupManager.Instance is { } p && p.showingPopup != PopupID.None;

    private IEnumerator IE_Lesson()
    {
        var gm = GameManager.Current;
        var map = gm?.curMap;
        MapPrefab.SetupCamPos(Vector2.Zero);
        if (map == null)
        {
            Log.Error("The match tutorial has no map to teach on");
            yield break;
        }
        player = map.SpawnPlayer(new Vector2(PlayerStart.X, PlayerStart.Y), true);
        if (player != null)
        {
            player.Transform.LocalRotation = 0f;
            playerInput = player.GetModule<CharacterInput>();
            Subscribe();
            player.GetModule<CharacterAnim>()?.Swim();
        }
        else Log.Error("The match tutorial could not spawn the player's frog");
        enemy = map.SpawnEnemyAtPos(new Vector2(EnemyStart.X, EnemyStart.Y), true);
        if (enemy != null) enemy.Transform.LocalRotation = EnemyTurn;
        yield return WaitForSecondsCache.WAIT_ONE;

        while (true)
        {
            if (step != prevStep)
            {
                if (step > MaxStep) yield break;
                int s = step;
                prevStep = s;
                StartStep(s);
            }
            yield return null;
        }
    }

    private void StartStep(int s)
    {
        Log.Info("Match tutorial step " + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowDialog(s);
        StopTweens();
        var gm = GameManager.Current;
        switch (s)
        {
            case 0:
                SetShown(gm?.joystick, false);
                SetShown(btnContinue, true);
                FillFirstDialog();
                demonstration = StartCoroutine(IE_Demonstration());
                break;
            case 1:
                if (player != null)
                {
                    player.isTut = false;
                    player.GetModule<CharacterCamera>()?.Init(); // the camera follows the frog from now on
                    player.ChangeState(BaseCharacter.State.Start);
                }
                RemoveEnemy();
                SetShown(gm?.joystick, true);
                Reveal(gm?.moveJoystick, true);
                Reveal(gm?.jumpJoystick, false);
                SetShown(btnContinue, false);
                ShowHint(gm?.moveUJoystick?.Base ?? gm?.moveUJoystick?.GetComponent<RectTransform>());
                break;
            case 2:
                player?.ChangeState(BaseCharacter.State.Move);
                GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.StartGame); // ignored in Tut, as the controller's table says
                SetShown(gm?.joystick, true);
                Reveal(gm?.moveJoystick, true);
                Reveal(gm?.jumpJoystick, true);
                SetShown(btnContinue, false);
                ShowHint(gm?.jumpUJoystick?.GetComponent<RectTransform>());
                break;
            case 3:
                SetShown(gm?.joystick, true);
                SetShown(btnContinue, false);
                End();
                break;
        }
    }

    private IEnumerator IE_Demonstration()
    {
        while (step == 0 && IsAlive(enemy) && player != null && !player.IsDestroyed)
        {
            var pt = player.Transform;
            var et = enemy!.Transform;
            pt.LocalPosition = PlayerStart;
            et.LocalPosition = EnemyStart;
            et.LocalRotation = EnemyTurn;
            enemy.GameObject.SetActive(true);
            playerTween = pt.TweenMoveLocal(MeetPoint, 2f);
            enemyTween = et.TweenMoveLocal(MeetPoint, 1.2f);
            yield return WaitForSecondsCache.WAIT_ONE;
            if (step != 0 || !IsAlive(enemy)) break;

            var at = et.Position;
            enemy.GameObject.SetActive(false);
            EmitEffect(ItemID.Fx_DieBone, at);
            EmitEffect(ItemID.Fx_Chem, at);
            SoundPlayer.Play(ChemSound);
            // The glide to the meeting point would still run for a second; the swim on past it takes over.
            if (playerTween.IsActive) playerTween.Kill();
            playerTween = pt.TweenMoveLocal(PlayerEnd, 2f);
            yield return WaitForSecondsCache.WAIT_TWO;
        }
        demonstration = null;
        EndDemonstration();
    }

    private IEnumerator IE_End()
    {
        var gm = GameManager.Current;
        if (gm?.curMap != null) gm.curMap.StartGameAfterTut(true);
        yield return WaitForSecondsCache.Get(StartDelay);
        ShowDialog(-1);
        showing = false;
        if (gm != null && !gm.IsDestroyed) gm.gameState = GameState.Playing;
        SoundPlayer.Play(GoSound);
        FxClaimItem.Instance?.Ready(FightText, Color.White);
        AnalyticsManager.Instance?.tutorial_complete();
        Log.Info("Match tutorial completed; the match starts");
        ending = null;
    }

    private void EndDemonstration()
    {
        StopTweens();
        RemoveEnemy();
    }

    private void RemoveEnemy()
    {
        var e = enemy;
        enemy = null;
        if (!IsAlive(e)) return;
        e!.ChangeState(BaseCharacter.State.Die);
        e.DestroyObj();
    }

    private void StopTweens()
    {
        if (playerTween.IsActive) playerTween.Kill();
        if (enemyTween.IsActive) enemyTween.Kill();
        // Nothing of the demonstration may go on moving a frog.
        if (player != null && !player.IsDestroyed) TweenManager.Kill(player.Transform);
        if (IsAlive(enemy)) TweenManager.Kill(enemy!.Transform);
        playerTween = default;
        enemyTween = default;
    }

    private static void EmitEffect(ItemID id, Vector3 at)
    {
        var fx = ContentPoolable.Emit(id);
        if (fx == null) return;
        fx.Transform.Position = at;
        fx.Transform.Rotation = CollectionUtil.RandomInt(0, 360);
        fx.Transform.LocalScale = Vector2.One;
    }

    private void FillFirstDialog()
    {
        var eater = player?.data?.frogID ?? User.Instance.usingFrog;
        if (imgEater != null) imgEater.Sprite = GameArt.Portrait(eater) ?? imgEater.Sprite;
        if (imgPrey != null) imgPrey.Sprite = GameArt.Portrait(enemy?.data?.frogID ?? ItemID.Fish_2) ?? imgPrey.Sprite;
    }

    private void Subscribe()
    {
        if (playerInput == null) return;
        moveHandler ??= OnMoveJoystick;
        speedHandler ??= OnSpeedJoystick;
        playerInput.OnInputPosChange.RemoveListener(moveHandler);
        playerInput.OnInputPosChange.AddListener(moveHandler);
        playerInput.OnInputJumpChange.RemoveListener(speedHandler);
        playerInput.OnInputJumpChange.AddListener(speedHandler);
    }

    private void Unsubscribe()
    {
        if (playerInput == null) return;
        if (moveHandler != null) playerInput.OnInputPosChange.RemoveListener(moveHandler);
        if (speedHandler != null) playerInput.OnInputJumpChange.RemoveListener(speedHandler);
    }

    // A stick is faded in when its step comes and stays out of reach (no pointer) before.
    private static void Reveal(CanvasGroup? group, bool show)
    {
        if (group == null || group.IsDestroyed) return;
        group.BlocksRaycasts = show;
        group.Interactable = show;
        if (!show)
        {
            group.Alpha = 0f;
            return;
        }
        if (GameScene.MKT || group.Alpha >= 1f) return; // the developer's hidden controls stay hidden
        group.TweenFade(1f, 0.35f).SetUpdate(true);
    }

    private void ShowHint(RectTransform? target)
    {
        hintTarget = target;
        if (hint == null) return;
        bool on = target != null && !target.IsDestroyed;
        hint.GameObject.SetActive(on);
        if (hintPulse.IsActive) hintPulse.Kill();
        if (!on) return;
        PlaceHint();
        var t = hint.Transform;
        t.LocalScale = Vector2.One;
        hintPulse = t.TweenScale(1.18f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    // Over the control wherever the profile's side setting put it, at any window size.
    private void PlaceHint()
    {
        var target = hintTarget;
        var rt = hint?.RectTransform;
        var parent = rt?.ParentRect;
        if (target == null || target.IsDestroyed || rt == null || parent == null) return;
        var screen = target.ScreenRect;
        float k = MathF.Max(parent.PixelScale.X, 1e-4f);
        var parentScreen = parent.ScreenRect;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = (screen.Center - new Vector2(parentScreen.X, parentScreen.Y)) / k;
        float side = MathF.Max(screen.Width, screen.Height) / k * 1.3f;
        rt.SizeDelta = new Vector2(side, side);
    }

    private static bool IsAlive(MainCharactor? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private static bool IsShown(Component? c) => c != null && !c.IsDestroyed && c.GameObject.ActiveSelf;

    private static void SetShown(Component? c, bool show)
    {
        if (c != null && !c.IsDestroyed) c.GameObject.SetActive(show);
    }

    private static void SetShown(GameObject? go, bool show)
    {
        if (GameObject.IsAlive(go)) go!.SetActive(show);
    }
}
