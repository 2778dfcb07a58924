/*
 * Builds the item cards, the gold cell and the frog portraits in code, registers them as pooled
 * templates by name and spawns copies on request. RegisterAll first makes sure the sprites,
 * weapons and skins are registered, then adds one factory per cell kind and one per frog. The Emit
 * methods look a template up by name, register everything if it is missing, and return the view
 * component of the spawned copy. The builders only lay out the parts and store them in the view's
 * fields; names, prices and most states are left for the view to fill in.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Meta;

/// <summary>
/// The pooled interface templates of the collection screen — the three item cells, the gold cell and the frog
/// portraits — and the pictures they show. <see cref="RegisterAll"/> is safe to call again (after a host reset too).
/// </summary>
public static class MetaTemplates
{
    /// <summary>
    /// Keys shared by registration and spawning. A key must be registered with the same view type
    /// that its Emit method asks for.
    /// </summary>
    public const string FrogCell = "Meta/FrogCell", WeaponCell = "Meta/WeaponCell", HatCell = "Meta/HatCell", GoldCell = "Meta/GoldCell";
    /// <summary>
    /// Layout size of a card and of the gold cell, so both fit the same slot.
    /// </summary>
    public const float CellWidth = 300f, CellHeight = 400f;
    /// <summary>Room the big unlock button takes under a card that shows it.</summary>
    public const float BigUnlockHeight = 100f;
    /// <summary>
    /// Number of star pictures created on each card, whatever the item.
    /// </summary>
    public const int StarCount = 5;

    /// <summary>
    /// Each frog has its own template because its picture is set when the portrait is built, not
    /// when a copy is spawned.
    /// </summary>
    public static string PortraitName(ItemID frog) => "Meta/Portrait/" + frog;

    /// <summary>Registers the cell, gold cell and portrait templates and the frog, weapon and hat looks they need.</summary>
    public static void RegisterAll()
    {
        // Checked first so that a sprite table that is already registered is kept and not replaced
        // by the painted one.
        if (!Resources.IsRegistered(SpriteManager.ResourcePath)) GameArt.RegisterSprites();
        WeaponTemplates.RegisterAll();
        SkinTemplates.RegisterAll();
        Register(FrogCell, () => BuildCard<FrogCellView>("FrogCell"));
        Register(WeaponCell, () => BuildCard<WeaponCellView>("WeaponCell"));
        Register(HatCell, () => BuildCard<HatCellView>("HatCell"));
        Register(GoldCell, BuildGoldCell);
        var frogs = ItemType.fishs;
        for (int i = 0; i < frogs.Count; i++)
        {
            // The local copy matters: the factory may run after the loop, and capturing i would
            // make the factories share one variable that has moved on.
            var frog = frogs[i];
            Register(PortraitName(frog), () => BuildPortrait(frog));
        }
    }

    public static FrogCellView? EmitFrogCell(Transform? parent) => Emit<FrogCellView>(FrogCell, parent);
    public static WeaponCellView? EmitWeaponCell(Transform? parent) => Emit<WeaponCellView>(WeaponCell, parent);
    public static HatCellView? EmitHatCell(Transform? parent) => Emit<HatCellView>(HatCell, parent);
    public static GoldCellView? EmitGoldCell(Transform? parent) => Emit<GoldCellView>(GoldCell, parent);

    /// <summary>A pooled copy of a frog's menu portrait.</summary>
    public static FrogPortrait? EmitPortrait(ItemID frog, Transform? parent)
    {
        // Portraits are registered only for frogs. Without this check another item would set off a
        // full registration in Emit and then log an error.
        if (!ItemType.IsFish(frog)) { Log.Warning($"{frog} is not a frog; no portrait"); return null; }
        return Emit<FrogPortrait>(PortraitName(frog), parent);
    }

    /// <summary>An item's picture from the sprite table, or straight from the painted art when no table is loaded.</summary>
    public static Sprite? ItemSprite(ItemID id)
    {
        // Falls through to the painted art both when there is no sprite manager and when its table
        // lacks this item. Items other than weapons, hats and frogs then give null, which ItemCell
        // shows as a hidden icon.
        var s = SpriteManager.Instance?.GetSprite(id, 0);
        if (s != null) return s;
        if (ItemType.IsWeapon(id)) return GameArt.Weapon(id, 0)?.Sprite;
        if (ItemType.IsHat(id)) return GameArt.Hat(id)?.Sprite;
        if (ItemType.IsFish(id)) return GameArt.Portrait(id);
        return null;
    }

    /// <summary>A small item picture for reward lists, not pooled.</summary>
    public static ItemCell BuildItemCell(Transform parent, float x, float y, float size)
    {
        var card = MetaWidgets.Card("ItemCell", parent, MetaArt.Plate, Color.White, x, y, size, size);
        var cell = card.GameObject.AddComponent<ItemCell>();
        // The icon is centred at 80% of the card: at size 100 it is 80 wide with a margin of 10 on
        // each side.
        cell.icon = MetaWidgets.Picture("Icon", card.Transform, null, size / 2, size / 2, size * 0.8f, size * 0.8f, centred: true);
        // Leaves the cell empty with its icon disabled until SetData names an item.
        cell.Reset();
        return cell;
    }

    /// <summary>
    /// Skips names that are already known, which is what lets RegisterAll run repeatedly without
    /// replacing templates. After the registry has been emptied, the same call fills it again.
    /// </summary>
    private static void Register(string name, Func<GameObject> factory)
    {
        if (ContentRegistry.GetTemplate(name) == null) ContentRegistry.Register(name, factory, poolable: true);
    }

    /// <summary>
    /// Spawns a copy under the parent and returns its T. Callers must handle null, which is the
    /// result when no template exists even after registration.
    /// </summary>
    private static T? Emit<T>(string name, Transform? parent) where T : Component
    {
        var template = ContentRegistry.GetTemplate(name);
        if (template == null)
        {
            // Registers on demand, so a screen can ask for a cell before anyone has called
            // RegisterAll.
            RegisterAll();
            template = ContentRegistry.GetTemplate(name);
        }
        if (template == null) { Log.Error($"No template '{name}'"); return null; }
        var go = ContentPoolable.Spawn(template, parent);
        var t = go.Transform;
        // A pooled copy may still have the position, rotation or scale of its last use. Only the
        // transform is reset here; texts, pictures and visibility are not.
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = Vector2.One;
        return go.GetComponent<T>();
    }

    // ---- the card of a frog, weapon or hat ----

    private static GameObject BuildCard<T>(string name) where T : CatalogueCellView, new()
    {
        const float w = CellWidth, h = CellHeight;
        var root = new GameObject(name).AddComponent<RectTransform>();
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        var cell = root.GameObject.AddComponent<T>();
        var rt = root.Transform;

        // Same size as the background but moved by 4 and 8, so just a thin edge shows at the right
        // and bottom.
        MetaWidgets.Panel("Shadow", rt, new Color(0, 0, 0, 0.28f), 4, 8, w - 4, h - 4);
        cell.bg = MetaWidgets.Panel("Bg", rt, Color.White, 0, 0, w - 4, h - 8);
        cell.lockColor = MetaWidgets.LockColor;
        MetaWidgets.Card("Plate", rt, MetaArt.Plate, Color.White, 14, 14, w - 32, 200);
        // Centre of the plate: half of the 296-wide background is 148, and 14 + 200 / 2 is 114.
        float px = (w - 4) / 2f, py = 114f;
        var rays = MetaWidgets.Picture("Rotate", rt, MetaArt.Rays, px, py, 250, 250, centred: true);
        rays.PreserveAspect = false;
        cell.objRotate = rays.GameObject;
        var holder = MetaWidgets.Node("Picture", rt, px, py, 190, 180, centred: true);
        switch (cell)
        {
            // A frog's holder stays an empty node of 190×180, the size BuildPortrait gives a
            // portrait, while weapons and hats get an Image directly on theirs.
            case FrogCellView f: f.fishTf = holder.Transform; break;
            case WeaponCellView wv:
                // Weapons are long and thin: laid across the plate, tip up, they fill it.
                holder.SizeDelta = new Vector2(250, 120);
                holder.Transform.LocalRotation = 28f;
                wv.imgIcon = holder.GameObject.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
                break;
            case HatCellView hv: hv.imgIcon = holder.GameObject.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; }); break;
        }
        // Sits in the top right corner, from x 221 to 275, clear of the equipped pill, which ends
        // at x 172.
        cell.objLock = MetaWidgets.Picture("Lock", rt, MetaArt.Lock, w - 52, 44, 54, 54, centred: true).GameObject;

        var usingPill = MetaWidgets.Panel("Using", rt, MetaWidgets.Equipped, 22, 22, 150, 40);
        MetaWidgets.Picture("Tick", usingPill.Transform, MetaArt.Tick, 22, 20, 32, 32, centred: true);
        MetaWidgets.Text("Label", usingPill.Transform, "EQUIPPED", 40, 0, 104, 40, 20, Color.White);
        cell.objUsing = usingPill.GameObject;

        cell.txtName = MetaWidgets.Text("Name", rt, "", 14, 222, w - 32, 42, 30, MetaWidgets.Ink);
        MetaWidgets.Stars(rt, cell.stars, StarCount, px, 282, 28);

        MetaWidgets.Panel("Strip", rt, MetaWidgets.Strip, 14, 306, w - 32, 78);
        cell.txtDescription = MetaWidgets.Text("Description", rt, "", 24, 310, w - 52, 70, 19, Color.White);
        cell.txtDescription.Wrap = true;

        // Added before the unlock buttons so that they lie above it and can take their own clicks.
        cell.btnChoose = MetaWidgets.Overlay("Choose", rt, cell.bg);

        // The view holds both faces so it can switch the button between a gold price and a video;
        // the button starts with the gold one.
        cell.btnUnlockGoldSprite = MetaArt.GoldFace;
        cell.btnUnlockAdsSprite = MetaArt.AdsFace;
        // Centred at y 345 and 64 high, it spans 313 to 377 and so covers the description strip
        // while it is visible.
        cell.btnUnlock = MetaWidgets.FaceButton("Unlock", rt, MetaArt.GoldFace, px, 345, 244, 64);
        var bt = cell.btnUnlock.Transform;
        // The coin and video icons share one spot, so the view should show only one of them at a
        // time.
        cell.unlockGoldIcon = MetaWidgets.Picture("GoldIcon", bt, MetaArt.Coin, 34, 30, 42, 42, centred: true).GameObject;
        cell.unlockAdsIcon = MetaWidgets.Picture("AdsIcon", bt, MetaArt.Video, 34, 30, 44, 44, centred: true).GameObject;
        cell.textUnlock = MetaWidgets.Text("Text", bt, "", 62, 4, 168, 52, 32, Color.White, outline: true);

        // Lies below the card: its centre is at y 450, so it spans 408 to 492, outside the root's
        // height of 400. A host that shows it must leave BigUnlockHeight free underneath.
        cell.btnUnlockBig = MetaWidgets.FaceButton("UnlockBig", rt, MetaArt.GoldFace, px, h + BigUnlockHeight / 2f, w - 20, 84);
        var bb = cell.btnUnlockBig.Transform;
        cell.textUnlockBig = MetaWidgets.Text("Text", bb, "", 12, 8, w - 44, 68, 34, Color.White, outline: true);
        // Hidden by default, so an ordinary card takes no room beyond its own height.
        cell.btnUnlockBig.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- the gold cell ----

    private static GameObject BuildGoldCell()
    {
        // Uses the item card's measures for background, picture area, title and button, so it
        // lines up with the cards beside it.
        const float w = CellWidth, h = CellHeight;
        var root = new GameObject("GoldCell").AddComponent<RectTransform>();
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        var cell = root.GameObject.AddComponent<GoldCellView>();
        var rt = root.Transform;
        float px = (w - 4) / 2f;

        MetaWidgets.Panel("Shadow", rt, new Color(0, 0, 0, 0.28f), 4, 8, w - 4, h - 4);
        MetaWidgets.Panel("Bg", rt, new Color(1f, 0.84f, 0.40f, 1f), 0, 0, w - 4, h - 8);
        MetaWidgets.Panel("Inner", rt, new Color(1f, 0.93f, 0.66f, 1f), 14, 14, w - 32, 200);
        var rays = MetaWidgets.Picture("Rays", rt, MetaArt.Rays, px, 114, 250, 250, centred: true);
        rays.PreserveAspect = false;
        cell.objRotate = rays.GameObject;
        MetaWidgets.Picture("Coin 1", rt, MetaArt.Coin, px - 48, 138, 86, 86, centred: true);
        MetaWidgets.Picture("Coin 2", rt, MetaArt.Coin, px + 48, 138, 86, 86, centred: true);
        // Added last to overlap the other two: they leave a gap of 10 around the centre, and this
        // larger coin covers it.
        MetaWidgets.Picture("Coin 3", rt, MetaArt.Coin, px, 96, 104, 104, centred: true);
        MetaWidgets.Text("Title", rt, "FREE GOLD", 14, 222, w - 32, 42, 30, new Color(0.45f, 0.24f, 0.02f, 1f));
        // Starts empty; the amount is filled in through the view. The title and the button's
        // caption are fixed, so they are not stored.
        cell.txtGold = MetaWidgets.Text("Gold", rt, "", 14, 262, w - 32, 40, 34, Color.White, outline: true);
        cell.btnAds = MetaWidgets.FaceButton("Ads", rt, MetaArt.AdsFace, px, 345, 244, 64);
        var bt = cell.btnAds.Transform;
        MetaWidgets.Picture("AdsIcon", bt, MetaArt.Video, 34, 30, 44, 44, centred: true);
        MetaWidgets.Text("Text", bt, "WATCH", 62, 4, 168, 52, 32, Color.White, outline: true);
        return root.GameObject;
    }

    /// <summary>
    /// The frog is fixed at build time and written into both the picture and the component's id, so
    /// a spawned copy needs no further setup to show the right frog.
    /// </summary>
    private static GameObject BuildPortrait(ItemID frog)
    {
        var root = new GameObject("Portrait " + frog).AddComponent<RectTransform>();
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(190, 180));
        var img = root.GameObject.AddComponent<Image>();
        img.Sprite = GameArt.Portrait(frog);
        img.PreserveAspect = true;
        // Keeps the portrait from catching pointer input meant for the card around it.
        img.RaycastTarget = false;
        root.GameObject.AddComponent<FrogPortrait>(p => { p.id = frog.ToFishUI(); p.image = img; });
        return root.GameObject;
    }
}
