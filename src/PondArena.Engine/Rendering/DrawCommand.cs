using System.Numerics;

namespace PondArena.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad.</summary>
    Quad,
    /// <summary>Clip every following quad to <see cref="DrawCommand.Clip"/>.</summary>
    SetClip,
    /// <summary>Stop clipping.</summary>
    ClearClip,
}

/// <summary>
/// One screen-space drawing step, in window pixels with y down. A quad covers <see cref="Size"/> placed so
/// that <see cref="Origin"/> (pixels inside the quad) sits at <see cref="Position"/>, turned by
/// <see cref="Rotation"/> degrees clockwise around that point. A negative source width or height flips.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public Rect Source;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public Rect Clip;
}
