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
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; set; }
    public float PixelsPerUnit { get; set; }
    public Vector4 Border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
