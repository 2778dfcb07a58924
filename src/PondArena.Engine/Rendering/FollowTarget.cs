namespace PondArena.Engine;

/// <summary>One thing the camera follows; the view aims at the influence-weighted centre of all of them.</summary>
public readonly record struct FollowTarget(Transform Transform, float Influence);
