namespace PondArena.Engine.Animation;

/// <summary>A named moment of a clip; the player raises it when the playhead passes.</summary>
public readonly record struct ClipEvent(float Time, string Name);
