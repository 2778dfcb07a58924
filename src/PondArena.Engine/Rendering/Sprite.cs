using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// A region of a texture drawn as one picture. <see cref="Rect"/> is in texture pixels (top-left origin);
/// <see cref="Pivot"/> is normalised with (0,0) the bottom-left corner; <see cref="Border"/> (left, bottom,
/// right, top pixels) lets interface images stretch as nine slices.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; ShapeChanges++; }
    }
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set { pixelsPerUnit = value; ShapeChanges++; }
    }
    private Vector2 pivot;
    private float pixelsPerUnit;

    /// <summary>Counts changes of any sprite's pivot or scale, which move the boxes of sprites drawn with it.</summary>
    internal static int ShapeChanges { get; private set; }
    public Vector4 Border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
