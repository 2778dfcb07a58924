using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// The end of a match: the result and the match's figures, one item the player can unlock right now, the equipped
/// frog on its pedestal, and the way on (next match, menu, collection, tank). The result is booked when it shows,
/// medals and the win bonus once its opening has played, each once per result handed to <see cref="SetData"/>; the
/// play button waits until they are booked. When the match brought gold the prize wheel opens on top.
/// </summary>
public class PopupEndGame : Popup
{
    public const string WinTitle = "VICTORY", LoseTitle = "LOSE", WinPlay = "BATTLE", LosePlay = "RETRY";
    public const string LoseSound = GameSounds.MatchLost;
    public const int WinGold = 200, WinMedals = 10, BossMedals = 3;
    /// <summary>Below this play count the next match starts at once; from it on, through the matching screen.</summary>
    public const int DirectPlayCount = 3;
    public const float NoticePulseScale = 1.5f, NoticePulseHalf = 0.5f;
    public static readonly Color WinTitleColor = new(1f, 0.86f, 0.3f, 1f), LoseTitleColor = new(1f, 0.42f, 0.4f, 1f);

    /// <summary>The player's match record, shared with the match controller.</summary>
    public CharacterData? playerData;
    public Button? btnPlay;
    public Label? txtPlay;
    public Button? btnHome;
    public Button? btnShop;
    public GameObject? noticeMap;
    public Button? btnBeCa;
    public GameObject? objNoticeBeCa;
    public Label? txtTitle, txtUserRank, txtRank, txtKill, txtPoint;
    public FrogCellView? frogCell;
    public WeaponCellView? weaponCell;
    public HatCellView? hatCell;
    public FrogPreview? frogPreview;
    public bool isWin;
    /// <summary>Where the offered cell sits.</summary>
    public RectTransform? offerSlot;
    /// <summary>The clear window the preview frog and its pedestal show through.</summary>
    public RectTransform? previewArea;
    /// <summary>The world backdrop behind the preview (pedestal and glow).</summary>
    public GameObject? previewStage;

    private bool resultPending, rewardsPending, leaving;
    private SpriteRenderer? stageRenderer;
    private CanvasGroup? group;
    private Tween noticeTween;
    private readonly Action onPlay, onHome, onMap, onBeCa, showOffer;
    private readonly Action<ItemID> onEquipChanged;
    private readonly Action<ItemID, int> onItemChanged;
    private readonly Action<Popup> fillSpin, fillMiniGame, fillSelectFrog;
    private readonly List<ItemID> heads = new();

    public PopupEndGame()
    {
        onPlay = OnPlay;
        onHome = OnHome;
        onMap = OnMap;
        onBeCa = OnBeCa;
        showOffer = ShowCanUnlockItem;
        onEquipChanged = OnEquipChanged;
        onItemChanged = OnItemChanged;
        fillSpin = FillSpin;
        fillMiniGame = static p => EndGameHooks.Fill(EndGameHooks.FillMiniGame, p, nameof(SceneName.FishNumberMiniGame), "the mini-game offer");
        fillSelectFrog = static p => EndGameHooks.Fill(EndGameHooks.FillSelectFrog, p, 0, "the collection screen");
    }

    /// <summary>Medals a match pays: one per frog killed, three per boss, ten for a win, plus its bonus medals.</summary>
    public static int MatchMedals(int kills, int bosses, bool win, int bonus) =>
        (int)Math.Clamp((long)kills + (long)BossMedals * bosses + (win ? WinMedals : 0) + bonus, 0, int.MaxValue);

    /// <summary>Whether the medals and win gold of the last result are booked (the play button is live from then on).</summary>
    public bool RewardsBooked => !rewardsPending;

    /// <summary>
    /// Takes the result of the match that just ended, before the popup shows. A result handed in while the popup is
    /// already up (it is being brought back to the top) is the same match: nothing is booked again.
    /// </summary>
    public void SetData(bool win)
    {
        if (GameObject.ActiveSelf && !isClosing)
        {
            if (win != isWin) Log.Warning($"The end of the match already shows a {(isWin ? "win" : "loss")}; the new result is ignored");
            return;
        }
        isWin = win;
        resultPending = true;
        rewardsPending = true;
        if (txtTitle != null)
        {
            txtTitle.Text = win ? WinTitle : LoseTitle;
            txtTitle.Color = win ? WinTitleColor : LoseTitleColor;
            txtTitle.OutlineColor = win ? new Color(0.42f, 0.18f, 0.02f, 1f) : new Color(0.35f, 0.03f, 0.06f, 1f);
        }
        if (btnPlay != null) btnPlay.Interactable = false;
    }

    private CharacterData Record()
    {
        // The record is the match controller's: whoever opens the screen (the controller, the revive offer) shares it.
        playerData ??= GameManager.Current?.playerData;
        if (playerData != null) return playerData;
        Log.Error("The end of the match has no player record; showing an empty one");
        return playerData = new CharacterData();
    }

    public override void OnShow()
    {
        base.OnShow();
        leaving = false;
        // The match is over: its HUD would only show through the backdrop under the result.
        EndGameHooks.ShowMatchUI(false);
        SoundPlayer.StopMusic();
        if (!isWin && SoundPlayer.Has(LoseSound)) SoundPlayer.Play(LoseSound);
        var data = Record();
        var user = User.Instance;

        ShowCanUnlockItem();

        if (previewStage == null || previewStage.IsDestroyed || frogPreview == null || frogPreview.IsDestroyed)
        {
            if (previewStage != null && !previewStage.IsDestroyed) Destroy(previewStage);
            if (frogPreview != null && !frogPreview.IsDestroyed) Destroy(frogPreview.GameObject);
            (previewStage, frogPreview) = MetaPopups.BuildStage();
            stageRenderer = previewStage.GetComponent<SpriteRenderer>();
        }
        previewStage.SetActive(true);
        heads.Clear();
        heads.AddRange(data.killedFishIDs);
        if (frogPreview != null)
        {
            frogPreview.GameObject.SetActive(true);
            frogPreview.Init(user.usingFrog, user.usingWeapon, user.usingHat, AnimID.Idle, false,
                WeaponRank(data), heads);
        }

        if (txtPlay != null) txtPlay.Text = isWin ? WinPlay : LosePlay;
        Bind(btnPlay, onPlay);
        Bind(btnHome, onHome);

        if (noticeMap != null)
        {
            noticeMap.SetActive(true);
            noticeTween.Kill();
            var t = noticeMap.Transform;
            t.LocalScale = Vector2.One;
            noticeTween = t.TweenScale(NoticePulseScale, NoticePulseHalf).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        Bind(btnShop, onMap);
        Bind(btnBeCa, onBeCa);
        ShowBeCaNotice();

        if (resultPending)
        {
            resultPending = false;
            BookResult(data, user);
        }

        Listen(GameEvent.ChangeUsingFrog);
        Listen(GameEvent.ChangeUsingWeapon);
        Listen(GameEvent.ChangeUsingHat);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        GameEvent.OnItemChanged.AddListener(onItemChanged);
        if (btnPlay != null && btnPlay.IsInteractable()) UISystem.SetSelected(btnPlay);
        else if (btnHome != null) UISystem.SetSelected(btnHome);
    }

    private static int WeaponRank(CharacterData data)
    {
        var hook = EndGameHooks.PlayerWeaponRank;
        return hook != null ? EndGameHooks.Ask(hook, "the weapon's rank") : WeaponBlade.RankForKills(data.killedFishCount.Value);
    }

    private void BookResult(CharacterData data, User user)
    {
        var inv = CultureInfo.InvariantCulture;
        if (txtUserRank != null) txtUserRank.Text = user.Rank.ToString(inv);
        int rank = data.rank.Value;
        if (rank <= 0)
        {
            int m = EndGameHooks.Ask(EndGameHooks.LastMaxEnemy, "the largest match");
            rank = m > 1 ? CollectionUtil.RandomInt(m / 2, m) : 1;
        }
        if (txtRank != null) txtRank.Text = rank.ToString(inv);
        if (txtKill != null) txtKill.Text = NumberText.Of(data.killedFishCount.Value);
        if (txtPoint != null) txtPoint.Text = NumberText.Of(data.point.Value);

        int map = user.Map;
        bool wasComplete = MapComplete(map);
        user.WinRate(isWin);
        if (!wasComplete && MapComplete(map)) Log.Info("Completed map " + map.ToString(inv));
    }

    private static bool MapComplete(int map)
    {
        try { return EndGameHooks.IsMapComplete(map); }
        catch (Exception e)
        {
            Log.Exception(e, "testing whether the map is complete");
            return false;
        }
    }

    public override void OnShowDone()
    {
        base.OnShowDone();
        if (rewardsPending) BookRewards(openWheel: true);
        if (btnPlay != null)
        {
            btnPlay.Interactable = true;
            if (!isClosing && PopupManager.Instance?.showingPopup == popupID) UISystem.SetSelected(btnPlay);
        }
    }

    // Medals, then the win bonus, then the wheel for whatever gold the match brought.
    private void BookRewards(bool openWheel)
    {
        rewardsPending = false;
        var data = Record();
        var user = User.Instance;
        int medals = MatchMedals(data.killedFishCount.Value, data.killedBossCount.Value, isWin, data.bonusMedal.Value);
        user[ItemID.FrogMedal, AdLocation.None] = (int)Math.Min((long)user[ItemID.FrogMedal] + medals, int.MaxValue);
        if (isWin)
        {
            user[ItemID.Gold, AdLocation.EndGame] = (int)Math.Min((long)user[ItemID.Gold] + WinGold, int.MaxValue);
            data.gold += WinGold;
        }
        if (openWheel && data.gold > 0) PopupManager.Instance?.OpenPopup(PopupID.PopupSpin, fillSpin);
    }

    private void FillSpin(Popup spin) => EndGameHooks.Fill(EndGameHooks.FillSpin, spin, Record().gold, "the prize wheel");

    // ---- the unlock offer ----

    /// <summary>Offers one item, drawn at random among those the player can unlock now; none when there is none.</summary>
    public void ShowCanUnlockItem()
    {
        ReleaseCells();
        var list = User.Instance.CanUnlockItem();
        if (list.Count == 0) return;
        var id = list[CollectionUtil.RandomInt(0, list.Count)];
        var parent = offerSlot != null ? offerSlot.Transform : Transform;
        if (ItemType.IsFish(id))
        {
            var data = FrogDataManager.Instance.Get(id);
            if (data == null) return;
            frogCell = MetaTemplates.EmitFrogCell(parent);
            frogCell?.SetData(data, AdLocation.FishGame, false, showOffer, false, true, true);
            Place(frogCell);
        }
        else if (ItemType.IsWeapon(id))
        {
            var data = WeaponDataManager.Instance.Get(id);
            if (data == null) return;
            weaponCell = MetaTemplates.EmitWeaponCell(parent);
            weaponCell?.SetData(data, AdLocation.WeaponGame, false, showOffer, false, true, true);
            Place(weaponCell);
        }
        else if (ItemType.IsHat(id))
        {
            var data = HatDataManager.Instance.Get(id);
            if (data == null) return;
            hatCell = MetaTemplates.EmitHatCell(parent);
            hatCell?.SetData(data, AdLocation.HatGame, showOffer, false, true, true);
            Place(hatCell);
        }
    }

    /// <summary>The offered cell, or null when nothing is offered.</summary>
    public CatalogueCellView? OfferedCell =>
        Shown(frogCell) as CatalogueCellView ?? Shown(weaponCell) as CatalogueCellView ?? Shown(hatCell);

    private static CatalogueCellView? Shown(CatalogueCellView? cell) =>
        cell != null && !cell.IsDestroyed && cell.IsLive && cell.GameObject.ActiveSelf ? cell : null;

    private static void Place(CatalogueCellView? cell)
    {
        var rect = cell?.GetComponent<RectTransform>();
        if (rect == null) return;
        // Centred in its slot, the big unlock button hanging below the card.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight);
    }

    // Hidden cells go back to their pools, so they stop listening.
    private void ReleaseCells()
    {
        Release(frogCell); frogCell = null;
        Release(weaponCell); weaponCell = null;
        Release(hatCell); hatCell = null;
    }

    private static void Release(CatalogueCellView? cell)
    {
        if (cell != null && !cell.IsDestroyed && cell.IsLive) cell.Kill();
    }

    // ---- listeners ----

    private void Listen(Event<ItemID> e)
    {
        e.RemoveListener(onEquipChanged);
        e.AddListener(onEquipChanged);
    }

    private void OnEquipChanged(ItemID _)
    {
        if (frogPreview == null || !GameObject.ActiveSelf) return;
        var user = User.Instance;
        frogPreview.Init(user.usingFrog, user.usingWeapon, user.usingHat, AnimID.Idle, false, 0, null);
    }

    private void OnItemChanged(ItemID id, int value)
    {
        if (ItemType.IsBeCa(id)) ShowBeCaNotice();
    }

    private void ShowBeCaNotice() => objNoticeBeCa?.SetActive(EndGameHooks.Ask(EndGameHooks.CheckNeedFeed, "whether a tank fish is hungry"));

    // ---- buttons ----

    private static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    /// <summary>The next match: the mini-game offer when due, else straight in for the first matches, else through the matching screen.</summary>
    public void OnPlay()
    {
        MetaHooks.Click();
        if (leaving || !RewardsBooked) return;
        var manager = PopupManager.Instance;
        if (EndGameHooks.MiniGameDue())
        {
            manager?.OpenPopup(PopupID.PopupMiniGame, fillMiniGame);
            return;
        }
        leaving = true;
        if (User.Instance[ItemID.PlayCount] < DirectPlayCount) StartMatch();
        else
        {
            manager?.OpenPopup<Popup>(PopupID.PopupMatching);
            // No matching screen to go through: the match starts directly rather than not at all.
            if (manager == null || !manager.IsPopupActive(PopupID.PopupMatching)) StartMatch();
        }
        Close();
    }

    private static void StartMatch()
    {
        FrontendHooks.CreateFakePlayerInfos();
        Loader.LoadScene(nameof(SceneName.GameScene));
    }

    /// <summary>Back to the menu, after an interstitial when the match was won.</summary>
    public void OnHome()
    {
        MetaHooks.Click();
        if (leaving) return;
        leaving = true;
        // Leaving before the opening has played must not lose the match's medals and gold.
        if (rewardsPending) BookRewards(openWheel: false);
        if (isWin) AdsManager.Instance?.TryToShowInterstitial(null, null, AdLocation.BtnHomePopupEndGame, 0);
        Loader.LoadScene(nameof(SceneName.MenuScene));
    }

    /// <summary>The collection screen on its first tab.</summary>
    public void OnMap()
    {
        MetaHooks.Click();
        noticeTween.Kill();
        noticeTween = default;
        noticeMap?.SetActive(false);
        PopupManager.Instance?.OpenPopup(PopupID.PopupSelectFrog, fillSelectFrog);
    }

    /// <summary>The tank selection.</summary>
    public void OnBeCa()
    {
        MetaHooks.Click();
        PopupManager.Instance?.OpenPopup<Popup>(PopupID.PopupSelectBeCa);
    }

    protected override void Update()
    {
        // Escape goes home once the result is on screen; nothing else on top.
        if (!leaving && !isClosing && Input.BackKeyDown && PopupManager.Instance?.showingPopup == popupID) OnHome();
    }

    protected override void LateUpdate() => PlacePreview();

    private void PlacePreview()
    {
        var area = previewArea;
        var camera = Camera2D.Main;
        if (area == null || camera == null) return;
        // Under the collection, whose own frog stands in its own window.
        bool covered = PopupManager.Instance?.HasWorldWindowAbove(this) == true;
        if (previewStage != null && !previewStage.IsDestroyed && previewStage.ActiveSelf == covered) previewStage.SetActive(!covered);
        if (frogPreview != null && !frogPreview.IsDestroyed && frogPreview.GameObject.ActiveSelf == covered) frogPreview.GameObject.SetActive(!covered);
        if (covered) return;
        if (previewStage != null && stageRenderer != null)
        {
            // The backdrop fades with the popup.
            group ??= GetComponent<CanvasGroup>();
            stageRenderer.Color = new Color(1f, 1f, 1f, group?.Alpha ?? 1f);
        }
        MetaPopups.PlaceStage(area.ScreenRect, camera, previewStage, frogPreview, new Vector2(0.36f, 0.63f), 0.27f);
    }

    protected override void OnDisable()
    {
        noticeTween.Kill();
        noticeTween = default;
        GameEvent.ChangeUsingFrog.RemoveListener(onEquipChanged);
        GameEvent.ChangeUsingWeapon.RemoveListener(onEquipChanged);
        GameEvent.ChangeUsingHat.RemoveListener(onEquipChanged);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        ReleaseCells();
        if (frogPreview != null && !frogPreview.IsDestroyed)
        {
            frogPreview.Clear();
            frogPreview.GameObject.SetActive(false);
        }
        if (previewStage != null && !previewStage.IsDestroyed) previewStage.SetActive(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (previewStage != null && !previewStage.IsDestroyed) Destroy(previewStage);
        if (frogPreview != null && !frogPreview.IsDestroyed) Destroy(frogPreview.GameObject);
        base.OnDestroy();
    }
}
