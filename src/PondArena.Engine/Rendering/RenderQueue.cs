/*
 * Collects draw commands in call order into one growing array, which a consumer reads through
 * Commands. Clear empties it for the next frame but keeps the array's capacity. Nested clips live
 * on a stack, yet each SetClip command carries the finished intersection, so a replay needs only
 * the latest one.
 */
using System.Numerics;

namespace PondArena.Engine;

/// <summary>The frame's drawing steps in order, reused from frame to frame without allocating.</summary>
public sealed class RenderQueue
{
    private DrawCommand[] items = new DrawCommand[1024];
    private readonly Stack<Rect> clips = new();

    public int Count { get; private set; }
    public Color Background { get; set; } = new(0.1f, 0.3f, 0.45f, 1f);
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    public void Clear()
    {
        // Wiping the used slots stops old commands from keeping their textures reachable.
        Array.Clear(items, 0, Count);
        Count = 0;
        clips.Clear();
    }

    public void Add(in DrawCommand c)
    {
        // Doubling swaps the array, so a Commands span taken earlier still shows the old one.
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    public void Quad(Texture2D texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        if (tint.A <= 0f || size.X == 0 || size.Y == 0) return;
        Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Source = source, Position = position, Size = size, Origin = origin, Rotation = rotation, Tint = tint });
    }

    /// <summary>A filled axis-aligned rectangle in screen pixels.</summary>
    public void FillRect(Rect r, Color tint) =>
        Quad(Texture2D.White, new Rect(0, 0, 1, 1), new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), Vector2.Zero, 0, tint);

    /// <summary>Clips what follows to the rectangle, intersected with any clip already set.</summary>
    public void PushClip(Rect r)
    {
        if (clips.Count > 0) r = Rect.Intersect(clips.Peek(), r);
        clips.Push(r);
        Add(new DrawCommand { Kind = DrawKind.SetClip, Clip = r });
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // The enclosing clip is sent again: after pushing A then B, the first pop emits SetClip
        // with A, the second ClearClip.
        if (clips.Count > 0) Add(new DrawCommand { Kind = DrawKind.SetClip, Clip = clips.Peek() });
        else Add(new DrawCommand { Kind = DrawKind.ClearClip });
    }
}
