/*
 * Builds and drives two popups, one that lists the tanks and one that sells the current tank's
 * decorations and frogs. RegisterAll hands builder methods to PopupTemplates; a builder creates
 * the cells and fills the view fields, and the popup's OnShow later binds those cells to data.
 * Cells read ownership and gold from User.Instance and redraw on GameEvent.OnItemChanged while
 * they are bound. Choosing a tank stores it in usingBeCa, which the shop reads to decide what to
 * sell. Videos, the buy-gold offer and notices go through FishTankHooks.
 */
using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.FishTank;

/// <summary>The tank selection and the tank shop, registered once.</summary>
public static class TankPopups
{
    public const string NotEnoughGold = "Not enough GOLD";
    public const int BuyGoldAmount = 1000;
    public static readonly Color LockColor = new(0.45f, 0.45f, 0.5f, 1f);
    /// <summary>Narrow enough that a 4:3 window still shows the whole popup and its close button.</summary>
    public const float PopupWidth = 1480, CellWidth = 320, CellStep = 340;
    /// <summary>
    /// A step of 285 leaves 15 between rows of 270, so two rows take 285 + 270 = 555 and fit the
    /// 560 high cell area. ShowGoldCell scales the gold card to the same height.
    /// </summary>
    public const float ShopCellHeight = 270, ShopRowStep = 285;
    public static readonly Color GoldColor = new(1f, 0.72f, 0.18f, 1f), AdsColor = new(0.55f, 0.35f, 0.9f, 1f);

    /// <summary>
    /// Can be called again: a popup is registered only while its ID is still free.
    /// </summary>
    public static void RegisterAll()
    {
        TankTemplates.RegisterAll();
        if (!PopupTemplates.IsRegistered(PopupID.PopupSelectBeCa))
            PopupTemplates.Register<PopupSelectBeCa>(PopupID.PopupSelectBeCa, "TANKS", BuildSelect, new Vector2(PopupWidth, 760));
        if (!PopupTemplates.IsRegistered(PopupID.PopupBeCaShop))
            PopupTemplates.Register<PopupBeCaShop>(PopupID.PopupBeCaShop, "TANK SHOP", BuildShop, new Vector2(PopupWidth, 860));
    }

    private static void BuildSelect(PopupSelectBeCa p, PopupLook look)
    {
        var content = look.Content.Transform;
        // One cell per tank in the order of ItemType.becas, because OnShow pairs cells and tanks
        // by index. With four tanks the last cell starts at 20 + 3 * 340 = 1040 and ends at 1360,
        // inside the 1480 popup.
        for (int i = 0; i < ItemType.becas.Count; i++)
        {
            var cell = UiFactory.Panel("Cell " + i, content, new Vector2(20 + i * CellStep, 20), new Vector2(CellWidth, 560), new Color(0.03f, 0.15f, 0.22f, 0.8f));
            var c = cell.GameObject.AddComponent<BeCaCellView>();
            // The whole panel is the select button; the unlock button is a child lying on top of
            // it.
            c.btnSelect = cell.GameObject.AddComponent<Button>();
            c.btnSelect.TargetGraphic = cell;
            c.btnSelect.PressScale = 0.97f;
            c.icon = UiFactory.Rect("Icon", cell.Transform, new Vector2(15, 20), new Vector2(290, 164)).GameObject.AddComponent<Image>();
            c.txtName = UiFactory.Label("Name", cell.Transform, "", new Vector2(0, 200), new Vector2(CellWidth, 60), 40, TextAnchor.MiddleCenter);
            c.objLock = UiFactory.Label("Lock", cell.Transform, "LOCKED", new Vector2(0, 270), new Vector2(CellWidth, 50), 30, TextAnchor.MiddleCenter).GameObject;
            c.txtLevelUnlock = UiFactory.Label("Level", cell.Transform, "", new Vector2(0, 330), new Vector2(CellWidth, 60), 32, TextAnchor.MiddleCenter);
            c.btnUnlock = UiFactory.Button("BtnUnlock", cell.Transform, "", new Vector2(30, 440), new Vector2(260, 96), null, GoldColor);
            // The caption label is created inside UiFactory.Button, so it is fetched here for
            // Refresh to write the price or video count into.
            c.textUnlockRequire = c.btnUnlock.GetComponentInChildren<Label>(includeInactive: true);
            var notice = UiFactory.Panel("Hungry", cell.Transform, new Vector2(-10, 10), new Vector2(150, 50), new Color(0.95f, 0.3f, 0.25f, 1f), new Vector2(1, 0));
            UiFactory.Caption(notice.Transform, "HUNGRY", 26);
            c.fishNeedEatObj = notice.GameObject;
            p.beCaCellViews.Add(c);
        }
    }

    private static void BuildShop(PopupBeCaShop p, PopupLook look)
    {
        var content = look.Content.Transform;
        p.btnFishTab = UiFactory.Button("BtnFishTab", content, "FROGS", new Vector2(20, 10), new Vector2(300, 84), null, Color.White);
        p.txtFishTab = p.btnFishTab.GetComponentInChildren<Label>(includeInactive: true);
        p.btnDecorTab = UiFactory.Button("BtnDecorTab", content, "DECOR", new Vector2(340, 10), new Vector2(300, 84), null, Color.White);
        p.txtDecorTab = p.btnDecorTab.GetComponentInChildren<Label>(includeInactive: true);
        p.cellParent = UiFactory.Rect("Cells", content, new Vector2(20, 110), new Vector2(4 * CellStep, 560)).Transform;
        // Eight cells in four columns and two rows: i = 5 gives column 1, row 1, so x = 340 and y
        // = 285. Both tabs reuse these cells.
        for (int i = 0; i < 8; i++)
        {
            float x = (i % 4) * CellStep, y = (i / 4) * ShopRowStep;
            var bg = UiFactory.Panel("Cell " + i, p.cellParent, new Vector2(x, y), new Vector2(CellWidth, ShopCellHeight), new Color(0.03f, 0.15f, 0.22f, 0.8f));
            var c = bg.GameObject.AddComponent<DecorCellView>();
            c.bg = bg;
            c.imgIcon = UiFactory.Rect("Icon", bg.Transform, new Vector2(95, 10), new Vector2(130, 130)).GameObject.AddComponent<Image>();
            c.txtName = UiFactory.Label("Name", bg.Transform, "", new Vector2(0, 140), new Vector2(CellWidth, 40), 28, TextAnchor.MiddleCenter);
            c.btnUnlock = UiFactory.Button("BtnUnlock", bg.Transform, "", new Vector2(40, 185), new Vector2(240, 74), null, GoldColor);
            c.textUnlock = c.btnUnlock.GetComponentInChildren<Label>(includeInactive: true);
            // Takes the same height and position down the cell as the unlock button, as Refresh
            // shows just one of the two.
            c.txtOwned = UiFactory.Label("Owned", bg.Transform, "OWNED", new Vector2(0, 185), new Vector2(CellWidth, 74), 34, TextAnchor.MiddleCenter);
            // A cell stays hidden until SetDecor or SetFrog gives it something to sell.
            bg.GameObject.SetActive(false);
            p.cells.Add(c);
        }
    }

    /// <summary>
    /// Replaces the button's listeners instead of adding one, so repeated shows and refreshes don't
    /// make one click run several actions. A null button is ignored.
    /// </summary>
    internal static void Retarget(Button? b, Action a)
    {
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(a);
    }

    /// <summary>
    /// The invariant culture keeps the grouping the same on every system: 2000 becomes "2,000".
    /// </summary>
    internal static string Text(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>Lists the four tanks: an owned one opens the tank screen; a locked one is unlocked for gold or videos once the player has played enough.</summary>
public class PopupSelectBeCa : Popup
{
    public readonly List<BeCaCellView> beCaCellViews = new();

    /// <summary>
    /// Binds again on each show, since ownership, watched videos and hunger can change in between.
    /// It stops at the shorter of the two lists.
    /// </summary>
    public override void OnShow()
    {
        base.OnShow();
        var tanks = ItemType.becas;
        for (int i = 0; i < tanks.Count && i < beCaCellViews.Count; i++) beCaCellViews[i].SetData(tanks[i]);
    }
}

/// <summary>One tank in the selection.</summary>
public class BeCaCellView : Component
{
    public Button? btnSelect, btnUnlock;
    public Image? icon;
    public Label? txtName, txtLevelUnlock, textUnlockRequire;
    public GameObject? objLock, fishNeedEatObj;
    public ItemID becaID;
    public BeCaPrefab? beCaPrefab;

    /// <summary>
    /// Kept in a field so that the delegate removed is the one that was added; null until the first
    /// successful SetData.
    /// </summary>
    private Action<ItemID, int>? itemChanged;

    /// <summary>
    /// Binds the cell to a tank and subscribes it to item changes. The ID and template are set
    /// first because OnUnlock and Refresh work from them.
    /// </summary>
    public void SetData(ItemID id)
    {
        becaID = id;
        beCaPrefab = TankTemplates.Get(id);
        // With beCaPrefab null, later Refresh calls return at once and the cell keeps the look it
        // had.
        if (beCaPrefab == null) { Log.Error($"No tank template {id}"); return; }
        if (icon != null) icon.Sprite = beCaPrefab.icon;
        if (txtName != null) txtName.Text = beCaPrefab.becaName;
        itemChanged ??= OnItemChanged;
        // Removing before adding leaves a single subscription however often the cell is bound.
        GameEvent.OnItemChanged.RemoveListener(itemChanged);
        GameEvent.OnItemChanged.AddListener(itemChanged);
        var user = User.Instance;
        // Grants a video tank whose count is already full but which isn't owned yet, for example 3
        // watched of 3. It comes before the hunger badge and Refresh so that both see the tank as
        // owned.
        if (user[id] <= 0 && beCaPrefab.unlockType == UnlockType.Ads && beCaPrefab.WatchedAds >= beCaPrefab.unlockRequire) OnUnlock();
        fishNeedEatObj?.SetActive(user[id] > 0 && beCaPrefab.NeedFeed);
        Refresh();
    }

    /// <summary>
    /// The new value isn't needed, as Refresh reads the profile itself.
    /// </summary>
    private void OnItemChanged(ItemID id, int value)
    {
        if (id == ItemID.Gold || id == becaID) Refresh();
    }

    /// <summary>
    /// Ownership is the item's count in the profile: 1 after an unlock, zero or less while locked.
    /// </summary>
    public bool Locked => User.Instance[becaID] <= 0;

    /// <summary>
    /// Puts the cell into one of four states: owned, level too low, for gold or for videos.
    /// Listeners and the level label are reset first, so each branch adds only what its state
    /// needs, and a locked tank has no select action.
    /// </summary>
    public void Refresh()
    {
        var t = beCaPrefab;
        if (t == null) return;
        bool locked = Locked;
        objLock?.SetActive(locked);
        btnSelect?.OnClick.RemoveAllListeners();
        btnUnlock?.OnClick.RemoveAllListeners();
        btnUnlock?.GameObject.SetActive(locked);
        txtLevelUnlock?.GameObject.SetActive(false);
        if (icon != null) icon.Color = locked ? TankPopups.LockColor : Color.White;
        if (!locked)
        {
            btnSelect?.OnClick.AddListener(OpenBeCa);
            return;
        }
        // The level is the play count. With unlockLevel 3, a count of 2 shows "Unlock at level 3"
        // and hides the button; a count of 3 goes on to the price.
        if (User.Instance[ItemID.PlayCount] < t.unlockLevel)
        {
            if (txtLevelUnlock != null)
            {
                txtLevelUnlock.Text = "Unlock at level " + TankPopups.Text(t.unlockLevel);
                txtLevelUnlock.GameObject.SetActive(true);
            }
            btnUnlock?.GameObject.SetActive(false);
            return;
        }
        if (t.unlockType == UnlockType.Gold)
        {
            if (textUnlockRequire != null) textUnlockRequire.Text = TankPopups.Text(t.unlockRequire) + " GOLD";
            if (btnUnlock?.TargetGraphic is Image g) g.Color = TankPopups.GoldColor;
            btnUnlock?.OnClick.AddListener(UnlockGold);
        }
        else
        {
            // Shows progress instead of a price: one video watched of three reads "1/3".
            if (textUnlockRequire != null) textUnlockRequire.Text = TankPopups.Text(t.WatchedAds) + "/" + TankPopups.Text(t.unlockRequire);
            if (btnUnlock?.TargetGraphic is Image g) g.Color = TankPopups.AdsColor;
            btnUnlock?.OnClick.AddListener(UnlockAds);
        }
    }

    /// <summary>
    /// The choice is stored before the scene loads, because PopupBeCaShop.OnShow takes its tank
    /// from usingBeCa.
    /// </summary>
    private void OpenBeCa()
    {
        User.Instance.usingBeCa = becaID;
        SoundPlayer.Play(SoundBank.BtnClick);
        Loader.LoadScene(nameof(SceneName.BeCaScene));
    }

    /// <summary>
    /// The button is offered even when gold is short, so the balance is checked at the click. Too
    /// little gold opens the offer and changes nothing; otherwise the price is taken and then the
    /// tank is granted.
    /// </summary>
    private void UnlockGold()
    {
        var t = beCaPrefab!;
        var user = User.Instance;
        if (user[ItemID.Gold] < t.unlockRequire) { FishTankHooks.ShowBuyGold(TankPopups.BuyGoldAmount, TankPopups.NotEnoughGold); return; }
        user[ItemID.Gold, AdLocation.PopupSelectBeCa] -= t.unlockRequire;
        OnUnlock();
    }

    private void UnlockAds()
    {
        var id = becaID;
        FishTankHooks.ShowVideoReward(AdLocation.PopupSelectBeCa, () =>
        {
            // The cell may show another tank by the time the video ends: the reward goes to the one asked for.
            var t = TankTemplates.Get(id)!;
            // Each finished video adds one, and the tank is granted once the count reaches
            // unlockRequire: with 3, on the third video. The cell is redrawn only if it still
            // shows that tank.
            t.WatchedAds += 1;
            if (t.WatchedAds >= t.unlockRequire) User.Instance[id] = 1;
            if (becaID == id) Refresh();
        }, () => FishTankHooks.ShowNotice("RETRY", "Video Ads not available"));
    }

    private void OnUnlock() => User.Instance[becaID] = 1;

    /// <summary>
    /// Ends the subscription while the cell is disabled; SetData in the next OnShow starts it
    /// again.
    /// </summary>
    protected override void OnDisable()
    {
        if (itemChanged != null) GameEvent.OnItemChanged.RemoveListener(itemChanged);
        base.OnDisable();
    }
}

/// <summary>
/// The shop of the tank on screen: its decorations (the tab it opens on) and its frogs. Decorations bought are built
/// in the tank when the shop closes.
/// </summary>
public class PopupBeCaShop : Popup
{
    public enum Tab { Fish = 0, Decor = 1 }

    public static readonly Color DimTextTabColor = new(0.6f, 0.7f, 0.75f, 1f);

    public Tab tab = Tab.Decor;
    public Button? btnFishTab, btnDecorTab;
    public Label? txtFishTab, txtDecorTab;
    public Transform? cellParent;
    /// <summary>
    /// Fixed pool made by BuildShop and shared by both tabs. ShowTab fills it from the front and
    /// ClearCells empties it without removing cells.
    /// </summary>
    public readonly List<DecorCellView> cells = new();
    public BeCaPrefab? beCaPrefab;
    /// <summary>The free-gold video card (the collection's), made once per popup, after the tab's last cell.</summary>
    public Transform? goldCard;
    public const int GoldCellGold = 1000;

    /// <summary>The live decoration cells, in the tank's order (the tutorial points at one).</summary>
    public readonly List<DecorCellView> decorCellViews = new();

    /// <summary>
    /// Finds the tank afresh, as another may have been chosen since the last show. The tab
    /// listeners are new lambdas each time, so they go through Retarget to avoid piling up. If no
    /// tank is found, the tabs show only the gold card.
    /// </summary>
    public override void OnShow()
    {
        base.OnShow();
        beCaPrefab = TankTemplates.Get(User.Instance.usingBeCa);
        TankPopups.Retarget(btnFishTab, () => { SoundPlayer.Play(SoundBank.BtnClick); ShowTab(Tab.Fish); });
        TankPopups.Retarget(btnDecorTab, () => { SoundPlayer.Play(SoundBank.BtnClick); ShowTab(Tab.Decor); });
        ShowTab(Tab.Decor);
    }

    /// <summary>
    /// Clears the shared cells before filling them, which drops the old tab's subscriptions and
    /// pulses and hides cells the new tab doesn't reach. The variable filled ends as the number of
    /// cells used, which is also the index of the next free slot.
    /// </summary>
    public void ShowTab(Tab t)
    {
        tab = t;
        ClearCells();
        Colour(btnFishTab, txtFishTab, t == Tab.Fish);
        Colour(btnDecorTab, txtDecorTab, t == Tab.Decor);
        var tank = beCaPrefab;
        int filled = 0;
        if (tank != null && t == Tab.Decor)
        {
            // Seven decorations take slots 0 to 6 and leave slot 7 for the gold card. Entries
            // beyond the pool are not shown.
            for (; filled < tank.decors.Count && filled < cells.Count; filled++)
            {
                cells[filled].SetDecor(tank.id, tank.decors[filled]);
                decorCellViews.Add(cells[filled]);
            }
        }
        else if (tank != null)
        {
            var frogs = tank.FishIDs;
            for (; filled < frogs.Count && filled < cells.Count; filled++) cells[filled].SetFrog(frogs[filled]);
        }
        // The clamp keeps the card inside the grid. With no cells it gives -1, which ShowGoldCell
        // ignores.
        ShowGoldCell(Math.Min(filled, cells.Count - 1));
    }

    // The card follows the tab's last cell, so the grid has no gap (the cells fill a fixed grid in the tank's order).
    private void ShowGoldCell(int slot)
    {
        if (cellParent == null || slot < 0) return;
        // The card is reused across tabs and shows, and made again only if it is missing,
        // destroyed or no longer live in the registry.
        if (goldCard == null || goldCard.GameObject.IsDestroyed || !PondArena.Engine.Content.ContentRegistry.IsLive(goldCard.GameObject))
            goldCard = FishTankHooks.MakeGoldCard(cellParent, GoldCellGold);
        var rt = goldCard?.GameObject.GetComponent<RectTransform>();
        if (goldCard == null || rt == null) return;
        // The collection's card, shrunk to the shop's row height and centred in its place.
        var size = rt.SizeDelta;
        // A card 540 high gets 270 / 540 = 0.5. A height of zero would divide by zero, so it keeps
        // scale 1.
        float scale = size.Y > 0 ? TankPopups.ShopCellHeight / size.Y : 1f;
        goldCard.LocalRotation = 0f;
        goldCard.LocalScale = new Vector2(scale);
        // Slot 7 is column 3, row 1. A card 400 wide at scale 0.5 takes 200 of the 320 cell, so x
        // = 3 * 340 + 60 = 1080 and y = 285.
        var at = new Vector2((slot % 4) * TankPopups.CellStep + (TankPopups.CellWidth - size.X * scale) / 2f, (slot / 4) * TankPopups.ShopRowStep);
        rt.Place(Vector2.Zero, at, size);
    }

    /// <summary>
    /// An unselected tab keeps its button but gets a fully transparent background and dim text.
    /// </summary>
    private static void Colour(Button? b, Label? text, bool selected)
    {
        if (b?.TargetGraphic is Image img) img.Color = selected ? Color.White : new Color(0, 0, 0, 0);
        if (text != null) text.Color = selected ? new Color(0.05f, 0.2f, 0.3f, 1f) : DimTextTabColor;
    }

    private void ClearCells()
    {
        foreach (var c in cells) c.Clear();
        decorCellViews.Clear();
    }

    /// <summary>
    /// Clearing the cells stops them listening and pulsing while the popup is closed. The manager
    /// is then asked to show the decorations bought; without one, this step is skipped.
    /// </summary>
    public override void Close()
    {
        base.Close();
        ClearCells();
        // The back key closes twice; a build already running takes the second request up in its walk.
        BeCaManager.Instance?.ShowFxUnlockDecor();
    }
}

/// <summary>
/// One shop cell: a decoration (free, gold or video) or one of the tank's frogs (unlocked as in the collection, for
/// gold or a video). Too dear opens the buy-gold offer; earning gold while the shop is open re-evaluates the cell.
/// </summary>
public class DecorCellView : Component
{
    public Image? bg, imgIcon;
    public Label? txtName, textUnlock, txtOwned;
    public Button? btnUnlock;
    /// <summary>
    /// The tank whose unlock state a decoration is read from and written to; not used for frogs.
    /// </summary>
    public ItemID mapID;
    /// <summary>
    /// A bound cell has either decor or frog set, and a cleared one has neither. Other methods test
    /// decor first, so it must be null for a frog.
    /// </summary>
    public BeCaDecor? decor;
    public ItemID frog;
    /// <summary>Pressing the unlock button pays (true) or opens the buy-gold offer (false).</summary>
    public bool Affordable { get; private set; }
    /// <summary>The affordable button breathes, on the real clock (the shop pauses the tank).</summary>
    public Tween pulse;
    public const float PulseScale = 1.05f, PulseHalf = 0.5f;

    /// <summary>
    /// Created once by Listen and reused, since a new lambda each time could not be removed again.
    /// </summary>
    private Action<ItemID, int>? itemChanged;

    public void SetDecor(ItemID tank, BeCaDecor d)
    {
        mapID = tank;
        decor = d;
        frog = ItemID.None;
        if (imgIcon != null) { imgIcon.Sprite = d.sprite; imgIcon.Color = Color.White; }
        if (txtName != null) txtName.Text = d.SpriteName;
        Listen();
        Refresh();
    }

    public void SetFrog(ItemID id)
    {
        decor = null;
        frog = id;
        // The frog's portrait, so the player sees whom they buy.
        var portrait = SpriteManager.Instance?.GetSprite(id, 0) ?? Content.Art.GameArt.Portrait(id);
        // Without a portrait the image is made fully transparent, so no blank square shows.
        if (imgIcon != null) { imgIcon.Sprite = portrait; imgIcon.Color = portrait != null ? Color.White : new Color(0, 0, 0, 0); }
        if (txtName != null) txtName.Text = FrogDataManager.Instance.Get(id)?.frogName ?? id.ToString();
        Listen();
        Refresh();
    }

    /// <summary>
    /// Returns the cell to the pool. Resetting decor and frog also makes a video reward that
    /// arrives later fail its check in OnUnlockClicked.
    /// </summary>
    public void Clear()
    {
        StopPulse();
        if (itemChanged != null) GameEvent.OnItemChanged.RemoveListener(itemChanged);
        decor = null;
        frog = ItemID.None;
        GameObject.SetActive(false);
    }

    private void Listen()
    {
        GameObject.SetActive(true);
        // The lambda reads frog when it runs, so one delegate serves whatever the cell shows
        // later. Gold matters to both kinds, as it decides whether the item is affordable.
        itemChanged ??= (id, _) => { if (id == ItemID.Gold || id == frog) Refresh(); };
        GameEvent.OnItemChanged.RemoveListener(itemChanged);
        GameEvent.OnItemChanged.AddListener(itemChanged);
    }

    /// <summary>
    /// A decoration is asked per tank and a frog is looked up in the profile; an empty cell counts
    /// as locked.
    /// </summary>
    public bool Unlocked => decor != null ? decor.GetUnlocked(mapID) : frog != ItemID.None && User.Instance[frog] > 0;

    /// <summary>
    /// The price matters only for the gold type; Refresh and OnUnlockClicked ignore it for videos.
    /// </summary>
    private (UnlockType type, int price) Price()
    {
        if (decor != null) return (decor.unlockType, decor.requireGold);
        var data = FrogDataManager.Instance.Get(frog);
        return data == null ? (UnlockType.Gold, 0) : (data.unlockType, data.requireGold);
    }

    public void Refresh()
    {
        bool u = Unlocked;
        if (bg != null) bg.Color = u ? new Color(0.08f, 0.3f, 0.38f, 0.9f) : new Color(0.03f, 0.12f, 0.18f, 0.85f);
        btnUnlock?.GameObject.SetActive(!u);
        txtOwned?.GameObject.SetActive(u);
        // Stopped before the early return, so a cell that has just become owned doesn't go on
        // breathing, and a second tween is never started over a running one.
        StopPulse();
        if (u || btnUnlock == null) return;
        var (type, price) = Price();
        if (type == UnlockType.Gold)
        {
            if (textUnlock != null) textUnlock.Text = price == 0 ? "FREE" : TankPopups.Text(price) + " GOLD";
            if (btnUnlock.TargetGraphic is Image g) g.Color = TankPopups.GoldColor;
            // The exact price is enough: 300 gold buys an item at 300, while 299 leads to the
            // buy-gold offer.
            Affordable = User.Instance[ItemID.Gold] >= price;
        }
        else
        {
            if (textUnlock != null) textUnlock.Text = "VIDEO";
            if (btnUnlock.TargetGraphic is Image g) g.Color = TankPopups.AdsColor;
            Affordable = true;
        }
        // Loops without end, so it runs until StopPulse kills it.
        if (Affordable) pulse = btnUnlock.Transform.TweenScale(PulseScale, PulseHalf).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        TankPopups.Retarget(btnUnlock, Affordable ? OnUnlockClicked : OnShowBuyGold);
    }

    /// <summary>
    /// Killing the tween can leave the button part-way, say at 1.03, so the scale is put back to 1.
    /// It also runs when no pulse was started, with pulse at its default.
    /// </summary>
    private void StopPulse()
    {
        pulse.Kill();
        pulse = default;
        if (btnUnlock != null) btnUnlock.Transform.LocalScale = Vector2.One;
    }

    /// <summary>
    /// Checks ownership and gold again at the click, because the listener was chosen at the last
    /// Refresh.
    /// </summary>
    private void OnUnlockClicked()
    {
        SoundPlayer.Play(SoundBank.BtnClick);
        if (Unlocked) return;
        var (type, price) = Price();
        if (type == UnlockType.Gold)
        {
            var user = User.Instance;
            if (user[ItemID.Gold] < price) { OnShowBuyGold(); return; }
            // A free item skips the write, so no gold change of zero is recorded. The location
            // tells decoration sales from frog sales.
            if (price > 0) user[ItemID.Gold, decor != null ? AdLocation.PopupBeCaShop : AdLocation.FishShop] -= price;
            OnUnlock();
        }
        else
        {
            // The cell may be cleared or refilled while the video plays, so the item is remembered
            // and granted only if the cell still shows it. Otherwise a warning is logged.
            var d = decor; var f = frog;
            FishTankHooks.ShowVideoReward(decor != null ? AdLocation.PopupBeCaShop : AdLocation.FishShop,
                () => { if (decor == d && frog == f) OnUnlock(); else Log.Warning("The shop moved on before the video ended"); },
                () => FishTankHooks.ShowNotice("RETRY", "Video Ads not available"));
        }
    }

    private void OnShowBuyGold() => FishTankHooks.ShowBuyGold(TankPopups.BuyGoldAmount, TankPopups.NotEnoughGold);

    /// <summary>
    /// Announces a decoration and then stores it as unlocked, or sets a frog's count to 1. The
    /// explicit Refresh is needed because a free or video decoration changes neither gold nor a
    /// frog, so the item listener would not redraw the cell.
    /// </summary>
    private void OnUnlock()
    {
        if (decor != null)
        {
            GameEvent.UnlockDecor.Invoke(decor.id(mapID));
            decor.SetUnlocked(mapID);
        }
        else if (frog != ItemID.None) User.Instance[frog] = 1;
        Refresh();
    }
}
