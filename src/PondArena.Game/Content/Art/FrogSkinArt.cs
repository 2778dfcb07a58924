using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Game.Foundation;

namespace PondArena.Game.Content.Art;

/// <summary>
/// The painted look of one frog: its clips by <see cref="AnimID"/> (named "idle", "swim", "swim_fast", "slash"),
/// the same clips without the head decoration for when a hat is worn, and where the hand ("blade_parent") and
/// the crown point ("crown_parent") are, in the skin's local world units (y up, facing +X).
/// </summary>
public sealed record FrogSkinArt(
    ItemID Frog,
    string Name,
    IReadOnlyDictionary<AnimID, AnimationClip> Clips,
    IReadOnlyDictionary<AnimID, AnimationClip> ClipsUnderHat,
    Vector2 HandPoint,
    Vector2 CrownPoint,
    IReadOnlyList<string> HiddenByHat,
    AnimationClip HandSlash)
{
    /// <summary>True when a hat changes the frames (the frog has a head decoration).</summary>
    public bool HasHeadDecoration => HiddenByHat.Count > 0;

    /// <summary>The clip for <paramref name="id"/>, without the head decoration when <paramref name="hatOn"/>; null for <see cref="AnimID.None"/>.</summary>
    public AnimationClip? Clip(AnimID id, bool hatOn = false) =>
        (hatOn ? ClipsUnderHat : Clips).TryGetValue(id, out var clip) ? clip : null;

    /// <summary>The first idle frame, the frog's still picture.</summary>
    public Sprite Picture => Clips[AnimID.Idle].Frames[0].Sprite;
}
