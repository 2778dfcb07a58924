using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// Registers the popups of the end of a match: the revive offer and the end-of-match screen, both laid out on the
/// 1920×1080 reference canvas. Safe to call again (after a host reset too).
/// </summary>
public static class MetaPopups
{
    /// <summary>Where the preview frog shows through the end-of-match screen (reference pixels, y down).</summary>
    public static readonly Rect PreviewWindow = new(110, 200, 620, 744);

    private static readonly Color Dim = new(0.01f, 0.04f, 0.07f, 0.8f);
    private static readonly Color Deep = new(0.04f, 0.17f, 0.26f, 0.96f);
    private static readonly Color Row = new(0.02f, 0.10f, 0.17f, 0.55f);
    private static readonly Color Soft = new(0.78f, 0.9f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);

    public static void RegisterAll()
    {
        MetaTemplates.RegisterAll();
        if (!PopupTemplates.IsRegistered(PopupID.PopupRevive))
            PopupTemplates.Register<PopupRevive>(PopupID.PopupRevive, "SECOND CHANCE", BuildRevive, new Vector2(860, 760),
                isPause: false, isPopupGameWin: true, closeButton: false);
        if (!PopupTemplates.IsRegistered(PopupID.PopupEndGame)) PopupTemplates.Register(PopupID.PopupEndGame, BuildEndGame);
        SpinPopups.RegisterAll();
        DailyRewardPopups.Register();
        OfferPopups.RegisterAll();
    }

    // ---- revive ----

    private static void BuildRevive(PopupRevive p, PopupLook look)
    {
        var c = look.Content.Transform;
        // Content is 780 wide and 644 tall: the ring, the question, the two buttons.
        const float cx = 390;
        MetaWidgets.Picture("Glow", c, EnginePictures.Glow, cx, 190, 420, 420, centred: true, color: new Color(1f, 0.8f, 0.3f, 0.35f));
        MetaWidgets.Picture("Track", c, EndGameArt.RingTrack, cx, 190, 320, 320, centred: true);
        var ring = MetaWidgets.Picture("Ring", c, EndGameArt.Ring, cx, 190, 320, 320, centred: true);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 0;
        ring.FillClockwise = true;
        ring.FillAmount = 1f;
        p.imgCoolDown = ring;
        MetaWidgets.Picture("Heart", c, EndGameArt.Heart, cx, 168, 150, 150, centred: true);
        p.txtCoolDown = MetaWidgets.Text("Count", c, "6", cx - 80, 150, 160, 110, 96, Color.White, outline: true);
        p.txtCoolDown.OutlineWidth = 4;
        MetaWidgets.Text("Question", c, "Keep swimming? Watch a video to come back to life!", 30, 370, 720, 70, 34, Soft).Wrap = true;

        p.btnRevive = MetaWidgets.FaceButton("Revive", c, EndGameArt.PlayFace, cx, 500, 440, 110);
        var rt = p.btnRevive.Transform;
        MetaWidgets.Picture("Video", rt, MetaArt.Video, 70, 55, 64, 64, centred: true);
        MetaWidgets.Text("Caption", rt, "REVIVE", 110, 10, 300, 84, 52, Color.White, outline: true).OutlineWidth = 3;

        p.btnNoThank = UiFactory.Button("No thanks", c, "No thanks", new Vector2(cx - 150, 578), new Vector2(300, 60), null,
            new Color(0f, 0f, 0f, 0.25f));
        p.btnNoThank.GameObject.SetActive(false);
    }

    // ---- end of match ----

    private static GameObject BuildEndGame()
    {
        var root = new GameObject(PopupTemplates.TemplateName(PopupID.PopupEndGame), null, active: false);
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.SetStretch();
        var group = root.AddComponent<CanvasGroup>();
        var p = root.AddComponent<PopupEndGame>();
        p.popupID = PopupID.PopupEndGame;
        p.hasWorldWindow = true;
        p.isPause = true;
        // Escape means "home" here, handled by the popup itself: the manager must not just close it.
        p.isPopupGameWin = true;
        // The 1920×1080 layout sits in the middle of any window; the canvas is never smaller than it.
        var r = CentredFrame(root.Transform);

        // The dimmed backdrop leaves the preview window clear, so the world frog shows through it; it reaches far
        // past the frame so a 4:3 or 21:9 window is dimmed to its edges.
        var w = PreviewWindow;
        const float far = 3000;
        Backdrop(r, "Dim top", -far, -far, 1920 + 2 * far, w.Y + far);
        Backdrop(r, "Dim bottom", -far, w.Y + w.Height, 1920 + 2 * far, 1080 - w.Y - w.Height + far);
        Backdrop(r, "Dim left", -far, w.Y, w.X + far, w.Height);
        Backdrop(r, "Dim right", w.X + w.Width, w.Y, 1920 - w.X - w.Width + far, w.Height);

        // What the opening animation scales: everything but the clear window.
        var panel = MetaWidgets.Node("Panel", r, 960, 540, 1920, 1080, centred: true);
        var t = panel.Transform;

        // Title.
        p.txtTitle = MetaWidgets.Text("Title", t, PopupEndGame.WinTitle, 110, 30, 1700, 150, 140, Gold, outline: true);
        p.txtTitle.OutlineWidth = 6;
        p.txtTitle.OutlineColor = new Color(0.42f, 0.18f, 0.02f, 1f);
        p.txtTitle.ShadowColor = new Color(0, 0, 0, 0.35f);

        // The window's frame and the name plate under the frog.
        var frame = new Color(1f, 1f, 1f, 0.7f);
        MetaWidgets.Panel("Frame top", t, frame, w.X - 8, w.Y - 8, w.Width + 16, 8);
        MetaWidgets.Panel("Frame bottom", t, frame, w.X - 8, w.Y + w.Height, w.Width + 16, 8);
        MetaWidgets.Panel("Frame left", t, frame, w.X - 8, w.Y, 8, w.Height);
        MetaWidgets.Panel("Frame right", t, frame, w.X + w.Width, w.Y, 8, w.Height);
        var window = MetaWidgets.Node("Preview", t, w.X, w.Y, w.Width, w.Height);
        p.previewArea = window;

        // The results panel.
        const float px = 790, py = 200, pw = 1020, ph = 744;
        MetaWidgets.Panel("Rim", t, PopupLook.RimColor, px, py, pw, ph);
        MetaWidgets.Panel("Inner", t, Deep, px + 7, py + 7, pw - 14, ph - 14);
        p.txtRank = ResultRow(t, "Match rank", "RANK IN MATCH", px + 40, py + 40, "#");
        p.txtKill = ResultRow(t, "Kills", "KILLS", px + 40, py + 150, null);
        p.txtPoint = ResultRow(t, "Points", "POINTS", px + 40, py + 260, null);
        p.txtUserRank = ResultRow(t, "Overall rank", "OVERALL RANK", px + 40, py + 370, null);

        // The unlock offer: one cell with its big unlock button below.
        MetaWidgets.Text("Offer", t, "NEW FOR YOU", px + 640, py + 24, 340, 44, 32, Gold, outline: true);
        var slot = MetaWidgets.Node("Offer slot", t, px + 660, py + 70, MetaTemplates.CellWidth, MetaTemplates.CellHeight);
        p.offerSlot = slot;

        // The buttons.
        float by = py + ph - 120;
        p.btnPlay = MetaWidgets.FaceButton("Play", t, EndGameArt.PlayFace, px + 250, by + 30, 420, 120);
        p.txtPlay = MetaWidgets.Text("Caption", p.btnPlay.Transform, PopupEndGame.WinPlay, 0, 6, 420, 100, 64, Color.White, outline: true);
        p.txtPlay.OutlineWidth = 4;
        p.btnHome = MetaWidgets.FaceButton("Home", t, EndGameArt.HomeFace, px + 590, by + 30, 220, 110);
        MetaWidgets.Text("Caption", p.btnHome.Transform, "HOME", 0, 6, 220, 90, 44, Color.White, outline: true).OutlineWidth = 3;

        p.btnShop = MetaWidgets.FaceButton("Collection", t, EndGameArt.ShopFace, px + 780, by + 30, 120, 110);
        MetaWidgets.Picture("Icon", p.btnShop.Transform, EndGameArt.FrogIcon, 60, 52, 80, 80, centred: true);
        p.noticeMap = MetaWidgets.Picture("Notice", p.btnShop.Transform, EndGameArt.Dot, 108, 10, 44, 44, centred: true).GameObject;

        p.btnBeCa = MetaWidgets.FaceButton("Tank", t, EndGameArt.TankFace, px + 920, by + 30, 120, 110);
        MetaWidgets.Picture("Icon", p.btnBeCa.Transform, EndGameArt.BowlIcon, 60, 52, 80, 80, centred: true);
        p.objNoticeBeCa = MetaWidgets.Picture("Notice", p.btnBeCa.Transform, EndGameArt.Dot, 108, 10, 44, 44, centred: true).GameObject;
        p.objNoticeBeCa.SetActive(false);

        var anim = root.AddComponent<PopupAnimator>();
        anim.group = group;
        anim.panel = t;

        return root;
    }

    /// <summary>Drawing order of the preview backdrop on the top world layer; the frog draws just above it.</summary>
    public const int StageOrder = 30000;

    /// <summary>
    /// The world side of the end-of-match screen, made in the scene it shows in: the pedestal backdrop and the
    /// preview frog, drawn above the arena, both hidden until the popup places them.
    /// </summary>
    internal static (GameObject Stage, FrogPreview Preview) BuildStage()
    {
        var stage = new GameObject("End game stage", null, active: false);
        var stageRenderer = stage.AddComponent<SpriteRenderer>();
        stageRenderer.Sprite = EndGameArt.Stage;
        stageRenderer.DrawSize = Vector2.One;
        stageRenderer.SortingLayerName = MySortingLayer.Get(SortingLayerID.Foreground);
        stageRenderer.SortingOrder = StageOrder;

        var previewObject = new GameObject("End game preview", null, active: false);
        var sorting = previewObject.AddComponent<SortingGroup>();
        sorting.SortingLayerName = MySortingLayer.Get(SortingLayerID.Foreground);
        sorting.SortingOrder = StageOrder + 1;
        return (stage, previewObject.AddComponent<FrogPreview>());
    }

    /// <summary>
    /// Puts a preview's stage over the screen rectangle of its window and its frog at the given fractions of that
    /// window (left of centre, so the weapon in its hand reaches to the right), sized to a share of its height.
    /// </summary>
    internal static void PlaceStage(Rect window, Camera2D camera, GameObject? stage, FrogPreview? frog, Vector2 frogAt, float frogHeight)
    {
        float ppu = camera.PixelsPerUnit;
        if (ppu <= 0) return;
        float depth = -camera.Transform.Position.Z;
        if (stage != null && !stage.IsDestroyed)
        {
            var centre = camera.ScreenToWorldPoint(new Vector3(window.X + window.Width * 0.5f, window.Y + window.Height * 0.5f, depth));
            stage.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
            stage.Transform.LocalScale = new Vector2(window.Width / ppu, window.Height / ppu);
        }
        if (frog != null && !frog.IsDestroyed)
        {
            var body = camera.ScreenToWorldPoint(new Vector3(window.X + window.Width * frogAt.X, window.Y + window.Height * frogAt.Y, depth));
            frog.Fit(new Vector3(body.X, body.Y, 0f), window.Height * frogHeight / ppu);
        }
    }

    /// <summary>A 1920×1080 node centred on a full-screen parent, for layouts drawn in reference pixels.</summary>
    internal static Transform CentredFrame(Transform parent)
    {
        var rt = new GameObject("Frame", parent).AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        return rt.Transform;
    }

    private static void Backdrop(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = MetaWidgets.Panel(name, parent, Dim, x, y, w, h);
        img.Sprite = null;
        img.Type = ImageType.Simple;
        img.RaycastTarget = true;
    }

    private static Label ResultRow(Transform parent, string name, string caption, float x, float y, string? prefix)
    {
        var row = MetaWidgets.Panel(name, parent, Row, x, y, 560, 92);
        MetaWidgets.Text("Caption", row.Transform, caption, 28, 0, 320, 92, 34, Soft, TextAnchor.MiddleLeft);
        if (prefix != null) MetaWidgets.Text("Prefix", row.Transform, prefix, 350, 0, 60, 92, 44, Gold, TextAnchor.MiddleRight, outline: true);
        return MetaWidgets.Text("Value", row.Transform, "0", 380, 0, 152, 92, 52, Color.White, TextAnchor.MiddleRight, outline: true);
    }
}
