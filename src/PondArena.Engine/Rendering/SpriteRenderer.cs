using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// Draws a sprite centred on its pivot at the transform's world position, rotation and scale. A negative
/// scale flips like <see cref="FlipX"/>/<see cref="FlipY"/>; flips mirror about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer2D, IColorTarget
{
    private Color color = Color.White;
    // This frame's quad, worked out in Prepare.
    private Vector2 screenPos, screenSize, screenOrigin;
    private float screenRotation;
    private Rect source;
    // The world geometry of the last Prepare and what it was worked out from: most sprites of a crowded pond
    // neither move nor change between two frames, and the ones far out of view are then skipped at once.
    private int keyVersion = -1;
    private Sprite? keySprite;
    private Vector2? keyDrawSize;
    private Vector2 keyPivot;
    private float keyPpu;
    private bool keyFlipX, keyFlipY, keyDrawable;
    private Vector2 gPos;
    private float gRot, gW, gH, gPx, gPy;
    private bool gFx, gFy;
    private Rect gBox;

    // Filed by place in the world renderer (cell key and place in that cell's list); -1 when not.
    internal long filedCell;
    internal int filedIndex = -1;
    internal Transform? filedOn;
    // Whether the last Prepare had to work the geometry out again, and for how many Prepares in a row it did not.
    internal bool geometryChanged;
    private int steadyFrames;
    // Frogs move on fixed steps, fewer than frames: one still frame is not enough to file them and take them back.
    private const int SteadyFramesToFile = 2;
    private Sprite? sprite;
    private bool flipX, flipY;
    private Vector2? drawSize;

    public Sprite? Sprite
    {
        get => sprite;
        set { if (value != sprite) { sprite = value; Unfile(); } }
    }
    public Color Color { get => color; set => color = value; }
    public bool FlipX
    {
        get => flipX;
        set { if (value != flipX) { flipX = value; Unfile(); } }
    }
    public bool FlipY
    {
        get => flipY;
        set { if (value != flipY) { flipY = value; Unfile(); } }
    }
    /// <summary>Size in world units instead of the sprite's own, before the transform's scale.</summary>
    public Vector2? DrawSize
    {
        get => drawSize;
        set { if (value != drawSize) { drawSize = value; Unfile(); } }
    }

    private void Unfile()
    {
        if (filedIndex >= 0) WorldRenderer.Unfile(this);
    }

    /// <summary>The world box of the last Prepare, when it had one and nothing changed since; what filing needs.</summary>
    internal bool StableBox(out Rect box)
    {
        box = gBox;
        return keyDrawable && !geometryChanged && steadyFrames >= SteadyFramesToFile;
    }

    /// <summary>The drawn size in world units, scale included (absolute).</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var s = Transform.LossyScale;
            var size = DrawSize ?? Sprite.WorldSize;
            return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
        }
    }

    public override Rect Bounds
    {
        get
        {
            if (!Geometry(out var pos, out float rot, out float w, out float h, out float px, out float py, out _, out _))
                return default;
            return WorldBox(pos, rot, w, h, px, py);
        }
    }

    /// <summary>Signed world size, flips and the effective pivot after them.</summary>
    private bool Geometry(out Vector2 pos, out float rotation, out float w, out float h, out float px, out float py, out bool fx, out bool fy)
    {
        var sprite = Sprite;
        var t = Transform;
        pos = default; rotation = 0; w = h = px = py = 0; fx = fy = false;
        if (sprite == null) return false;
        var size = DrawSize ?? sprite.WorldSize;
        var scale = t.LossyScale;
        float sw = size.X * scale.X, sh = size.Y * scale.Y;
        if (sw == 0 || sh == 0 || float.IsNaN(sw) || float.IsNaN(sh)) return false;
        fx = FlipX ^ (sw < 0);
        fy = FlipY ^ (sh < 0);
        w = MathF.Abs(sw); h = MathF.Abs(sh);
        px = fx ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        py = fy ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var p = t.Position;
        pos = new Vector2(p.X, p.Y);
        rotation = t.Rotation;
        return true;
    }

    internal static Rect WorldBox(Vector2 pos, float rotationDeg, float w, float h, float px, float py)
    {
        float cx = (0.5f - px) * w, cy = (0.5f - py) * h;
        if (rotationDeg == 0)
            return new Rect(pos.X + cx - w * 0.5f, pos.Y + cy - h * 0.5f, w, h);
        float r = rotationDeg * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        float rx = c * cx - s * cy, ry = s * cx + c * cy;
        float ex = (MathF.Abs(c) * w + MathF.Abs(s) * h) * 0.5f, ey = (MathF.Abs(s) * w + MathF.Abs(c) * h) * 0.5f;
        return new Rect(pos.X + rx - ex, pos.Y + ry - ey, ex * 2f, ey * 2f);
    }

    internal override bool Prepare(in ViewProjection view)
    {
        // Until the geometry is known to be the last frame's, the sprite cannot be filed by place.
        geometryChanged = true;
        if (color.A <= 0f || Sprite == null)
        {
            steadyFrames = 0;
            return false;
        }
        var sprite = Sprite;
        int version = Transform.Version;
        if (version != keyVersion || sprite != keySprite || DrawSize != keyDrawSize || sprite.Pivot != keyPivot
            || sprite.PixelsPerUnit != keyPpu || FlipX != keyFlipX || FlipY != keyFlipY)
        {
            keyVersion = version;
            keySprite = sprite;
            keyDrawSize = DrawSize;
            keyPivot = sprite.Pivot;
            keyPpu = sprite.PixelsPerUnit;
            keyFlipX = FlipX;
            keyFlipY = FlipY;
            keyDrawable = Geometry(out gPos, out gRot, out gW, out gH, out gPx, out gPy, out gFx, out gFy);
            if (keyDrawable) gBox = WorldBox(gPos, gRot, gW, gH, gPx, gPy);
            steadyFrames = 0;
        }
        else
        {
            geometryChanged = false;
            if (steadyFrames < SteadyFramesToFile) steadyFrames++;
        }
        if (!keyDrawable || !gBox.Overlaps(view.ViewRect)) return false;
        var pos = gPos;
        float rot = gRot, w = gW, h = gH, px = gPx, py = gPy;
        bool fx = gFx, fy = gFy;
        float ppu = view.PixelsPerUnit;
        screenPos = view.ToScreen(pos);
        screenSize = new Vector2(w * ppu, h * ppu);
        screenOrigin = new Vector2(px * screenSize.X, (1f - py) * screenSize.Y);
        screenRotation = -rot;
        var src = sprite.Rect;
        if (fx) src.Width = -src.Width;
        if (fy) src.Height = -src.Height;
        source = src;
        return true;
    }

    internal override void Emit(RenderQueue queue, in ViewProjection view) =>
        queue.Quad(Sprite!.Texture, source, screenPos, screenSize, screenOrigin, screenRotation, color);
}
