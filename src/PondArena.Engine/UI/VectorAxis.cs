using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>Reads one axis of a vector by index (0 x, 1 y), for code shared by horizontal and vertical layouts.</summary>
internal static class VectorAxis
{
    public static float GetAxis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
