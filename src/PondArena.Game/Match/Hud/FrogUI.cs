using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The floating label of one character: name, flag and crown under it while it is on screen, a coloured marker
/// on the screen edge pointing at it while it is off screen. It follows the character every frame without
/// allocating; texts change only at <see cref="SetData"/>.
/// </summary>
public class FrogUI : Item, IFrogLabel
{
    public static readonly Color BotMarker = new(1, 235f / 255f, 4f / 255f, 1);
    public static readonly Color BossMarker = new(1, 0, 0, 1);
    public const float BossNameScale = 1.5f;

    public GameObject? full;
    public Image? hidden;
    public Label? txtHidden;
    /// <summary>The part of the marker that turns towards the character.</summary>
    public RectTransform? hiddenArrow;
    public Image? hiddenArrowImage;
    /// <summary>The character's face inside the marker.</summary>
    public Image? face;
    public Image? flag;
    public Label? txtName;
    public CrownItem? crownItem;

    public MainCharactor? charactor;
    public Transform? target;
    public Canvas? gameScene;
    public RectTransform? frogRect;
    public Canvas? canvasScaler;
    public Vector3 offset = new(0, -0.8f, 0);

    private bool? showingFull;
    private EdgeMarkers? markers;
    private CharacterSkin? skin;
    private SpriteRenderer? body;

    /// <summary>Canvas units from the label's centre to the top of its name, and to the top of the crown over it.</summary>
    public const float NameTop = 2f, CrownTop = 46f;
    /// <summary>Screen pixels between a frog and its label.</summary>
    public const float Gap = 4f;

    /// <summary>Where the character is on screen now (pixels, y down): what the edge marker points at.</summary>
    public Vector2 TargetScreenPoint { get; private set; }

    /// <summary>Whether the complete label shows now (false: the edge marker).</summary>
    public bool IsFull => full != null && full.ActiveSelf;

    /// <summary>Follows and names this character.</summary>
    public void SetData(MainCharactor character)
    {
        charactor = character;
        target = character.Transform;
        gameScene = HudHooks.OverlayCanvas();
        canvasScaler = gameScene;
        frogRect ??= GetComponent<RectTransform>();
        if (gameScene != null)
        {
            var parent = LabelParent(gameScene);
            Transform.SetParent(parent, false);
            // Every label layer lays out its edge markers together.
            markers = parent.GameObject.GetComponent<EdgeMarkers>() ?? parent.GameObject.AddComponent<EdgeMarkers>();
        }
        else Log.Warning($"{character.Name}: no overlay canvas for its floating label");
        Transform.LocalScale = Vector2.One;

        bool boss = character.isBoss;
        var markerColor = boss ? BossMarker : BotMarker;
        if (hidden != null) hidden.Color = markerColor;
        if (hiddenArrowImage != null) hiddenArrowImage.Color = markerColor;
        if (face != null)
        {
            var d = character.data;
            var picture = d != null && ItemType.IsFish(d.frogID) ? GameArt.Head(d.frogID) : null;
            face.Sprite = picture;
            face.Enabled = picture != null && !boss;
        }
        if (txtHidden != null) txtHidden.Text = boss ? "Boss" : "";

        var info = character.playerInfo;
        if (flag != null)
        {
            if (character.fishInBeCa != ItemID.None) flag.GameObject.SetActive(false);
            else
            {
                var picture = info != null && !string.IsNullOrEmpty(info.cc) ? HudHooks.GetCountryFlag(info.cc) : null;
                flag.Sprite = picture;
                // A country without a picture shows no empty frame.
                flag.GameObject.SetActive(picture != null);
            }
        }
        if (txtName != null)
        {
            txtName.Text = info?.name ?? character.data?.playerName.Value ?? "";
            txtName.Transform.LocalScale = new Vector2(boss ? BossNameScale : 1f);
            // The flag sits just before the name, however long the name is.
            if (flag != null)
            {
                var fr = flag.RectTransform;
                float half = MathF.Min(txtName.PreferredWidth, txtName.RectTransform.SizeDelta.X) * 0.5f * (boss ? BossNameScale : 1f);
                fr.AnchoredPosition = new Vector2(-half - fr.SizeDelta.X * 0.5f - 6f, fr.AnchoredPosition.Y);
            }
        }
        showingFull = null;
        Follow();
    }

    /// <summary>The crown of a leaderboard place (1 is first); none past the crowned places.</summary>
    public void SetRank(int rank) => crownItem?.SetRank(rank);

    /// <summary>The complete label when true, the edge marker when false.</summary>
    public void ShowFull(bool isFull)
    {
        if (showingFull == isFull) return;
        showingFull = isFull;
        full?.SetActive(isFull);
        hidden?.GameObject.SetActive(!isFull);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Under the match screen the markers are laid out together, this one among them.
        if (markers == null || markers.IsDestroyed) Follow();
    }

    protected override void OnKill()
    {
        charactor = null;
        target = null;
        skin = null;
        body = null;
        base.OnKill();
    }

    /// <summary>Moves with the character; true when it shows as an edge marker, which the caller may then move along the edge.</summary>
    internal bool Follow()
    {
        var t = target;
        if (t == null || frogRect == null || gameScene == null || canvasScaler == null) return false;
        if (t.GameObject.IsDestroyed)
        {
            target = null;
            return false;
        }
        // A canvas that is not drawn shows no label; it is placed again the first frame the canvas is back.
        if (!gameScene.Enabled) return false;
        var camera = HudHooks.GameCamera();
        if (camera == null) return false;
        CanvasUtil.SetCanvasPos(t, LabelOffset(t, camera), camera, gameScene, canvasScaler, frogRect, out bool onScreen);
        var s = camera.WorldToScreenPoint(t.Position);
        TargetScreenPoint = new Vector2(s.X, s.Y);
        bool tankFish = charactor != null && charactor.fishInBeCa != ItemID.None;
        ShowFull(onScreen || tankFish);
        bool marker = !onScreen && !tankFish;
        if (marker && hiddenArrow != null) PointArrow();
        return marker;
    }

    /// <summary>Puts the edge marker's centre on this screen pixel (y down), its point still at the character.</summary>
    internal void PlaceMarker(Vector2 screenPoint)
    {
        if (frogRect == null) return;
        CanvasUtil.PlaceAtScreenPoint(frogRect, screenPoint);
        if (hiddenArrow != null) PointArrow();
    }

    /// <summary>The marker's radius in screen pixels, its point included.</summary>
    public float MarkerRadius => (hiddenArrow != null ? hiddenArrow.SizeDelta.X : 60f) * 0.5f * (gameScene?.ScaleFactor ?? 1f);

    // Just under the frog at any size: from its body's lowest point, the label's top a few pixels below.
    private Vector3 LabelOffset(Transform t, Camera2D camera)
    {
        var b = Body();
        if (b == null || gameScene == null) return offset;
        var bounds = b.Bounds;
        if (bounds.Height <= 0) return offset;
        float ppu = camera.PixelsPerUnit;
        if (!(ppu > 0)) return offset;
        bool crowned = false;
        if (crownItem != null)
            foreach (var r in crownItem.ranks)
                if (r.ActiveSelf) { crowned = true; break; }
        float top = (crowned ? CrownTop : NameTop) * gameScene.ScaleFactor + Gap;
        return new Vector3(0, bounds.YMin - t.Position.Y - top / ppu, 0);
    }

    private SpriteRenderer? Body()
    {
        if (skin == null || skin.IsDestroyed || !skin.IsLive || !skin.GameObject.ActiveInHierarchy)
        {
            skin = charactor?.GetComponentInChildren<CharacterSkin>();
            body = skin?.GetComponent<SpriteRenderer>();
        }
        return body;
    }

    // The marker's point turns towards where the character is.
    private void PointArrow()
    {
        var r = frogRect!.ScreenRect;
        var d = TargetScreenPoint - r.Center;
        if (d.LengthSquared() < 1e-4f) return;
        // Screen y runs down; the arrow is drawn pointing up, and rotation counts counter-clockwise.
        float degrees = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
        hiddenArrow!.Transform.LocalRotation = -degrees;
    }

    private static Transform LabelParent(Canvas canvas)
    {
        var hud = MatchHud.Instance;
        if (hud != null && hud.canvas == canvas && hud.labelLayer != null) return hud.labelLayer.Transform;
        return canvas.Transform;
    }
}
