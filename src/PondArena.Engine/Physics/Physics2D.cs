namespace PondArena.Engine.Physics;

/// <summary>The 2D physics world.</summary>
public static class Physics2D
{
    internal static void Reset() { }

    /// <summary>One fixed step: move bodies, find contacts, send trigger messages.</summary>
    internal static void Step(float dt) { }
}
