using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace PondArena.Engine.Painting;

/// <summary>
/// Paints pictures in code with SkiaSharp into straight-alpha textures. Skia draws premultiplied; the
/// result is converted on the way out so edges keep their colour.
/// </summary>
public static class Painter
{
    /// <summary>Largest side a single painting may have.</summary>
    public const int MaxSize = 8192;

    /// <summary>
    /// Off for runs that never show a picture (simulated matches): textures keep their sizes, so every sprite's
    /// geometry and the game stay the same, but are left clear instead of painted.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Paints <paramref name="draw"/> onto a transparent canvas of <paramref name="width"/>×<paramref name="height"/> pixels (origin top-left).</summary>
    public static Texture2D Paint(int width, int height, Action<SKCanvas> draw, string name = "painting")
    {
        CheckSize(width, height, name);
        ArgumentNullException.ThrowIfNull(draw);
        // painted once and never changed: the GPU's copy is enough once it has one
        var texture = new Texture2D(width, height, name) { DropPixelsOnUpload = true };
        PaintInto(texture, canvas => RunGuarded(canvas, draw, name));
        return texture;
    }

    /// <summary>Paints a picture and wraps it as a sprite.</summary>
    public static Sprite Sprite(int width, int height, Action<SKCanvas> draw, string name = "painting",
                                float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var texture = Paint(width, height, draw, name);
        return new Sprite(texture, null, pivot, pixelsPerUnit, name) { Border = border };
    }

    /// <summary>A fill paint with anti-aliasing on, the usual start of a picture.</summary>
    public static SKPaint Fill(Color color) =>
        new() { Color = ToSkia(color), IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>An anti-aliased outline paint.</summary>
    public static SKPaint Stroke(Color color, float width) =>
        new() { Color = ToSkia(color), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    public static SKColor ToSkia(Color c)
    {
        uint v = c.ToRgba32();
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color FromSkia(SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    internal static void CheckSize(int width, int height, string? name)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Painting '{name}' is {width}×{height}; each side must be 1..{MaxSize} pixels");
    }

    /// <summary>A failing picture is logged and left as painted so far; the others still paint.</summary>
    internal static void RunGuarded(SKCanvas canvas, Action<SKCanvas> draw, string name)
    {
        int saved = canvas.Save();
        try { draw(canvas); }
        catch (Exception e) { Log.Exception(e, $"painting '{name}'"); }
        finally { canvas.RestoreToCount(saved); }
    }

    /// <summary>
    /// Lets Skia paint straight into a fresh (all clear) texture's own memory, then turns the premultiplied
    /// result into straight alpha in place, which saves a second buffer the size of the picture.
    /// </summary>
    internal static unsafe void PaintInto(Texture2D texture, Action<SKCanvas> paint)
    {
        if (!Enabled) return;
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = texture.Pixels)
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, (IntPtr)p, info.RowBytes))
            {
                Log.Error($"Could not paint into {texture}");
                return;
            }
            using var canvas = new SKCanvas(bitmap);
            paint(canvas);
            canvas.Flush();
        }
        Unpremultiply(texture.Pixels);
    }

    /// <summary>Paints rows [<paramref name="top"/>, top + height) of a texture on their own canvas (for painting bands side by side).</summary>
    internal static unsafe void PaintBand(Texture2D texture, int top, int height, Action<SKCanvas> paint)
    {
        if (height <= 0 || !Enabled) return;
        var info = new SKImageInfo(texture.Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = texture.Pixels)
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, (IntPtr)(p + (long)top * info.RowBytes), info.RowBytes))
            {
                Log.Error($"Could not paint into {texture}");
                return;
            }
            using var canvas = new SKCanvas(bitmap);
            paint(canvas);
            canvas.Flush();
        }
        Unpremultiply(texture.Pixels.AsSpan(top * info.RowBytes, height * info.RowBytes));
    }

    /// <summary>Premultiplied RGBA8 to straight alpha, in place; clear and opaque pixels are left as they are.</summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        var px = MemoryMarshal.Cast<byte, uint>(rgba);
        for (int i = 0; i < px.Length; i++)
        {
            uint v = px[i];
            uint a = v >> 24;
            if (a == 255 || a == 0) continue;
            uint half = a >> 1;
            uint r = Math.Min(255u, ((v & 0xFF) * 255 + half) / a);
            uint g = Math.Min(255u, (((v >> 8) & 0xFF) * 255 + half) / a);
            uint b = Math.Min(255u, (((v >> 16) & 0xFF) * 255 + half) / a);
            px[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
    }
}
