using System.Numerics;

namespace PondArena.Engine.Animation;

/// <summary>What a clip says at one moment; channels it does not animate are left unset.</summary>
internal struct ClipPose
{
    public bool HasPosition, HasRotation, HasScale, HasColor, HasAlpha;
    public Vector2 Position, Scale;
    public float Rotation, Alpha;
    public Color Color;
    public Sprite? Sprite;

    /// <summary>Blends towards <paramref name="to"/>; a channel only one side has is taken from that side.</summary>
    public static ClipPose Blend(in ClipPose from, in ClipPose to, float w)
    {
        var r = to;
        r.Sprite = to.Sprite ?? from.Sprite;
        if (to.HasPosition && from.HasPosition) r.Position = Vector2.Lerp(from.Position, to.Position, w);
        else if (from.HasPosition) { r.HasPosition = true; r.Position = from.Position; }
        if (to.HasRotation && from.HasRotation) r.Rotation = Mathf.LerpUnclamped(from.Rotation, to.Rotation, w);
        else if (from.HasRotation) { r.HasRotation = true; r.Rotation = from.Rotation; }
        if (to.HasScale && from.HasScale) r.Scale = Vector2.Lerp(from.Scale, to.Scale, w);
        else if (from.HasScale) { r.HasScale = true; r.Scale = from.Scale; }
        if (to.HasColor && from.HasColor) r.Color = Color.LerpUnclamped(from.Color, to.Color, w);
        else if (from.HasColor) { r.HasColor = true; r.Color = from.Color; }
        if (to.HasAlpha && from.HasAlpha) r.Alpha = Mathf.LerpUnclamped(from.Alpha, to.Alpha, w);
        else if (from.HasAlpha) { r.HasAlpha = true; r.Alpha = from.Alpha; }
        return r;
    }
}
