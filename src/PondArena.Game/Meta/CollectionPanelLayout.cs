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
        var root = rootRect.Transform;

        // Header: title, gold balance, close.
        MetaWidgets.Panel("Header", root, Deep, -20, -20, 1960, 130);
        MetaWidgets.Text("Title", root, "COLLECTION", 50, 16, 640, 80, 62, Color.White, TextAnchor.MiddleLeft, outline: true);
        var goldPill = MetaWidgets.Panel("Gold", root, new Color(0, 0, 0, 0.45f), 1350, 22, 340, 70);
        var coin = MetaWidgets.Picture("Coin", goldPill.Transform, MetaArt.Coin, 40, 35, 58, 58, centred: true);
        GoldUI.Mark(goldPill.GameObject, coin.GameObject);
        panel.txtGold = MetaWidgets.Text("Amount", goldPill.Transform, "0", 80, 6, 240, 58, 42, new Color(1f, 0.88f, 0.35f, 1f), TextAnchor.MiddleRight, outline: true);
        panel.btnClose = UiFactory.Button("Close", root, "X", new Vector2(1740, 18), new Vector2(130, 78), null, new Color(0.92f, 0.32f, 0.3f, 1f));

        // The preview window: kept clear so the frog shows through, with a frame and a shadow to stand on.
        var area = MetaWidgets.Node("Preview", root, 40, 140, 680, 560);
        panel.previewArea = area;
        var frame = new Color(1f, 1f, 1f, 0.6f);
        MetaWidgets.Panel("Frame top", area.Transform, frame, 0, 0, 680, 8);
        MetaWidgets.Panel("Frame bottom", area.Transform, frame, 0, 552, 680, 8);
        MetaWidgets.Panel("Frame left", area.Transform, frame, 0, 0, 8, 560);
        MetaWidgets.Panel("Frame right", area.Transform, frame, 672, 0, 8, 560);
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
