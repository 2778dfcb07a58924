using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// The swimming bounds the bots steer inside. The map sets these when it starts (its bounds test and its random
/// point near a centre, clamped into the bounds); until then the water is unbounded and a random point is drawn
/// around the centre. Setting one to null brings its default back.
/// </summary>
public static class CharacterNavigationContext
{
    private static Func<Vector2, bool> isValidPos = DefaultIsValidPos;
    private static Func<Vector2, float, Vector2> randomPos = DefaultRandomPos;

    /// <summary>Whether a point lies inside the swimming bounds (bounds included).</summary>
    public static Func<Vector2, bool> IsValidPos
    {
        get => isValidPos;
        set => isValidPos = value ?? DefaultIsValidPos;
    }

    /// <summary>A random point up to range away from the centre on each axis, inside the bounds.</summary>
    public static Func<Vector2, float, Vector2> RandomPos
    {
        get => randomPos;
        set => randomPos = value ?? DefaultRandomPos;
    }

    internal static void ResetForTests()
    {
        isValidPos = DefaultIsValidPos;
        randomPos = DefaultRandomPos;
    }

    private static bool DefaultIsValidPos(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);

    private static Vector2 DefaultRandomPos(Vector2 center, float range)
    {
        float a = CollectionUtil.RandomInt(-1000, 1001) / 1000f * range;
        float b = CollectionUtil.RandomInt(-1000, 1001) / 1000f * range;
        return new Vector2(center.X + a, center.Y + b);
    }
}
