using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// A marker on the match screen's overlay that points at an arena object while that object is off screen,
/// pinned to the screen edge in its direction; it hides while the object is in view.
/// </summary>
public class ItemUI : Item
{
    private static Canvas? overlay;
    private static bool reportedNoOverlay;

    /// <summary>The visible marker.</summary>
    public GameObject? obj;
    /// <summary>Its pulsing outline.</summary>
    public GameObject? outline;
    /// <summary>The picture of what it points at.</summary>
    public Image? icon;
    public Transform? target;
    /// <summary>Added to the target's position before it is projected.</summary>
    public Vector3 offset = new(0f, 0.7f, 0f);
    /// <summary>The camera of the arena, taken at <see cref="SetData"/>.</summary>
    public Camera2D? gameScene;
    public RectTransform? rect;
    public Canvas? canvasScaler;

    private Tween pulse;

    /// <summary>The match screen's overlay canvas that markers attach to; the match scene sets it when it starts.</summary>
    public static Canvas? Overlay
    {
        get => overlay != null && !overlay.IsDestroyed ? overlay : null;
        set { overlay = value; reportedNoOverlay = false; }
    }

    /// <summary>Shows the picture of <paramref name="id"/>, points at <paramref name="target"/> and starts the outline's pulse.</summary>
    public void SetData(ItemID id, Transform target)
    {
        if (icon != null) icon.Sprite = SpriteManager.Instance?.GetSprite(id);
        this.target = target;
        gameScene = Camera2D.Main;
        rect ??= GetComponent<RectTransform>();
        var canvas = Overlay;
        if (canvas == null)
        {
            if (!reportedNoOverlay) Log.Warning("No overlay canvas for screen-edge markers; the marker stays hidden");
            reportedNoOverlay = true;
        }
        else
        {
            Transform.SetParent(canvas.Transform, false);
        }
        canvasScaler = canvas;
        Transform.LocalScale = Vector2.One;

        pulse.Kill();
        if (outline != null)
        {
            outline.Transform.LocalScale = Vector2.One;
            pulse = outline.Transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        Place();
    }

    /// <summary>Whether the last placement found the target on screen.</summary>
    public bool TargetOnScreen { get; private set; }

    protected override void LateUpdate() => Place();

    public override void OnDespawn()
    {
        base.OnDespawn();
        pulse.Kill();
        target = null;
    }

    private void Place()
    {
        var t = target;
        if (t == null) return;
        if (t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy)
        {
            TargetOnScreen = false;
            obj?.SetActive(false);
            return;
        }
        var camera = gameScene != null && !gameScene.IsDestroyed ? gameScene : (gameScene = Camera2D.Main);
        var canvas = canvasScaler;
        if (camera == null || canvas == null || canvas.IsDestroyed || rect == null)
        {
            obj?.SetActive(false);
            return;
        }
        CanvasUtil.SetCanvasPos(t, offset, camera, canvas, canvas, rect, out bool onScreen);
        TargetOnScreen = onScreen;
        obj?.SetActive(!onScreen);
    }

    internal static void ResetForTests()
    {
        overlay = null;
        reportedNoOverlay = false;
    }
}
