namespace PondArena.Engine.Tweening;

/// <summary>Runs every live tween once a frame.</summary>
public static class TweenManager
{
    internal static void Reset() { }

    internal static void Update() { }
}
