/*
 * Runs the collection screen from opening to closing. Create builds the panel hidden; Show copies
 * the equipped items into the browsed ids on User, hooks up the buttons and list callbacks, then
 * draws through ShowTab. Setting the item count and refreshing makes the list ask MakeSlot for
 * places and BindSlot to fill them, with cells emitted by MetaTemplates. Item events lead back to
 * ShowFrogModel, which rereads the browsed ids from User, while LateUpdate keeps the preview and
 * the gold label current. Hide undoes what Show set up, apart from the button handlers, and must
 * run before the panel goes away because the events are static.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// The collection screen's content: three tabs (frogs, weapons, hats), a recycling list whose head is the one
/// gold cell followed by a cell per catalogue entry, and the preview of the frog with the chosen weapon and hat
/// and its name, stars and description. A popup hosts it with <see cref="Show"/> and <see cref="Hide"/>.
/// The preview is a world object shown through the clear window <see cref="previewArea"/> of the panel.
/// </summary>
public sealed class CollectionPanel : Component
{
    /// <summary>
    /// The numbers matter: Show casts its index to this type and Update steps through the tabs
    /// modulo 3, so the values must stay 0 to 2 without gaps.
    /// </summary>
    public enum Tab { Frog = 0, Weapon = 1, Hat = 2 }

    public const int GoldCellGold = 1000;
    public const int Columns = 3;
    public static readonly Vector2 CellSpacing = new(36, 28);

    public Tab tab;
    /// <summary>
    /// Belongs to none of the live lists and is not recorded in CellSlot.cell, so releasing cells
    /// leaves it alone; it moves between slot 0 and the spare holder.
    /// </summary>
    public GoldCellView? goldCellView;
    public Label? txtUsingFrogName;
    public Label? txtUsingFrogDescription;
    public GameObject? starGroup;
    public List<Image> stars = new();
    public FrogPreview? frogPreview;
    /// <summary>The painted backdrop behind the preview, filling its window.</summary>
    public GameObject? previewStage;
    public Label? txtFrogTab, txtWeaponTab, txtHatTab;
    public Button? btnFrogTab, btnWeaponTab, btnHatTab;
    /// <summary>
    /// Cells handed out and not yet released, one list per kind. Take adds a cell here and to its
    /// slot together, and ReleaseSlotCell removes it from both, so the two records must change
    /// together.
    /// </summary>
    public readonly List<FrogCellView> frogCellViews = new();
    public readonly List<WeaponCellView> weaponCellViews = new();
    public readonly List<HatCellView> hatCellViews = new();
    /// <summary>The list container: the recycling list whose slots hold the cells.</summary>
    public ScrollList? cellParent;
    public Color dimTextTabColor = MetaWidgets.DimTab;
    /// <summary>The clear window the preview frog shows through.</summary>
    public RectTransform? previewArea;
    public Label? txtGold;
    public Button? btnClose;
    /// <summary>Run by the close button and by Escape / gamepad back; the hosting popup closes itself here.</summary>
    public Action? onCloseRequested;

    /// <summary>
    /// Inactive parent where the gold cell waits while it has no slot; SpareHolder creates it on
    /// demand.
    /// </summary>
    private Transform? spare;
    private bool shown;
    /// <summary>
    /// The delegates are created once and kept, because RemoveListener has to be given the same
    /// delegate that AddListener got; a new lambda at each call would not match and the handlers
    /// would pile up.
    /// </summary>
    private readonly Action onFrogTab, onWeaponTab, onHatTab, onClose;
    private readonly Action<ItemID> onModelChanged;
    private readonly Action<ItemID, int> onItemChanged;
    private readonly Func<GameObject> makeSlot;
    private readonly Action<GameObject, int> bindSlot;
    private readonly System.Globalization.CultureInfo invariant = System.Globalization.CultureInfo.InvariantCulture;
    /// <summary>
    /// Starts at a value no ordinary balance has, so even a balance of 0 is written the first time.
    /// It survives Hide, so reopening with an unchanged balance leaves the label as it is.
    /// </summary>
    private int shownGold = int.MinValue;

    public CollectionPanel()
    {
        onFrogTab = () => SelectTab(Tab.Frog);
        onWeaponTab = () => SelectTab(Tab.Weapon);
        onHatTab = () => SelectTab(Tab.Hat);
        onClose = RequestClose;
        // The id that was raised is ignored, since ShowFrogModel reads the frog, weapon and hat
        // afresh; one delegate can therefore serve all six model events.
        onModelChanged = _ => ShowFrogModel();
        onItemChanged = OnItemChanged;
        makeSlot = MakeSlot;
        bindSlot = BindSlot;
    }

    public bool IsShown => shown;

    /// <summary>Builds the panel's widgets under <paramref name="parent"/> (a full-screen interface object), hidden until <see cref="Show"/>.</summary>
    public static CollectionPanel Create(Transform parent)
    {
        var panel = CollectionPanelLayout.Build(parent);
        panel.frogPreview?.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>How many catalogue entries the selected tab lists.</summary>
    public int EntryCount => tab switch
    {
        Tab.Weapon => WeaponDataManager.Instance.weaponDatas.Count,
        Tab.Hat => HatDataManager.Instance.hatDatas.Count,
        _ => FrogDataManager.Instance.frogDatas.Count,
    };

    /// <summary>Shows the panel on a tab (0 frogs, 1 weapons, 2 hats; anything else is frogs), the preview on the equipped items.</summary>
    public void Show(int tabIndex)
    {
        tab = tabIndex is >= 0 and <= 2 ? (Tab)tabIndex : Tab.Frog;
        // Comes before ShowTab, which emits cells through MetaTemplates.
        MetaTemplates.RegisterAll();
        GameObject.SetActive(true);
        frogPreview?.GameObject.SetActive(true);
        previewStage?.SetActive(true);
        shown = true;

        var user = User.Instance;
        // Browsing changes the ui ids apart from the using ids, so each opening starts again from
        // what is equipped and drops an earlier unconfirmed choice.
        user.uiFrog = user.usingFrog;
        user.uiWeapon = user.usingWeapon;
        user.uiHat = user.usingHat;

        BindTab(btnFrogTab, onFrogTab);
        BindTab(btnWeaponTab, onWeaponTab);
        BindTab(btnHatTab, onHatTab);
        BindTab(btnClose, onClose);
        if (cellParent != null)
        {
            // Both callbacks have to be in place before ShowTab sets the count and refreshes the
            // list.
            cellParent.CellFactory = makeSlot;
            cellParent.BindCell = bindSlot;
        }

        ShowTab();

        // Subscribed after ShowTab, so when the panel opens from hidden, the assignments to the ui
        // ids above cannot trigger an extra redraw through these listeners.
        Listen(GameEvent.ChangeUsingFrog);
        Listen(GameEvent.ChangeUiFrog);
        Listen(GameEvent.ChangeUsingWeapon);
        Listen(GameEvent.ChangeUiWeapon);
        Listen(GameEvent.ChangeUsingHat);
        Listen(GameEvent.ChangeUiHat);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        GameEvent.OnItemChanged.AddListener(onItemChanged);
        ShowGold();
    }

    /// <summary>Sends every cell back to its pool, stops listening and hides the panel and the preview.</summary>
    public void Hide()
    {
        shown = false;
        // Runs before the count drops to 0, because ReleaseCells finds the slots through
        // cellParent.Cells.
        ReleaseCells();
        if (cellParent != null) cellParent.ItemCount = 0;
        Unlisten(GameEvent.ChangeUsingFrog);
        Unlisten(GameEvent.ChangeUiFrog);
        Unlisten(GameEvent.ChangeUsingWeapon);
        Unlisten(GameEvent.ChangeUiWeapon);
        Unlisten(GameEvent.ChangeUsingHat);
        Unlisten(GameEvent.ChangeUiHat);
        GameEvent.OnItemChanged.RemoveListener(onItemChanged);
        frogPreview?.Clear();
        frogPreview?.GameObject.SetActive(false);
        previewStage?.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>Rebuilds the preview and the list for <see cref="tab"/>; the gold cell stays and comes first.</summary>
    public void ShowTab()
    {
        ShowFrogModel();
        ReleaseCells();
        if (goldCellView == null || goldCellView.IsDestroyed)
        {
            // Emitted under the inactive holder, then moved into the list when BindSlot handles
            // index 0. If nothing is emitted the field stays null and the next ShowTab tries
            // again.
            goldCellView = MetaTemplates.EmitGoldCell(SpareHolder());
            goldCellView?.SetData(GoldCellGold);
        }
        ColourTab(btnFrogTab, txtFrogTab, tab == Tab.Frog);
        ColourTab(btnWeaponTab, txtWeaponTab, tab == Tab.Weapon);
        ColourTab(btnHatTab, txtHatTab, tab == Tab.Hat);
        if (cellParent == null) return;
        // One more than the entries, for the gold cell: with 12 entries the count is 13, index 0
        // is gold and index 12 is entry 11.
        cellParent.ItemCount = 1 + EntryCount;
        cellParent.ScrollOffset = 0;
        // ReleaseCells has emptied the slots, so they need binding again even when the old and new
        // tabs have equally many entries.
        cellParent.Refresh();
    }

    public const string NoHatName = "No hat", NoHatDescription = "Pick a hat from the list to wear it in your matches.";

    /// <summary>Name, stars and description of the chosen item of the tab, and the preview of frog, weapon and hat.</summary>
    public void ShowFrogModel()
    {
        var user = User.Instance;
        var frog = FrogDataManager.Instance.Get(user.uiFrog);
        var weapon = WeaponDataManager.Instance.Get(user.uiWeapon);
        // None means bare-headed and skips the catalogue lookup; an id the catalogue does not know
        // also ends up as null and shows the no-hat text on the hat tab.
        var hat = user.uiHat == ItemID.None ? null : HatDataManager.Instance.Get(user.uiHat);
        string name = "", description = "";
        int star = 0;
        bool showStars = true;
        switch (tab)
        {
            case Tab.Weapon:
                if (weapon != null) { name = weapon.weaponName; description = weapon.description; star = weapon.star; }
                break;
            case Tab.Hat:
                if (hat != null) { name = hat.hatName; description = hat.description; star = hat.star; }
                else
                {
                    showStars = false;
                    name = NoHatName;
                    description = NoHatDescription;
                }
                break;
            default:
                if (frog != null) { name = frog.frogName; description = frog.frogDescription; star = frog.star; }
                break;
        }
        if (txtUsingFrogName != null) txtUsingFrogName.Text = name;
        if (txtUsingFrogDescription != null)
        {
            txtUsingFrogDescription.Text = description;
            txtUsingFrogDescription.GameObject.SetActive(true);
        }
        starGroup?.SetActive(showStars);
        ShowStars(star);
        // All three ids go to the preview whatever the tab is; the tab only decides which name,
        // stars and description are shown.
        frogPreview?.Init(user.uiFrog, user.uiWeapon, user.uiHat, AnimID.Idle, true, 0, null);
    }

    // Star i shows when i is below the count; the shown ones are centred in the row.
    private void ShowStars(int star)
    {
        // Keeps the layout within the images there are: a rating of 7 with 5 images is laid out as
        // 5, and a negative one as 0.
        int shownCount = Math.Clamp(star, 0, stars.Count);
        float rowWidth = starGroup?.GetComponent<RectTransform>()?.Size.X ?? 0f;
        float gap = stars.Count > 0 ? rowWidth / stars.Count : 0f;
        // With 5 images in a row 200 wide the gap is 40; 3 stars start at (200 - 120) / 2 = 40 and
        // get centres 60, 100 and 140, evenly around 100.
        float start = (rowWidth - gap * shownCount) / 2f;
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i];
            if (s == null) continue;
            s.GameObject.SetActive(i < star);
            if (i < shownCount) s.RectTransform.AnchoredPosition = new Vector2(start + gap * i + gap / 2f, s.RectTransform.AnchoredPosition.Y);
        }
    }

    /// <summary>The live cells of the selected tab, for the screens and tests that look at them.</summary>
    public int LiveCellCount => frogCellViews.Count + weaponCellViews.Count + hatCellViews.Count;

    protected override void Update()
    {
        if (!shown || CoveredByPopup()) return;
        // At most one action runs per frame, and back wins. Stepping left adds 2 instead of
        // subtracting 1, because % in C# can give a negative result: from Frog, (0 + 2) % 3 is 2,
        // Hat, and from Hat, stepping right gives (2 + 1) % 3 = 0, Frog.
        if (Input.BackKeyDown) RequestClose();
        else if (Input.GetKeyDown(Key.Q) || Input.GetButtonDown(GamepadButton.LeftBumper)) SelectTab((Tab)(((int)tab + 2) % 3));
        else if (Input.GetKeyDown(Key.E) || Input.GetButtonDown(GamepadButton.RightBumper)) SelectTab((Tab)(((int)tab + 1) % 3));
    }

    // A popup opened over the collection (the gold offer) takes the keys: Escape closes that one only.
    private static bool CoveredByPopup()
    {
        // Without a popup manager nothing counts as covering. PopupSelectFrog is exempt, so the
        // panel keeps its keys while that is the popup showing.
        var top = PopupManager.Instance?.showingPopup ?? PopupID.None;
        return top != PopupID.None && top != PopupID.PopupSelectFrog;
    }

    /// <summary>
    /// Placement is repeated every frame, after the Update calls, so the preview follows its window
    /// and the camera when either moves.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!shown) return;
        PlacePreview();
        ShowGold();
    }

    protected override void OnDestroy()
    {
        // The static events outlive this object, so a panel destroyed while open must unsubscribe
        // and give its cells back first.
        if (shown) Hide();
        base.OnDestroy();
    }

    // ---- tabs ----

    private void SelectTab(Tab t)
    {
        MetaHooks.Click();
        tab = t;
        // There is no check for the tab already selected: choosing it again rebuilds the list and
        // scrolls it back to the top.
        ShowTab();
    }

    /// <summary>
    /// Removing before adding keeps one registration per handler, however often Show runs; Hide
    /// does not unbind the buttons.
    /// </summary>
    private static void BindTab(Button? b, Action handler)
    {
        if (b == null) return;
        b.OnClick.RemoveListener(handler);
        b.OnClick.AddListener(handler);
    }

    private void ColourTab(Button? b, Label? text, bool selected)
    {
        if (b?.TargetGraphic is Image img) img.Color = selected ? Color.White : Color.Clear;
        if (text != null) text.Color = selected ? Color.White : dimTextTabColor;
    }

    /// <summary>
    /// Only passes the request on. The panel stays open until the host calls Hide, and with no
    /// callback set nothing closes.
    /// </summary>
    private void RequestClose()
    {
        MetaHooks.Click();
        onCloseRequested?.Invoke();
    }

    private void Listen(Event<ItemID> e)
    {
        e.RemoveListener(onModelChanged);
        e.AddListener(onModelChanged);
    }

    private void Unlisten(Event<ItemID> e) => e.RemoveListener(onModelChanged);

    private void OnItemChanged(ItemID id, int value)
    {
        if (id == ItemID.Gold) ShowGold();
    }

    /// <summary>
    /// Called by the item event and every frame, so it returns early when the balance is unchanged.
    /// While the label is missing the balance is not recorded, so a label assigned later is still
    /// filled.
    /// </summary>
    private void ShowGold()
    {
        int gold = User.Instance[ItemID.Gold];
        if (gold == shownGold || txtGold == null) return;
        shownGold = gold;
        NumberRoll.Show(txtGold, gold);
    }

    // ---- the list ----

    private Transform SpareHolder()
    {
        if (spare != null && !spare.GameObject.IsDestroyed) return spare;
        var go = new GameObject("Spare cells", Transform, active: false);
        go.AddComponent<RectTransform>();
        spare = go.Transform;
        return spare;
    }

    private GameObject MakeSlot()
    {
        var go = new GameObject("Slot");
        go.AddComponent<RectTransform>();
        // BindSlot returns without filling a place that lacks this component.
        go.AddComponent<CellSlot>();
        return go;
    }

    /// <summary>
    /// Slots are reused while scrolling, so this one may still hold the gold cell or the cell of
    /// another entry, and each path has to deal with that.
    /// </summary>
    private void BindSlot(GameObject slotObject, int index)
    {
        var slot = slotObject.GetComponent<CellSlot>();
        if (slot == null) return;
        var gold = goldCellView;
        if (index == 0)
        {
            ReleaseSlotCell(slot);
            if (gold != null && !gold.IsDestroyed) Fill(gold.Transform, slotObject.Transform);
            return;
        }
        // This slot last stood at index 0. The gold cell is parked instead of killed, otherwise it
        // would stay in the slot together with the item cell.
        if (gold != null && !gold.IsDestroyed && gold.Transform.Parent == slotObject.Transform)
            gold.Transform.SetParent(SpareHolder(), false);

        int entry = index - 1;
        switch (tab)
        {
            case Tab.Weapon:
            {
                var list = WeaponDataManager.Instance.weaponDatas;
                // An index past the end of the catalogue leaves the slot empty instead of reading
                // out of range.
                if (entry >= list.Count) { ReleaseSlotCell(slot); return; }
                // A cell of the right kind is kept and only given new data, which spares a trip
                // through the pool while scrolling; an empty slot or another kind of cell goes
                // through Take.
                var cell = slot.cell as WeaponCellView ?? Take(slot, MetaTemplates.EmitWeaponCell, weaponCellViews);
                cell?.SetData(list[entry], AdLocation.WeaponShop, false, null, true, false, false);
                break;
            }
            case Tab.Hat:
            {
                var list = HatDataManager.Instance.hatDatas;
                if (entry >= list.Count) { ReleaseSlotCell(slot); return; }
                var cell = slot.cell as HatCellView ?? Take(slot, MetaTemplates.EmitHatCell, hatCellViews);
                cell?.SetData(list[entry], AdLocation.WeaponShop, null, true, false, false);
                break;
            }
            default:
            {
                var list = FrogDataManager.Instance.frogDatas;
                if (entry >= list.Count) { ReleaseSlotCell(slot); return; }
                var cell = slot.cell as FrogCellView ?? Take(slot, MetaTemplates.EmitFrogCell, frogCellViews);
                cell?.SetData(list[entry], AdLocation.FishShop, false, null, true, false, false);
                break;
            }
        }
    }

    /// <summary>
    /// Releases the old cell first, since overwriting slot.cell would leave that cell in its live
    /// list with no slot. When emit returns null the slot stays empty and the caller skips SetData.
    /// </summary>
    private T? Take<T>(CellSlot slot, Func<Transform?, T?> emit, List<T> live) where T : CatalogueCellView
    {
        ReleaseSlotCell(slot);
        var cell = emit(slot.Transform);
        if (cell == null) return null;
        Fill(cell.Transform, slot.Transform);
        slot.cell = cell;
        live.Add(cell);
        return cell;
    }

    /// <summary>
    /// Resets the whole pose and size, because a reused cell may bring them from its previous
    /// place; a cell already in this slot is not reparented.
    /// </summary>
    private static void Fill(Transform cell, Transform slot)
    {
        if (cell.Parent != slot) cell.SetParent(slot, false);
        cell.LocalPosition = Vector3.Zero;
        cell.LocalRotation = 0f;
        cell.LocalScale = Vector2.One;
        cell.GameObject.GetComponent<RectTransform>()?.Place(Vector2.Zero, Vector2.Zero, new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight));
    }

    /// <summary>
    /// Clears the slot and the live list even when the cell was destroyed elsewhere; Kill is called
    /// only for a cell that still exists and is live, so none is returned twice.
    /// </summary>
    private void ReleaseSlotCell(CellSlot slot)
    {
        var cell = slot.cell;
        slot.cell = null;
        if (cell == null) return;
        switch (cell)
        {
            case FrogCellView f: frogCellViews.Remove(f); break;
            case WeaponCellView w: weaponCellViews.Remove(w); break;
            case HatCellView h: hatCellViews.Remove(h); break;
        }
        if (!cell.IsDestroyed && cell.IsLive) cell.Kill();
    }

    /// <summary>
    /// Works in two passes: the slots first, so that BindSlot cannot find and reuse a killed cell
    /// in slot.cell, then the lists, for cells whose slot is no longer among cellParent.Cells.
    /// </summary>
    private void ReleaseCells()
    {
        if (cellParent != null)
        {
            var slots = cellParent.Cells;
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i].GetComponent<CellSlot>();
                if (slot != null) ReleaseSlotCell(slot);
            }
        }
        Kill(frogCellViews);
        Kill(weaponCellViews);
        Kill(hatCellViews);
    }

    private static void Kill<T>(List<T> cells) where T : CatalogueCellView
    {
        for (int i = 0; i < cells.Count; i++)
            if (cells[i] != null && !cells[i].IsDestroyed && cells[i].IsLive) cells[i].Kill();
        cells.Clear();
    }

    private void PlacePreview()
    {
        var area = previewArea;
        var camera = Camera2D.Main;
        // With any of the three missing, the preview simply keeps its last placement.
        if (frogPreview == null || area == null || camera == null) return;
        MetaPopups.PlaceStage(area.ScreenRect, camera, previewStage, frogPreview, new Vector2(0.41f, 0.665f), 0.32f);
    }
}
