using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena.Game.Meta;

/// <summary>Builds the widgets of the collection panel on the 1920×1080 reference canvas.</summary>
internal static class CollectionPanelLayout
{
    private static readonly Color Deep = new(0.04f, 0.16f, 0.24f, 0.9f);

    public static CollectionPanel Build(Transform parent)
    {
        var rootRect = new GameObject("Collection", parent).AddComponent<RectTransform>();
        rootRect.SetStretch();
        var panel = rootRect.GameObject.AddComponent<CollectionPanel>();
        var top = rootRect.Transform;

        // The screen's own layout, 1920 wide in the middle of the window and as tall as it: the list takes any
        // extra height of a 4:3 window, a 21:9 one gets wider margins.
        var frame = new GameObject("Frame", top).AddComponent<RectTransform>();
        frame.AnchorMin = new Vector2(0.5f, 0f);
        frame.AnchorMax = new Vector2(0.5f, 1f);
        frame.Pivot = new Vector2(0.5f, 0f);
        frame.AnchoredPosition = Vector2.Zero;
        frame.SizeDelta = new Vector2(1920, 0);
        var root = frame.Transform;

        // The preview window: kept clear so the frog shows through, with a frame and a shadow to stand on. Everything
        // else is covered, so nothing of a screen below (the end of a match) shows through.
        const float ax = 40, ay = 140, aw = 680, ah = 560, far = 3000;
        Cover(root, "Cover top", -far, -far, 1920 + 2 * far, ay + far);
        Cover(root, "Cover bottom", -far, ay + ah, 1920 + 2 * far, far + 2000);
        Cover(root, "Cover left", -far, ay, ax + far, ah);
        Cover(root, "Cover right", ax + aw, ay, 1920 - ax - aw + far, ah);

        // Header across the whole window: title on the left, gold balance and close on the right.
        var header = MetaWidgets.Panel("Header", top, Deep, 0, 0, 0, 110);
        header.RectTransform.AnchorMin = Vector2.Zero;
        header.RectTransform.AnchorMax = new Vector2(1, 0);
        header.RectTransform.OffsetMin = new Vector2(-20, -20);
        header.RectTransform.OffsetMax = new Vector2(20, 110);
        MetaWidgets.Text("Title", top, "COLLECTION", 50, 16, 640, 80, 62, Color.White, TextAnchor.MiddleLeft, outline: true);
        var goldPill = MetaWidgets.Panel("Gold", top, new Color(0, 0, 0, 0.45f), 0, 0, 340, 70);
        goldPill.RectTransform.Place(new Vector2(1, 0), new Vector2(-230, 22), new Vector2(340, 70));
        var coin = MetaWidgets.Picture("Coin", goldPill.Transform, MetaArt.Coin, 40, 35, 58, 58, centred: true);
        GoldUI.Mark(goldPill.GameObject, coin.GameObject);
        panel.txtGold = MetaWidgets.Text("Amount", goldPill.Transform, "0", 80, 6, 240, 58, 42, new Color(1f, 0.88f, 0.35f, 1f), TextAnchor.MiddleRight, outline: true);
        panel.btnClose = UiFactory.Button("Close", top, "X", new Vector2(-50, 18), new Vector2(130, 78), null, new Color(0.92f, 0.32f, 0.3f, 1f), new Vector2(1, 0));

        var area = MetaWidgets.Node("Preview", root, ax, ay, aw, ah);
        panel.previewArea = area;
        var frameColor = new Color(1f, 1f, 1f, 0.6f);
        MetaWidgets.Panel("Frame top", area.Transform, frameColor, 0, 0, 680, 8);
        MetaWidgets.Panel("Frame bottom", area.Transform, frameColor, 0, 552, 680, 8);
        MetaWidgets.Panel("Frame left", area.Transform, frameColor, 0, 0, 8, 560);
        MetaWidgets.Panel("Frame right", area.Transform, frameColor, 672, 0, 8, 560);
        MetaWidgets.Picture("Shadow", area.Transform, EnginePictures.SoftCircle, 320, 480, 420, 80, centred: true, color: new Color(0f, 0.05f, 0.1f, 0.35f)).PreserveAspect = false;

        // What is chosen: name, stars, description.
        MetaWidgets.Panel("Info", root, Deep, 40, 720, 680, 330);
        panel.txtUsingFrogName = MetaWidgets.Text("Name", root, "", 70, 736, 620, 66, 50, Color.White, outline: true);
        panel.starGroup = MetaWidgets.Stars(root, panel.stars, MetaTemplates.StarCount, 380, 834, 48);
        for (int i = 0; i < panel.stars.Count; i++) panel.stars[i].Sprite = MetaArt.Star;
        panel.txtUsingFrogDescription = MetaWidgets.Text("Description", root, "", 70, 872, 620, 160, 30, new Color(0.86f, 0.94f, 1f, 1f));
        panel.txtUsingFrogDescription.Wrap = true;

        // Tabs.
        panel.btnFrogTab = Tab(root, "Frogs tab", "FROGS", 760, out panel.txtFrogTab);
        panel.btnWeaponTab = Tab(root, "Weapons tab", "WEAPONS", 1135, out panel.txtWeaponTab);
        panel.btnHatTab = Tab(root, "Hats tab", "HATS", 1510, out panel.txtHatTab);

        // The list.
        const float listW = 1120, listH = 810;
        var listBack = MetaWidgets.Panel("List", root, Deep, 760, 240, listW, listH);
        // Down to the bottom of the window, less a margin.
        listBack.RectTransform.AnchorMin = Vector2.Zero;
        listBack.RectTransform.AnchorMax = new Vector2(0, 1);
        listBack.RectTransform.OffsetMin = new Vector2(760, 240);
        listBack.RectTransform.OffsetMax = new Vector2(760 + listW, -30);
        listBack.RaycastTarget = true;
        listBack.GameObject.AddComponent<RectMask>();
        var list = listBack.GameObject.AddComponent<ScrollList>();
        list.Columns = CollectionPanel.Columns;
        list.CellSize = new Vector2(MetaTemplates.CellWidth, MetaTemplates.CellHeight);
        list.Spacing = CollectionPanel.CellSpacing;
        float side = (listW - CollectionPanel.Columns * MetaTemplates.CellWidth - (CollectionPanel.Columns - 1) * CollectionPanel.CellSpacing.X) / 2f;
        list.Padding = new Padding(side, side, 28, 28);
        panel.cellParent = list;

        // The preview lives in the world, outside the interface, on a stage of its own so nothing of the scene
        // behind shows through its window.
        var (stage, preview) = MetaPopups.BuildStage();
        stage.Name = "Collection stage";
        preview.GameObject.Name = "Frog preview";
        preview.GameObject.SetActive(true);
        panel.previewStage = stage;
        panel.frogPreview = preview;
        return panel;
    }

    private static readonly Color CoverColor = new(0.05f, 0.22f, 0.31f, 1f);

    private static void Cover(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = MetaWidgets.Panel(name, parent, CoverColor, x, y, w, h);
        img.Sprite = null;
        img.Type = ImageType.Simple;
        img.RaycastTarget = true;
    }

    private static Button Tab(Transform root, string name, string caption, float x, out Label? text)
    {
        var img = MetaWidgets.Card(name, root, MetaArt.TabFace, Color.White, x, 140, 355, 86);
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.UseColorTint = false;
        b.PressScale = 0.96f;
        text = MetaWidgets.Text("Text", img.Transform, caption, 0, 0, 355, 80, 40, Color.White, outline: true);
        return b;
    }
}
