using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// What the frog, weapon and hat cells share: one catalogue entry with its name, picture and stars, its unlock
/// button (gold price or rewarded video, pulsing while the player can take it), the equipped marker and the
/// choose button. Pooled: every <c>SetData</c> sets the whole cell again and a released cell drops its listeners.
/// </summary>
public abstract class CatalogueCellView : ILiveContentPoolable
{
    public const float RotatePeriod = 5f, PulseHalf = 0.5f, PulseScale = 1.05f;

    public Image? bg;
    public Label? txtName;
    public Label? txtDescription;
    /// <summary>Rays behind an item the player can take now, when <see cref="showRotate"/>.</summary>
    public GameObject? objRotate;
    public Tween objRotateTween;
    public Color lockColor = new(0.72f, 0.78f, 0.86f, 1f);
    public Button? btnUnlock;
    public Label? textUnlock;
    public Sprite? btnUnlockAdsSprite;
    public Sprite? btnUnlockGoldSprite;
    public GameObject? unlockAdsIcon;
    public GameObject? unlockGoldIcon;
    /// <summary>The large unlock button under the card (the end-of-match offer).</summary>
    public Button? btnUnlockBig;
    public Label? textUnlockBig;
    public bool isShowBigUnlock;
    public Tween btnUnlockTween;
    public GameObject? objUsing;
    public GameObject? objLock;
    public Button? btnChoose;
    /// <summary>Star objects, left to right; star i shows filled when i is below the item's stars.</summary>
    public List<Image> stars = new();
    public AdLocation adLocation;
    public Action? onUnlock;
    public bool showRotate;

    private readonly Action<ItemID> onEquippedChanged;
    private readonly Action<ItemID, int> onItemChanged;
    private readonly Action onUnlockClicked, onBuyGoldClicked, onChooseClicked;
    private bool videoPending;
    private bool subscribed;

    protected CatalogueCellView()
    {
        onEquippedChanged = OnEquippedChanged;
        onItemChanged = OnItemChanged;
        onUnlockClicked = OnUnlockClicked;
        onBuyGoldClicked = OnShowBuyGold;
        onChooseClicked = OnChooseClicked;
    }

    // ---- what each kind of item supplies ----

    /// <summary>The item shown; <see cref="ItemID.None"/> before the first SetData.</summary>
    public abstract ItemID ItemId { get; }
    protected abstract bool HasRecord { get; }
    protected abstract string ItemName { get; }
    protected abstract string ItemDescription { get; }
    protected abstract UnlockType UnlockKind { get; }
    protected abstract int RequireGold { get; }
    protected abstract int Star { get; }
    /// <summary>The equipped item of this kind.</summary>
    protected abstract ItemID Equipped { get; }
    protected abstract Event<ItemID> EquippedEvent { get; }
    protected abstract void Equip(ItemID id);
    protected abstract void SetPreview(ItemID id);
    protected abstract void ShowPicture();

    // ---- state the screens and tests read ----

    public bool IsOwned => HasRecord && User.Instance[ItemId] >= 1;
    /// <summary>A gold item the balance covers, or any video item.</summary>
    public bool IsAffordable => HasRecord && (UnlockKind == UnlockType.Ads || User.Instance[ItemID.Gold] >= RequireGold);
    public bool IsPulsing => btnUnlockTween.IsActive;
    public bool IsRotating => objRotateTween.IsActive;
    /// <summary>A rewarded video asked for by this cell has not answered yet.</summary>
    public bool IsVideoPending => videoPending;

    /// <summary>The shared part of SetData, run by the typed SetData of each cell after it stored its record.</summary>
    protected void Setup(AdLocation location, Action? unlockAction, bool showChoose, bool showBigUnlock, bool rotate)
    {
        adLocation = location;
        onUnlock = unlockAction;
        isShowBigUnlock = showBigUnlock;
        showRotate = rotate;
        if (txtName != null) txtName.Text = ItemName;
        if (txtDescription != null) txtDescription.Text = ItemDescription;
        ShowPicture();
        ShowStars();

        if (btnChoose != null)
        {
            btnChoose.GameObject.SetActive(showChoose);
            btnChoose.OnClick.RemoveListener(onChooseClicked);
            if (showChoose) btnChoose.OnClick.AddListener(onChooseClicked);
        }
        objUsing?.SetActive(HasRecord && Equipped == ItemId);
        Refresh();

        if (subscribed) Unsubscribe();
        EquippedEvent.RemoveListener(onEquippedChanged);
        EquippedEvent.AddListener(onEquippedChanged);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        GameEvent.OnItemChanged.AddListener(onItemChanged);
        subscribed = true;
    }

    /// <summary>Shows the cell for the owned or locked state and binds the unlock buttons to what a press can do now.</summary>
    public void Refresh()
    {
        bool owned = IsOwned;
        shownOwned = owned;
        if (txtDescription != null)
        {
            // An offer's cell has no small button: its strip tells what the item does instead.
            txtDescription.GameObject.SetActive(owned || isShowBigUnlock);
            txtDescription.Color = Color.White;
        }
        if (bg != null) bg.Color = owned ? Color.White : lockColor;
        objLock?.SetActive(!owned);

        if (btnUnlock != null)
        {
            btnUnlock.Transform.LocalScale = Vector2.One;
            // An offer's big button does the same: one unlock button is enough.
            btnUnlock.GameObject.SetActive(!owned && !isShowBigUnlock);
        }
        btnUnlockBig?.GameObject.SetActive(!owned && isShowBigUnlock);
        objRotate?.SetActive(false);
        bool ads = UnlockKind == UnlockType.Ads;
        unlockAdsIcon?.SetActive(ads);
        unlockGoldIcon?.SetActive(!ads);

        objRotateTween.Kill();
        objRotateTween = default;
        btnUnlockTween.Kill();
        btnUnlockTween = default;
        if (owned || !HasRecord) return;

        string caption = ads ? "Unlock" : NumberText.Of(RequireGold);
        if (textUnlock != null) textUnlock.Text = caption;
        // The big button of the end-of-match offer says what it does, with the price when it costs gold.
        if (textUnlockBig != null) textUnlockBig.Text = ads ? "UNLOCK" : "UNLOCK " + caption;
        var face = ads ? btnUnlockAdsSprite : btnUnlockGoldSprite;
        SetFace(btnUnlock, face);
        SetFace(btnUnlockBig, face);

        bool affordable = IsAffordable;
        if (affordable)
        {
            if (showRotate && objRotate != null)
            {
                objRotate.SetActive(true);
                var t = objRotate.Transform;
                t.LocalRotation = 0f;
                // Our rotation is counter-clockwise: a clockwise turn on screen is a negative one.
                objRotateTween = t.TweenRotateLocal(-360f, RotatePeriod).SetRelative().SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Incremental).SetUpdate(true);
            }
            if (btnUnlock != null)
                btnUnlockTween = btnUnlock.Transform.TweenScale(PulseScale, PulseHalf).SetEase(Ease.InOutSine)
                    .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        Bind(btnUnlock, affordable);
        Bind(btnUnlockBig, affordable);
    }

    private void Bind(Button? button, bool affordable)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(onUnlockClicked);
        button.OnClick.RemoveListener(onBuyGoldClicked);
        button.OnClick.AddListener(affordable ? onUnlockClicked : onBuyGoldClicked);
    }

    private static void SetFace(Button? button, Sprite? face)
    {
        if (button?.TargetGraphic is Image img && face != null) img.Sprite = face;
    }

    private void ShowStars()
    {
        int n = HasRecord ? Star : 0;
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i];
            if (s == null) continue;
            s.Sprite = i < n ? MetaArt.Star : MetaArt.StarEmpty;
        }
    }

    // ---- handlers ----

    private void OnUnlockClicked()
    {
        MetaHooks.Click();
        if (!HasRecord || IsOwned) return;
        var id = ItemId;
        if (UnlockKind == UnlockType.Gold)
        {
            var user = User.Instance;
            int gold = user[ItemID.Gold];
            // The balance may have dropped since the buttons were bound.
            if (gold < RequireGold) { OnShowBuyGold(); return; }
            user[ItemID.Gold, adLocation] = gold - RequireGold;
            Unlock(id, onUnlock);
            return;
        }

        // One video at a time: more presses while it runs book nothing more.
        if (videoPending) return;
        videoPending = true;
        var request = new VideoRequest(this, id, onUnlock);
        try { MetaHooks.ShowVideoReward(adLocation, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, $"asking for a rewarded video to unlock {id}");
            request.Fail();
        }
    }

    private void OnShowBuyGold()
    {
        MetaHooks.Click();
        MetaHooks.ShowBuyGold(MetaHooks.BuyGoldAmount, MetaHooks.BuyGoldText);
    }

    private void OnChooseClicked()
    {
        MetaHooks.Click();
        if (!HasRecord) return;
        var id = ItemId;
        SetPreview(id);
        if (User.Instance[id] > 0) Equip(id);
    }

    /// <summary>Owning an item means its count is 1; writing it also equips it.</summary>
    private static void Unlock(ItemID id, Action? then)
    {
        User.Instance[id, AdLocation.None] = 1;
        if (then == null) return;
        try { then(); }
        catch (Exception e) { Log.Exception(e, $"after unlocking {id}"); }
    }

    private void OnEquippedChanged(ItemID id) => objUsing?.SetActive(HasRecord && id == ItemId);

    private void OnItemChanged(ItemID id, int value)
    {
        if (id != ItemID.Gold && !(HasRecord && id == ItemId)) return;
        bool wasOwned = shownOwned;
        var focused = UISystem.Selected;
        bool buttonFocused = focused != null && (focused == btnUnlock || focused == btnUnlockBig);
        Refresh();
        if (id == ItemID.Gold || wasOwned || !shownOwned) return;
        PlayReveal();
        // The unlock button goes with the purchase; the keyboard stays on the cell instead of losing its place.
        if (buttonFocused && btnChoose != null && btnChoose.IsActiveAndEnabled) UISystem.SetSelected(btnChoose);
    }

    public const float RevealSeconds = 0.5f;
    private bool shownOwned;
    private Image? revealFlash;
    private Tween revealPunch, revealFade;

    /// <summary>The cell of an item just bought or unlocked pops and flashes, so the player sees what was won.</summary>
    public void PlayReveal()
    {
        revealPunch.Kill();
        revealFade.Kill();
        Transform.LocalScale = Vector2.One;
        revealPunch = Transform.TweenPunchScale(new Vector2(0.16f, 0.16f), RevealSeconds, 6, 0.6f).SetUpdate(true);
        if (revealFlash == null || revealFlash.IsDestroyed)
        {
            revealFlash = new GameObject("Reveal", Transform).AddComponent<Image>();
            revealFlash.RectTransform.SetStretch();
            revealFlash.Sprite = PondArena.Engine.Painting.EnginePictures.Panel;
            revealFlash.Type = ImageType.Sliced;
            revealFlash.RaycastTarget = false;
        }
        revealFlash.Transform.SetAsLastSibling();
        revealFlash.GameObject.SetActive(true);
        revealFlash.Color = new Color(1f, 0.97f, 0.75f, 0.85f);
        var flash = revealFlash;
        revealFade = flash.TweenFade(0f, RevealSeconds).SetEase(Ease.OutQuad).SetUpdate(true)
            .OnComplete(() => { if (!flash.IsDestroyed) flash.GameObject.SetActive(false); });
    }

    /// <summary>Whether the reveal is on screen now.</summary>
    public bool IsRevealing => revealFlash != null && !revealFlash.IsDestroyed && revealFlash.GameObject.ActiveSelf;

    private void StopReveal()
    {
        revealPunch.Kill();
        revealPunch = default;
        revealFade.Kill();
        revealFade = default;
        if (revealFlash != null && !revealFlash.IsDestroyed) revealFlash.GameObject.SetActive(false);
        if (!IsDestroyed) Transform.LocalScale = Vector2.One;
    }

    private void Unsubscribe()
    {
        EquippedEvent.RemoveListener(onEquippedChanged);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        subscribed = false;
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        Release();
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        Unsubscribe();
        objRotateTween.Kill();
        objRotateTween = default;
        btnUnlockTween.Kill();
        btnUnlockTween = default;
        StopReveal();
        onUnlock = null;
        // The running video still pays out its own item; a cell that comes back may ask again.
        videoPending = false;
    }

    /// <summary>
    /// One rewarded video asked for by a cell. The reward goes to the item pressed, even when the cell has been
    /// recycled meanwhile, and only once, however often the ad service answers.
    /// </summary>
    private sealed class VideoRequest
    {
        private readonly CatalogueCellView cell;
        private readonly ItemID id;
        private readonly Action? then;
        private readonly int generation;
        private bool answered;

        public VideoRequest(CatalogueCellView cell, ItemID id, Action? then)
        {
            this.cell = cell;
            this.id = id;
            this.then = then;
            generation = cell.generation;
        }

        public void Success()
        {
            if (answered) return;
            answered = true;
            if (cell.generation == generation) cell.videoPending = false;
            if (User.Instance[id] >= 1) return;
            Unlock(id, then);
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            if (cell.generation == generation) cell.videoPending = false;
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }
    }

    // Counts the lives of this cell, so an old video answer does not clear the wait of a newer one.
    private int generation;

    public override void OnSpawn()
    {
        base.OnSpawn();
        generation++;
    }
}
