/*
 * Keeps a frog's number hovering over it on the overlay canvas. SetData binds a target and number,
 * then Place positions the label at once and again on each LateUpdate, so the label tracks a
 * moving frog. The game's camera fitting reads ScreenHalfSize to leave room for the number. Build
 * makes the object and wires its fields; OnDespawn unbinds it.
 */
using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Screens;

namespace PondArena.Game.MiniGame;

/// <summary>The number over a mini-game frog, on the scene's overlay canvas, following the frog's top point.</summary>
public class FishNumberUI : Item
{
    public static readonly Color Plain = Color.White, Picked = new(1f, 0.86f, 0.2f, 1f);

    public Label? txtNumber;
    public Transform? target;
    public RectTransform? frogRect;
    public Vector3 offset = new(0.3f, 0.3f, 0);

    public void SetData(Transform? _target, int number)
    {
        target = _target;
        if (txtNumber != null) txtNumber.Text = number.ToString(CultureInfo.InvariantCulture);
        var overlay = BaseScene.Instance?.sceneOverlayCanvas;
        if (overlay != null && Transform.Parent != overlay.Transform) Transform.SetParent(overlay.Transform, false);
        Transform.LocalScale = Vector2.One;
        Place();
    }

    /// <summary>Marks the frog the keyboard points at.</summary>
    public void SetPicked(bool picked)
    {
        if (txtNumber == null) return;
        txtNumber.Color = picked ? Picked : Plain;
        txtNumber.FontSize = picked ? 78 : 64;
    }

    protected override void LateUpdate() => Place();

    /// <summary>
    /// Half the room the number needs on screen, in window pixels: as far from each edge as the placement keeps
    /// it before it counts the frog as off screen and hides the number.
    /// </summary>
    public Vector2 ScreenHalfSize
    {
        get
        {
            var size = frogRect?.SizeDelta ?? Vector2.Zero;
            float k = BaseScene.Instance?.sceneOverlayCanvas?.ScaleFactor ?? 1f;
            // The larger bound wins: a 240-wide rect at scale 1 in a 1280-pixel window gives
            // max(120, 98 + 30.72) = 128.72.
            float w = MathF.Max(size.X * k / 2, size.X / 2 - 22 + 0.024f * Screen.Width);
            float h = MathF.Max(size.Y * k / 2, size.Y / 2);
            return new Vector2(w, h);
        }
    }

    private void Place()
    {
        // Returning early leaves the label's last position and visibility untouched.
        if (target == null || target.GameObject.IsDestroyed || frogRect == null || txtNumber == null) return;
        var scene = BaseScene.Instance;
        var camera = scene?.GameCamera;
        var overlay = scene?.sceneOverlayCanvas;
        if (camera == null || overlay == null) return;
        CanvasUtil.SetCanvasPos(target, offset, camera, overlay, overlay, frogRect, out bool onScreen);
        // Recomputed on every placement, so a number hidden off screen, or with its inactive frog,
        // returns by itself.
        txtNumber.Enabled = onScreen && target.GameObject.ActiveInHierarchy;
    }

    public override void OnDespawn()
    {
        // With no target, Place does nothing. The highlight must be undone here because SetData
        // resets neither colour nor font size.
        target = null;
        SetPicked(false);
        base.OnDespawn();
    }

    internal static GameObject Build()
    {
        var go = new GameObject("FishNumberUI");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(240, 110);
        var label = UiFactory.Caption(go.Transform, "0", 64);
        label.OutlineWidth = 5;
        label.OutlineColor = new Color(0.03f, 0.1f, 0.16f, 1f);
        // Tap gives up when other UI is topmost under the pointer, so a label that took raycasts
        // would swallow taps on its frog.
        label.RaycastTarget = false;
        label.BestFit = false;
        go.AddComponent<FishNumberUI>(u =>
        {
            u.id = ItemID.FishNumberUI;
            u.txtNumber = label;
            u.frogRect = rect;
        });
        return go;
    }
}
