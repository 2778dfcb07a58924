namespace PondArena.Engine.Animation;

/// <summary>The animatable properties of a clip.</summary>
public enum ClipTrack
{
    /// <summary>Offset added to the local position the object had.</summary>
    Position,
    /// <summary>Degrees added to the local rotation.</summary>
    Rotation,
    /// <summary>Multiplies the local scale.</summary>
    Scale,
    /// <summary>Multiplies the colour the object's <see cref="IColorTarget"/> had (white keeps it).</summary>
    Color,
    /// <summary>Multiplies only the alpha of that colour.</summary>
    Alpha,
}
