namespace PondArena.Game.Characters;

public static class DirectionUtil
{
    /// <summary><see cref="Direction.Left"/> for <see cref="Direction.Right"/>, and <see cref="Direction.Right"/> for anything else (so <see cref="Direction.Both"/> turns right).</summary>
    public static Direction Opposite(Direction direction) => direction == Direction.Right ? Direction.Left : Direction.Right;
}
