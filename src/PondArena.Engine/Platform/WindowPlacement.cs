namespace PondArena.Engine;

/// <summary>
/// Where a desktop window sits and how big it is, in desktop pixels (origin top-left of the virtual desktop).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The share of a monitor a first window may take: a window that fills it hides its own edges.</summary>
    public const float FirstOpenShare = 0.9f;

    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>
    /// The window for this launch. Without a saved placement: <paramref name="preferredWidth"/> ×
    /// <paramref name="preferredHeight"/>, shrunk to 90 % of <paramref name="current"/> keeping its shape, centred on it.
    /// With one: the saved size and position, moved onto the monitor it overlaps most (the current one when it overlaps
    /// none) and shrunk to fit it. Never smaller than the minimum, unless the monitor itself is.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? saved, IReadOnlyList<WindowPlacement> monitors, WindowPlacement current,
        int preferredWidth, int preferredHeight, int minWidth, int minHeight)
    {
        if (saved is { Width: > 0, Height: > 0 } s)
        {
            var monitor = current;
            long best = 0;
            foreach (var m in monitors)
            {
                long overlap = Overlap(s, m);
                if (overlap > best) { best = overlap; monitor = m; }
            }
            int w = Math.Clamp(s.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
            int h = Math.Clamp(s.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
            int x = Math.Clamp(s.X, monitor.X, monitor.Right - w);
            int y = Math.Clamp(s.Y, monitor.Y, monitor.Bottom - h);
            return new WindowPlacement(x, y, w, h);
        }

        float share = MathF.Min(1f, MathF.Min(current.Width * FirstOpenShare / preferredWidth, current.Height * FirstOpenShare / preferredHeight));
        int width = Math.Min(current.Width, Math.Max(Math.Min(minWidth, current.Width), (int)(preferredWidth * share)));
        int height = Math.Min(current.Height, Math.Max(Math.Min(minHeight, current.Height), (int)(preferredHeight * share)));
        return new WindowPlacement(current.X + (current.Width - width) / 2, current.Y + (current.Height - height) / 2, width, height);
    }

    private static long Overlap(WindowPlacement a, WindowPlacement b)
    {
        long w = Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X);
        long h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
