/*
 * Assembles the menu's object tree and hands the parts that change at run time to the MenuScene
 * component by assigning its fields. Build prepares the profile, sorting layers and popup
 * registrations, creates the shell, then passes that component to BuildWorld for the pond and frog
 * and to BuildInterface for the canvas. The interface steps share the helpers Pill, Stat,
 * SideButton, CountBadge and Badge. Buttons are placed and stored here, but no click handler is
 * attached. In interface coordinates Y grows downwards, so anchor (0, 0) is the top left corner
 * and (1, 1) the bottom right.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend.Menu;

/// <summary>
/// Builds the menu scene on the scene shell at the 1920×1080 reference: the pond in the world with the frog on its
/// lily pad stage, the top bar (name, flag, ranks, wins, medals, gold), the side buttons, the unlock offer and PLAY.
/// </summary>
public static class MenuSceneBuilder
{
    public static readonly Color PlayColor = new(0.36f, 0.82f, 0.3f, 1f);
    private static readonly Color Gold = new(1f, 0.88f, 0.35f, 1f);

    public static void Build(Scene scene)
    {
        // The sprites in BuildWorld are put on these layers by name, so the layers are defined
        // before anything is built.
        MySortingLayer.DefineLayers();
        // Started straight away rather than through the loader (no splash before it): read the profile first, so
        // nothing the menu writes can put a blank profile over the save file.
        if (Loader.LoadingSceneName == null) User.Instance.Load();
        // The cells, and the gold popups the menu opens on entering.
        MetaPopups.RegisterAll();
        MenuPopups.RegisterAll();
        PondArena.Game.FishTank.TankPopups.RegisterAll();
        // The factory passed here adds a MenuScene, which is what makes the cast on the next line
        // hold. Nothing in this builder may use shell.Overlay, since the shell is asked for
        // without one.
        var shell = SceneShell.Build(scene, SceneName.MenuScene, static go => go.AddComponent<MenuScene>(), withOverlay: false);
        var menu = (MenuScene)shell.SceneComponent;
        shell.GameCamera.BackgroundColor = new Color(0.05f, 0.29f, 0.44f, 1);

        BuildWorld(menu);
        BuildInterface(menu, shell.Interface.Transform);
    }

    private static void BuildWorld(MenuScene menu)
    {
        var water = new GameObject("Pond").AddComponent<SpriteRenderer>();
        water.Sprite = MenuArt.Backdrop;
        // 27.2 by 15.3 world units keeps the 16:9 shape of the 1920×1080 reference, so the picture
        // is not distorted at that ratio.
        water.DrawSize = new Vector2(27.2f, 15.3f);
        water.SortingLayerName = MySortingLayer.Get(SortingLayerID.Background);

        var preview = new GameObject("Menu frog").AddComponent<FrogPreview>();
        menu.frogPreview = preview;
        // The lily pad under the frog follows it, behind every part of the frog.
        var stage = new GameObject("Stage", preview.Transform).AddComponent<SpriteRenderer>();
        stage.Sprite = MenuArt.Stage;
        stage.DrawSize = new Vector2(2.5f, 1.25f);
        // Y grows upwards in the world, unlike in the interface, so -0.42 puts the pad below the
        // frog's origin. It is a local offset because the pad is a child of the preview.
        stage.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
        stage.SortingLayerName = MySortingLayer.Get(SortingLayerID.Water);
    }

    private static void BuildInterface(MenuScene menu, Transform canvas)
    {
        var root = new GameObject("Menu", canvas);
        root.AddComponent<RectTransform>().SetStretch();
        // The whole interface hangs under this one stretched root, so MenuScene can reach it as a
        // unit through menuInterface.
        menu.menuInterface = root;
        var ui = root.Transform;

        // The frog itself is drawn in the world, so this rectangle carries no graphic. It only
        // marks an area of the canvas, 150 left of the centre and 20 below it.
        menu.previewArea = UiFactory.Rect("Stage", ui, new Vector2(-150, 20), new Vector2(600, 520), new Vector2(0.5f, 0.5f));

        BuildTopBar(menu, ui);
        BuildSideButtons(menu, ui);
        BuildOffer(menu, ui);

        // PLAY, big and breathing, at the bottom centre.
        var play = UiFactory.Button("BtnPlay", ui, "", new Vector2(0, -50), new Vector2(560, 170), null, PlayColor, new Vector2(0.5f, 1));
        // The button is created with an empty text but still has a Label child. The lookup relies
        // on that child, and the caption is styled through it.
        var playCaption = play.GetComponentInChildren<Label>()!;
        playCaption.Text = "PLAY";
        playCaption.FontSize = 92;
        // Moving the left edge in by 90 shifts the caption's box to the right, leaving room for
        // the play icon at the left end.
        playCaption.RectTransform.OffsetMin = new Vector2(90, 0);
        playCaption.OutlineColor = new Color(0.1f, 0.35f, 0.08f, 1);
        playCaption.OutlineWidth = 4;
        MenuPopups.Icon(play.Transform, MenuArt.Play, new Vector2(70, 0), 100, new Vector2(0, 0.5f));
        // Each pass takes 0.8 to reach 1.04 times the size or to return, so one breath lasts 1.6.
        // Yoyo reverses every other pass, and -1 repeats without end.
        play.Transform.TweenScale(1.04f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        menu.btnPlay = play;
    }

    private static void BuildTopBar(MenuScene menu, Transform ui)
    {
        var bar = UiFactory.Rect("Top bar", ui, Vector2.Zero, new Vector2(0, 128));
        // The two anchors span the full width of the top edge, so the bar follows the canvas
        // width. The offsets are measured from the anchors: 0 at both sides, and 0 to 128
        // downwards for the height.
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = Vector2.Zero;
        bar.OffsetMin = new Vector2(0, 0);
        bar.OffsetMax = new Vector2(0, 128);
        var shade = bar.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.12f, 0.19f, 0.55f);
        var t = bar.Transform;

        // Who: flag, name (click to edit) and the pencil.
        var flagBack = Pill(t, "Flag frame", new Vector2(28, 24), new Vector2(124, 80), Vector2.Zero);
        // Until the country is known a faded globe keeps the frame from looking empty.
        var unknown = MenuPopups.Icon(flagBack.Transform, MenuArt.Globe, Vector2.Zero, 60, new Vector2(0.5f, 0.5f));
        unknown.Color = new Color(1, 1, 1, 0.35f);
        // Added after the globe under the same parent, so the flag comes later in sibling order
        // and lies in front of it.
        menu.imgFlag = UiFactory.Rect("ImgFlag", flagBack.Transform, Vector2.Zero, new Vector2(100, 64), new Vector2(0.5f, 0.5f)).GameObject.AddComponent<Image>();
        menu.imgFlag.PreserveAspect = true;
        menu.imgFlag.RaycastTarget = false;
        var input = UiFactory.TextInput("InputName", t, new Vector2(166, 24), new Vector2(400, 80), "Your name", 2 * PlayerNameRule.MaxLength);
        input.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.92f);
        // The name stays inside its box: it slides while typed and shrinks to fit when shown.
        input.TextComponent!.MinFontSize = 12;
        // Must sit on the same object as the InputField: its Awake looks the field up there, and
        // its LateUpdate returns early without one. It also switches BestFit on and off with the
        // focus, which is when the minimum size of 12 counts.
        input.GameObject.AddComponent<NameFieldScroll>();
        menu.inputName = input;
        var pencil = UiFactory.Button("BtnShowInputName", t, "", new Vector2(578, 28), new Vector2(72, 72), null, new Color(1f, 0.62f, 0.18f, 1f));
        MenuPopups.Icon(pencil.Transform, MenuArt.Pencil, Vector2.Zero, 56, new Vector2(0.5f, 0.5f));
        menu.btnShowInputName = pencil;

        // Positions and widths in this row depend on each other: 680 plus a width of 210 ends at
        // 890, and the next pill starts at 906, a gap of 16. Widening one means moving its
        // neighbours.
        menu.txtRank = Stat(t, "Rank", MenuArt.RankStar, "RANK", new Vector2(680, 24), Vector2.Zero, 210);
        menu.txtGlobalRank = Stat(t, "Global rank", MenuArt.Globe, "WORLD", new Vector2(906, 24), Vector2.Zero, 250);

        // What: wins, medals, gold — right aligned.
        menu.txtGold = Stat(t, "Gold", GameArt.Gold, "GOLD", new Vector2(-28, 24), new Vector2(1, 0), 270);
        menu.txtGold.Color = Gold;
        // Stat returns the value's label, whose parent is the pill. Child 0 is the icon because
        // Stat creates it before the caption and the value; changing that order would mark the
        // wrong object.
        var goldPill = menu.txtGold.Transform.Parent!;
        GoldUI.Mark(goldPill.GameObject, goldPill.GetChild(0).GameObject);
        menu.txtMedal = Stat(t, "Medals", MenuArt.Medal, "MEDALS", new Vector2(-314, 24), new Vector2(1, 0), 230);
        menu.txtWinCount = Stat(t, "Wins", MenuArt.Trophy, "WINS", new Vector2(-560, 24), new Vector2(1, 0), 210);
    }

    private static Image Pill(Transform parent, string name, Vector2 at, Vector2 size, Vector2 anchor)
    {
        var img = UiFactory.Rect(name, parent, at, size, anchor).GameObject.AddComponent<Image>();
        img.Sprite = MenuArt.Pill;
        img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        return img;
    }

    // An icon, a small caption and the value in a dark pill; the value's label is returned.
    private static Label Stat(Transform parent, string name, Sprite icon, string caption, Vector2 at, Vector2 anchor, float width)
    {
        var pill = Pill(parent, name, at, new Vector2(width, 80), anchor);
        MenuPopups.Icon(pill.Transform, icon, new Vector2(10, 0), 64, new Vector2(0, 0.5f));
        var small = UiFactory.Label("Caption", pill.Transform, caption, new Vector2(84, 6), new Vector2(width - 100, 26), 22, TextAnchor.MiddleLeft);
        small.Color = new Color(0.75f, 0.9f, 1f, 0.9f);
        // Spaces are dropped from the object name, so "Global rank" gives "TxtGlobalrank". The
        // text starts at 84, past the icon, and its width of width - 100 leaves 16 free on the
        // right.
        var value = UiFactory.Label("Txt" + name.Replace(" ", ""), pill.Transform, "0", new Vector2(84, 28), new Vector2(width - 100, 48), 40, TextAnchor.MiddleLeft);
        // Long numbers shrink to fit the pill, from 40 down to 18 at the smallest.
        value.BestFit = true;
        value.MinFontSize = 18;
        return value;
    }

    private static void BuildSideButtons(MenuScene menu, Transform ui)
    {
        // Both columns step by 220: a holder is 200 high, which leaves 20 between buttons. The
        // first starts at 190, below the 128 high top bar.
        var frogs = SideButton(ui, "BtnSelectFrog", MenuArt.Frog, "FROGS", new Color(0.3f, 0.72f, 0.4f, 1f), new Vector2(60, 190), Vector2.Zero);
        menu.btnSelectFrog = frogs;
        menu.txtFrogCount = CountBadge(frogs.Transform, "TxtFrogCount");
        var weapons = SideButton(ui, "BtnWeapon", MenuArt.Sword, "WEAPONS", new Color(0.86f, 0.4f, 0.3f, 1f), new Vector2(60, 410), Vector2.Zero);
        menu.btnWeapon = weapons;
        menu.txtWeaponCount = CountBadge(weapons.Transform, "TxtWeaponCount");
        var tank = SideButton(ui, "BtnBeCa", MenuArt.Tank, "TANK", new Color(0.25f, 0.55f, 0.9f, 1f), new Vector2(60, 630), Vector2.Zero);
        menu.btnBeCa = tank;
        menu.objNoticeBeCa = Badge(tank.Transform, "ObjNoticeBeCa").GameObject;

        menu.btnSetting = SideButton(ui, "BtnSetting", MenuArt.Gear, "SETTINGS", new Color(0.42f, 0.52f, 0.62f, 1f), new Vector2(-60, 190), new Vector2(1, 0));
        var gift = SideButton(ui, "BtnGift", MenuArt.Gift, "GIFT", new Color(0.95f, 0.55f, 0.2f, 1f), new Vector2(-60, 410), new Vector2(1, 0));
        menu.btnGift = gift;
        menu.noticeMap = Badge(gift.Transform, "NoticeMap").GameObject;
        menu.btnMiniGame = SideButton(ui, "BtnMiniGame", MenuArt.FishNumber, "NUMBERS", new Color(0.62f, 0.4f, 0.86f, 1f), new Vector2(-60, 630), new Vector2(1, 0));
    }

    // A round button with an icon and a caption under it.
    private static Button SideButton(Transform parent, string name, Sprite icon, string caption, Color color, Vector2 at, Vector2 anchor)
    {
        const float d = 150;
        // The holder is 50 higher than the disc to make room for the caption. The Button sits on
        // the disc, not on the holder, so badges hung on the returned button are placed against
        // the disc's corners.
        var holder = UiFactory.Rect(name + " holder", parent, at, new Vector2(d, d + 50), anchor).Transform;
        var disc = UiFactory.Rect(name, holder, new Vector2(0, 0), new Vector2(d, d), new Vector2(0.5f, 0)).GameObject.AddComponent<Image>();
        disc.Sprite = PondArena.Engine.Painting.EnginePictures.FilledCircle;
        disc.Color = color;
        var ring = new GameObject("Rim", disc.Transform).AddComponent<Image>();
        ring.RectTransform.SetStretch();
        ring.Sprite = PondArena.Engine.Painting.EnginePictures.Ring;
        ring.Color = new Color(1, 1, 1, 0.85f);
        ring.RaycastTarget = false;
        MenuPopups.Icon(disc.Transform, icon, Vector2.Zero, 96, new Vector2(0.5f, 0.5f));
        var button = disc.GameObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.PressScale = 0.92f;
        var label = UiFactory.Label("Caption", holder, caption, new Vector2(0, 0), new Vector2(d + 60, 46), 32, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        label.OutlineWidth = 3;
        return button;
    }

    private static Label CountBadge(Transform button, string name)
    {
        // Anchored to the bottom right corner of the disc, while Badge uses the top right one, so
        // the two would not cover each other.
        var pill = UiFactory.Rect("Count", button, new Vector2(-4, -6), new Vector2(76, 50), new Vector2(1, 1)).GameObject.AddComponent<Image>();
        pill.Sprite = MenuArt.Pill;
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        var label = UiFactory.Label(name, pill.Transform, "0", Vector2.Zero, new Vector2(76, 50), 32, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        label.Color = Gold;
        return label;
    }

    private static Image Badge(Transform button, string name)
    {
        var badge = UiFactory.Rect(name, button, new Vector2(-2, 2), new Vector2(54, 54), new Vector2(1, 0)).GameObject.AddComponent<Image>();
        // With a central pivot the badge is centred close to the corner and sticks out over the
        // disc's edge.
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.Sprite = MenuArt.Notice;
        badge.RaycastTarget = false;
        return badge;
    }

    private static void BuildOffer(MenuScene menu, Transform ui)
    {
        // The height adds up from the top: 60 for the title and its gap, one cell, then
        // BigUnlockHeight left free below the cell. The right edge at -250 clears the right
        // column, whose captions reach to -240.
        var slot = UiFactory.Rect("Offer", ui, new Vector2(-250, 230), new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight + MetaTemplates.BigUnlockHeight + 60), new Vector2(1, 0));
        var title = UiFactory.Label("Offer title", slot.Transform, "NEW FOR YOU", Vector2.Zero, new Vector2(MetaTemplates.CellWidth, 50), 38, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        title.Color = Gold;
        title.OutlineWidth = 3;
        var cells = UiFactory.Rect("Offer cells", slot.Transform, new Vector2(0, 60), new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight), new Vector2(0.5f, 0));
        // MenuScene gets the inner rectangle, which is empty at this point, so the title stays
        // outside what offerSlot refers to.
        menu.offerSlot = cells.Transform;
    }
}
