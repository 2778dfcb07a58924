/*
 * Groups four edge insets into one value, compared by content so LayoutGroup.Padding marks its
 * layout dirty only when an edge differs.
 */
namespace PondArena.Engine.UI;

/// <summary>Space kept free inside the edges of a layout, in canvas units.</summary>
public struct Padding : IEquatable<Padding>
{
    /// <summary>
    /// LayoutGroup.Padding returns a copy, so assign it a whole new value to change an edge.
    /// </summary>
    public float Left, Right, Top, Bottom;

    public Padding(float all) { Left = Right = Top = Bottom = all; }
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }

    /// <summary>
    /// Sums both sides: Padding(8) gives 16.
    /// </summary>
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    /// <summary>
    /// Exact comparison without tolerance.
    /// </summary>
    public readonly bool Equals(Padding o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override readonly bool Equals(object? obj) => obj is Padding p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(Padding a, Padding b) => a.Equals(b);
    public static bool operator !=(Padding a, Padding b) => !a.Equals(b);
}
