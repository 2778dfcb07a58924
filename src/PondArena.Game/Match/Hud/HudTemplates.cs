/*
 * Builds the floating label that accompanies a character and hands out copies of it from the
 * content pool. Register gives ContentRegistry a factory, BuildFrogUI, under a fixed name, and
 * EmitFrogUI spawns from that entry. The label has two branches under one root: "Full" with name,
 * flag and crown, and "Hidden", the marker for the screen edge, which starts switched off.
 * Building only creates the parts and stores references to them on FrogUI; texts, flag and face
 * stay empty here.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Match.Hud;

/// <summary>The pooled templates of the match screen: the floating label <see cref="ItemID.FrogUI"/>.</summary>
public static class HudTemplates
{
    public const string FrogUIName = "FrogUI";
    public static readonly Vector2 LabelSize = new(260, 64);

    /// <summary>Registers each template once per host; a template already there is kept.</summary>
    public static void Register()
    {
        // The screen build, the wiring and each emitted label all call this, so the check lets
        // them come in any order without registering the name twice.
        if (ContentRegistry.GetTemplate(FrogUIName) != null) return;
        ContentRegistry.Register(FrogUIName, BuildFrogUI, poolable: true);
    }

    /// <summary>A new floating label from the pool; null (logged) when its template cannot give one.</summary>
    public static FrogUI? EmitFrogUI()
    {
        // Registering here lets a label be asked for before the wiring or the screen has run.
        Register();
        var template = ContentRegistry.GetTemplate(FrogUIName);
        if (template == null) return null;
        var ui = ContentPoolable.Spawn(template).GetComponent<FrogUI>();
        if (ui == null) Log.Error("The floating label template has no FrogUI");
        return ui;
    }

    /// <summary>
    /// Fills every reference FrogUI gets here as the matching child is made, so a renamed child is
    /// harmless but a dropped assignment leaves that part null on each spawned copy.
    /// </summary>
    private static GameObject BuildFrogUI()
    {
        var go = new GameObject("FrogUI");
        var rect = go.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, LabelSize);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var ui = go.AddComponent<FrogUI>(f => { f.id = ItemID.FrogUI; f.frogRect = rect; });

        var full = UiFactory.Rect("Full", go.Transform, Vector2.Zero, LabelSize).GameObject;
        // Stretching ties this branch to the root's size, so resizing the root carries the name,
        // flag and crown along.
        full.GetComponent<RectTransform>()!.SetStretch();
        ui.full = full;

        // The crown over the name, the flag just before it.
        var name = UiFactory.Label("Name", full.Transform, "", new Vector2(0, 30), new Vector2(240, 34), 28, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        name.OutlineWidth = 3;
        name.OutlineColor = new Color(0.02f, 0.1f, 0.16f, 1f);
        name.ShadowColor = new Color(0, 0, 0, 0.35f);
        name.ShadowOffset = new Vector2(0, 3);
        // A long name shrinks from 28 down to 16 at the smallest to fit its 240 by 34 box.
        name.BestFit = true;
        name.MinFontSize = 16;
        ui.txtName = name;

        var flag = UiFactory.Rect("Flag", full.Transform, new Vector2(-60, 33), new Vector2(36, 26), new Vector2(0.5f, 0f)).GameObject.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        ui.flag = flag;

        var crownRoot = UiFactory.Rect("Crown", full.Transform, new Vector2(0, -14), new Vector2(60, 44), new Vector2(0.5f, 0f));
        var crown = crownRoot.GameObject.AddComponent<CrownItem>(c => c.id = ItemID.Crown);
        // One image per rank lies on the same spot, all inactive, so showing a rank means
        // activating one entry. The list is zero-based and the object names are one-based:
        // ranks[0] is "Rank 1" with GameArt.Crown(0).
        for (int r = 0; r < 3; r++)
        {
            var img = new GameObject("Rank " + (r + 1), crownRoot.Transform).AddComponent<Image>();
            img.RectTransform.SetStretch();
            img.Sprite = GameArt.Crown(r);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            crown.ranks.Add(img.GameObject);
            img.GameObject.SetActive(false);
        }
        ui.crownItem = crown;

        // The edge marker: a tinted disc with the frog's face, its point turning to the character.
        var marker = UiFactory.Rect("Hidden", go.Transform, Vector2.Zero, new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        marker.Pivot = new Vector2(0.5f, 0.5f);
        var markerImg = marker.GameObject.AddComponent<Image>();
        markerImg.Sprite = HudArt.Dot;
        markerImg.Color = FrogUI.BotMarker;
        markerImg.RaycastTarget = false;
        ui.hidden = markerImg;
        // At 92 against the disc's 60, the arrow reaches 16 past it on each side. It is a child of
        // its own, so it can turn while the face and caption stay upright.
        var arrow = UiFactory.Rect("Arrow", marker.Transform, Vector2.Zero, new Vector2(92, 92), new Vector2(0.5f, 0.5f));
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowImg = arrow.GameObject.AddComponent<Image>();
        arrowImg.Sprite = HudArt.Arrow;
        arrowImg.RaycastTarget = false;
        ui.hiddenArrow = arrow;
        ui.hiddenArrowImage = arrowImg;
        // The sizes 60, 50 and 44 nest: 5 of the tinted disc shows around this dark backing, and 3
        // of the backing around the face. The backing must be created before the face to lie
        // beneath it.
        var back = UiFactory.Rect("Face back", marker.Transform, Vector2.Zero, new Vector2(50, 50), new Vector2(0.5f, 0.5f));
        back.Pivot = new Vector2(0.5f, 0.5f);
        var backImg = back.GameObject.AddComponent<Image>();
        backImg.Sprite = HudArt.Dot;
        backImg.Color = new Color(0.05f, 0.18f, 0.26f, 1f);
        backImg.RaycastTarget = false;
        var face = UiFactory.Rect("Face", marker.Transform, Vector2.Zero, new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        face.Pivot = new Vector2(0.5f, 0.5f);
        var faceImg = face.GameObject.AddComponent<Image>();
        faceImg.PreserveAspect = true;
        faceImg.RaycastTarget = false;
        ui.face = faceImg;
        var caption = UiFactory.Label("Text", marker.Transform, "", Vector2.Zero, new Vector2(90, 30), 22, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        caption.OutlineWidth = 2;
        ui.txtHidden = caption;
        marker.GameObject.SetActive(false);
        return go;
    }
}
