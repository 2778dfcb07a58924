using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Frontend.Menu;

/// <summary>
/// The hub between matches: the player's name, flag, rank, wins, medals and collection counts, the equipped frog
/// idling centre stage, one unlock offer, the tank's hunger notice and the pulsing gift badge. Entering it shows the
/// daily reward (always on the very first visit) and then the offline earnings.
/// </summary>
public class MenuScene : BaseScene
{
    public const string ClickSound = "BtnClick";
    public const int OfflineGoldPerMinute = 3, OfflineGoldCap = 500, OfflineGoldToShow = 300;
    public const float NoticePulseScale = 1.5f, NoticePulseHalf = 0.5f;
    /// <summary>Matches played after which Play goes through the matching screen.</summary>
    public const int DirectMatches = 2;

    public Button? btnPlay, btnSelectFrog, btnWeapon, btnSetting, btnGift, btnMiniGame, btnBeCa;
    public Label? txtWinCount, txtGlobalRank, txtRank, txtMedal, txtFrogCount, txtWeaponCount;
    /// <summary>The gold balance in the top bar.</summary>
    public Label? txtGold;
    public FrogCellView? frogCell;
    public WeaponCellView? weaponCell;
    public HatCellView? hatCell;
    /// <summary>Where the offer cells sit; they are taken from their pools there on the first start.</summary>
    public Transform? offerSlot;
    public FrogPreview? frogPreview;
    /// <summary>The pond picture behind the menu; stretched, keeping its shape, to cover any window.</summary>
    public SpriteRenderer? backdrop;
    public Vector2 backdropSize;
    /// <summary>The stage the preview frog stands on, in interface pixels.</summary>
    public RectTransform? previewArea;
    public InputField? inputName;
    public Button? btnShowInputName;
    public Image? imgFlag;
    public GameObject? noticeMap;
    public GameObject? objNoticeBeCa;
    /// <summary>The menu's own interface, put away while the collection screen covers it.</summary>
    public GameObject? menuInterface;

    /// <summary>The item the unlock offer shows now; each visit starts with none.</summary>
    public ItemID adsItem = ItemID.None;

    private readonly CultureInfo invariant = CultureInfo.InvariantCulture;
    private readonly Action onPlay, onMiniGame, onBeCa, onSelectFrog, onSelectWeapon, onSetting, onGift, onShowInput, showOffline;
    private readonly Action<ItemID, int> onItemChanged;
    private readonly Action<ItemID> changeUsing;
    private readonly Action<string> updatePlayerName;
    private readonly Action<Sprite?> onFlag;
    private readonly Action<Popup> offlineAfterClose;
    private Tween noticeTween;
    private bool covered;
    private int shownGold = int.MinValue;
    private float noticeCheck;
    private const float NoticeCheckSeconds = 0.5f;

    public MenuScene()
    {
        sceneName = SceneName.MenuScene;
        onPlay = OnPlay;
        onMiniGame = OnMiniGame;
        onBeCa = OnBeCa;
        onSelectFrog = OnSelectFrog;
        onSelectWeapon = OnSelectWeapon;
        onSetting = OnSetting;
        onGift = OnGift;
        onShowInput = OnShowInputName;
        showOffline = ShowOfflineEarning;
        onItemChanged = OnItemChanged;
        changeUsing = ChangeUsing;
        updatePlayerName = UpdatePlayerName;
        onFlag = OnFlag;
        offlineAfterClose = p => p.onClose.AddListener(showOffline);
    }

    protected override void Start()
    {
        SceneStart();
        MetaTemplates.RegisterAll();
        MenuPopups.RegisterAll();
        MetaPopups.RegisterAll();
        adsItem = ItemID.None;
        var user = User.Instance;

        Wire(btnPlay, onPlay);
        Wire(btnMiniGame, onMiniGame);
        Wire(btnBeCa, onBeCa);
        Wire(btnSelectFrog, onSelectFrog);
        Wire(btnWeapon, onSelectWeapon);
        Wire(btnSetting, onSetting);
        Wire(btnGift, onGift);

        objNoticeBeCa?.SetActive(CheckNeedFeed());

        if (inputName != null)
        {
            inputName.SetTextWithoutNotify(user.UserName ?? "");
            inputName.OnEndEdit.RemoveListener(updatePlayerName);
            inputName.OnEndEdit.AddListener(updatePlayerName);
        }
        Wire(btnShowInputName, onShowInput);

        if (imgFlag != null)
        {
            imgFlag.GameObject.SetActive(false);
            try { FlagManager.Shared.GetMyCountryFlag(onFlag); }
            catch (Exception e) { Log.Exception(e, "asking for the country flag"); }
        }

        SetText(txtRank, user.Rank);
        SetText(txtWinCount, user[ItemID.Win]);
        SetText(txtGlobalRank, user.GlobalRank);
        ShowGold();

        EmitOfferCells();
        OnItemChanged(user.usingFrog, 0);
        ChangeUsing(user.usingFrog);

        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        GameEvent.OnItemChanged.AddListener(onItemChanged);
        Listen(GameEvent.ChangeUsingFrog);
        Listen(GameEvent.ChangeUsingWeapon);
        Listen(GameEvent.ChangeUsingHat);

        if (MenuHooks.Ask(MenuHooks.IsFirstVisit, "asking whether this is the first visit"))
        {
            try { MenuHooks.ClaimFirstVisit(); }
            catch (Exception e) { Log.Exception(e, "claiming the first daily reward"); }
            OpenDailyReward(thenOffline: true);
        }
        else if (MenuHooks.Ask(MenuHooks.HasAchievedReward, "asking whether a daily reward is ready")) OpenDailyReward(thenOffline: true);
        else ShowOfflineEarning();
        RefreshNotice();
    }

    protected override void OnDisable()
    {
        noticeTween.Kill();
        noticeTween = default;
        base.OnDisable();
    }

    protected override void Update()
    {
        // The badge follows the daily reward: it lights up when the timer runs out while the menu is open.
        noticeCheck -= Time.UnscaledDeltaTime;
        if (noticeCheck <= 0) RefreshNotice();
        // Play without the mouse: Enter when no control has the focus, or the gamepad's Start.
        var popups = PopupManager.Instance;
        if (popups != null && popups.hasPopup()) return;
        if (Input.GetButtonDown(GamepadButton.Start) ||
            (Input.GetKeyDown(Key.Enter) && UISystem.Selected == null && !UISystem.KeyboardCaptured))
            OnPlay();
    }

    protected override void LateUpdate()
    {
        bool nowCovered = PopupManager.Instance?.IsPopupActive(PopupID.PopupSelectFrog) ?? false;
        if (nowCovered != covered)
        {
            covered = nowCovered;
            if (menuInterface != null && !menuInterface.IsDestroyed) menuInterface.SetActive(!covered);
            if (frogPreview != null && !frogPreview.IsDestroyed) frogPreview.GameObject.SetActive(!covered);
        }
        if (!covered) PlacePreview();
        CoverWithBackdrop();
    }

    private void CoverWithBackdrop()
    {
        var camera = GameCamera;
        if (backdrop == null || backdrop.IsDestroyed || camera == null || Screen.Height <= 0 || backdropSize.Y <= 0) return;
        float viewH = camera.OrthographicSize * 2f, viewW = viewH * Screen.Width / Screen.Height;
        float k = MathF.Max(1f, MathF.Max(viewW / backdropSize.X, viewH / backdropSize.Y));
        backdrop.DrawSize = backdropSize * k;
    }

    // ---- what the menu shows ----

    /// <summary>Whether a tank the player owns has a fish that needs feeding.</summary>
    public static bool CheckNeedFeed()
    {
        var user = User.Instance;
        var tanks = ItemType.becas;
        for (int i = 0; i < tanks.Count; i++)
        {
            var tank = tanks[i];
            if (user[tank] < 1) continue;
            bool hungry;
            try { hungry = MenuHooks.TankNeedFeed(tank); }
            catch (Exception e) { Log.Exception(e, $"asking whether {tank} needs feeding"); hungry = false; }
            if (hungry) return true;
        }
        return false;
    }

    /// <summary>Keeps the counts and the unlock offer up to date; the value is not used.</summary>
    public void OnItemChanged(ItemID itemID, int val)
    {
        if (itemID == ItemID.Gold)
        {
            ShowGold();
            return;
        }
        if (ItemType.IsBeCa(itemID))
        {
            objNoticeBeCa?.SetActive(CheckNeedFeed());
            return;
        }
        if (itemID != ItemID.FrogMedal && !ItemType.IsFish(itemID) && !ItemType.IsWeapon(itemID) && !ItemType.IsHat(itemID)) return;

        var user = User.Instance;
        SetText(txtMedal, user[ItemID.FrogMedal]);
        SetText(txtFrogCount, user.GetOwnedFrogs().Count);
        SetText(txtWeaponCount, user.GetOwnedWeapons().Count);

        var unlockable = user.CanUnlockItem();
        if (unlockable.Count == 0)
        {
            // Forget the offer too: should the same item come back, it must be shown again.
            adsItem = ItemID.None;
            ShowOffer(null);
            return;
        }
        if (adsItem != ItemID.None && unlockable.Contains(adsItem)) return;
        adsItem = unlockable[CollectionUtil.RandomInt(0, unlockable.Count)];

        if (ItemType.IsFish(adsItem) && frogCell != null && FrogDataManager.Instance.Get(adsItem) is { } frog)
        {
            frogCell.SetData(frog, AdLocation.FishMenu, false, null, false, true, true);
            ShowOffer(frogCell);
        }
        else if (ItemType.IsWeapon(adsItem) && weaponCell != null && WeaponDataManager.Instance.Get(adsItem) is { } weapon)
        {
            weaponCell.SetData(weapon, AdLocation.WeaponMenu, false, null, false, true, true);
            ShowOffer(weaponCell);
        }
        else if (ItemType.IsHat(adsItem) && hatCell != null && HatDataManager.Instance.Get(adsItem) is { } hat)
        {
            hatCell.SetData(hat, AdLocation.HatMenu, null, false, true, true);
            ShowOffer(hatCell);
        }
        else
        {
            Log.Warning($"The menu has no cell to offer {adsItem}");
            ShowOffer(null);
        }
    }

    /// <summary>Shows the equipped frog, weapon and hat on the stage; the id is not used.</summary>
    public void ChangeUsing(ItemID iD)
    {
        if (frogPreview == null || frogPreview.IsDestroyed) return;
        var user = User.Instance;
        frogPreview.Init(user.usingFrog, user.usingWeapon, user.usingHat, AnimID.Idle, true, 0, null);
        PlacePreview();
    }

    /// <summary>Stores the name typed in; what the name rule refuses keeps the previous name.</summary>
    public void UpdatePlayerName(string name)
    {
        var user = User.Instance;
        string cleaned = PlayerNameRule.Clean(name, user.UserName);
        if (cleaned != user.UserName) user.UserName = cleaned;
        inputName?.SetTextWithoutNotify(cleaned);
    }

    /// <summary>Offers gold for the time away: 3 a minute up to 500, shown from 300 (100 minutes) on.</summary>
    public void ShowOfflineEarning()
    {
        long gold = OfflineGold(User.Instance.GetAFK(), WallClock.Now);
        if (gold < OfflineGoldToShow) return;
        int amount = (int)gold;
        PopupManager.Instance?.OpenPopup<Popup>(PopupID.PopupOfflineGold, p => MenuHooks.SetOfflineGold(p, amount));
    }

    /// <summary>The gold for the time from <paramref name="afk"/> to <paramref name="now"/>; none or less for a clock set back.</summary>
    public static long OfflineGold(DateTime afk, DateTime now)
    {
        long minutes = (long)Math.Truncate((now - afk).TotalMinutes);
        return Math.Min((long)OfflineGoldPerMinute * minutes, OfflineGoldCap);
    }

    // ---- button actions ----

    public void OnPlay()
    {
        SoundPlayer.Play(ClickSound);
        var popups = PopupManager.Instance;
        if (MenuHooks.Ask(MenuHooks.CanShowMiniGame, "asking whether the mini-game is due"))
        {
            popups?.OpenPopup<Popup>(PopupID.PopupMiniGame, static p => MenuHooks.SetMiniGameScene(p, nameof(SceneName.FishNumberMiniGame)));
            return;
        }
        if (User.Instance[ItemID.PlayCount] > DirectMatches)
        {
            popups?.OpenPopup<PopupMatching>(PopupID.PopupMatching);
            return;
        }
        PopupMatching.CreateFakePlayerInfos();
        Loader.LoadScene(nameof(SceneName.GameScene));
    }

    public void OnMiniGame()
    {
        SoundPlayer.Play(ClickSound);
        Loader.LoadScene(nameof(SceneName.FishNumberMiniGame));
    }

    public void OnBeCa()
    {
        SoundPlayer.Play(ClickSound);
        PopupManager.Instance?.OpenPopup<Popup>(PopupID.PopupSelectBeCa);
    }

    public void OnSelectFrog() => OpenCollection(PopupSelectFrog.Tab.Frog);

    public void OnSelectWeapon() => OpenCollection(PopupSelectFrog.Tab.Weapon);

    public void OnSetting()
    {
        SoundPlayer.Play(ClickSound);
        PopupManager.Instance?.OpenPopup<PopupSetting>(PopupID.PopupSetting);
    }

    /// <summary>Opens the calendar; the badge stays as long as a day is claimable.</summary>
    public void OnGift()
    {
        SoundPlayer.Play(ClickSound);
        PopupManager.Instance?.OpenPopup<Popup>(PopupID.PopupDailyReward);
    }

    private void OpenCollection(PopupSelectFrog.Tab tab)
    {
        SoundPlayer.Play(ClickSound);
        PopupManager.Instance?.OpenPopup<PopupSelectFrog>(PopupID.PopupSelectFrog, p => p.tab = tab);
    }

    private void OnShowInputName()
    {
        SoundPlayer.Play(ClickSound);
        inputName?.ActivateInput();
    }

    // ---- helpers ----

    private void OpenDailyReward(bool thenOffline)
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("The menu has no popup manager: no daily reward");
            if (thenOffline) ShowOfflineEarning();
            return;
        }
        popups.OpenPopup<Popup>(PopupID.PopupDailyReward, thenOffline ? offlineAfterClose : null);
        // No daily reward to show (its template is missing): the offline earnings must not wait for its closing.
        if (thenOffline && popups.GetPopup(PopupID.PopupDailyReward) == null) ShowOfflineEarning();
    }

    private void OnFlag(Sprite? flag)
    {
        if (imgFlag == null || imgFlag.IsDestroyed || flag == null) return;
        imgFlag.Sprite = flag;
        imgFlag.GameObject.SetActive(true);
    }

    /// <summary>Shows and pulses the gift badge while a daily reward is claimable, hides it otherwise.</summary>
    public void RefreshNotice()
    {
        noticeCheck = NoticeCheckSeconds;
        if (noticeMap == null || noticeMap.IsDestroyed) return;
        bool ready = MenuHooks.Ask(MenuHooks.HasAchievedReward, "asking whether a daily reward is ready");
        if (ready == noticeMap.ActiveSelf && ready == noticeTween.IsActive) return;
        if (ready) PulseNotice();
        else
        {
            noticeTween.Kill();
            noticeTween = default;
            noticeMap.SetActive(false);
        }
    }

    private void PulseNotice()
    {
        noticeTween.Kill();
        noticeTween = default;
        if (noticeMap == null) return;
        noticeMap.SetActive(true);
        noticeMap.Transform.LocalScale = Vector2.One;
        noticeTween = noticeMap.Transform.TweenScale(NoticePulseScale, NoticePulseHalf).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Whether the gift badge is pulsing now.</summary>
    public bool IsNoticePulsing => noticeTween.IsActive;

    private void EmitOfferCells()
    {
        var parent = offerSlot ?? Transform;
        frogCell ??= PrepareCell(MetaTemplates.EmitFrogCell(parent));
        weaponCell ??= PrepareCell(MetaTemplates.EmitWeaponCell(parent));
        hatCell ??= PrepareCell(MetaTemplates.EmitHatCell(parent));
    }

    private static T? PrepareCell<T>(T? cell) where T : CatalogueCellView
    {
        if (cell == null) return null;
        var t = cell.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = Vector2.One;
        cell.GetComponent<RectTransform>()?.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight));
        cell.GameObject.SetActive(false);
        return cell;
    }

    private void ShowOffer(CatalogueCellView? shown)
    {
        frogCell?.GameObject.SetActive(shown == frogCell && shown != null);
        weaponCell?.GameObject.SetActive(shown == weaponCell && shown != null);
        hatCell?.GameObject.SetActive(shown == hatCell && shown != null);
    }

    private void ShowGold()
    {
        int gold = User.Instance[ItemID.Gold];
        if (gold == shownGold || txtGold == null) return;
        shownGold = gold;
        NumberRoll.Show(txtGold, gold);
    }

    private void SetText(Label? label, int value)
    {
        if (label != null) label.Text = NumberText.Of(value);
    }

    private void Listen(Event<ItemID> e)
    {
        e.RemoveListener(changeUsing);
        e.AddListener(changeUsing);
    }

    private static void Wire(Button? button, Action action)
    {
        if (button == null || button.IsDestroyed) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    // The frog stands on the stage whatever the window's size.
    private void PlacePreview()
    {
        var preview = frogPreview;
        var area = previewArea;
        var camera = GameCamera ?? Camera2D.Main;
        if (preview == null || area == null || camera == null || preview.IsDestroyed) return;
        var r = area.ScreenRect;
        if (r.Height <= 0) return;
        float depth = -camera.Transform.Position.Z;
        var centre = camera.ScreenToWorldPoint(new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, depth));
        preview.Fit(new Vector3(centre.X, centre.Y, 0f), r.Height * 0.58f / camera.PixelsPerUnit);
    }
}
