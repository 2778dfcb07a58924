using System.Numerics;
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

    /// <summary>Paints <paramref name="draw"/> onto a transparent canvas of <paramref name="width"/>×<paramref name="height"/> pixels (origin top-left).</summary>
    public static Texture2D Paint(int width, int height, Action<SKCanvas> draw, string name = "painting")
    {
        CheckSize(width, height, name);
        ArgumentNullException.ThrowIfNull(draw);
        var texture = new Texture2D(width, height, name);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            RunGuarded(canvas, draw, name);
        }
        CopyStraight(bitmap, texture.Pixels);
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

    /// <summary>Copies a premultiplied bitmap out as straight RGBA8 rows.</summary>
    internal static unsafe void CopyStraight(SKBitmap bitmap, byte[] pixels)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels();
        fixed (byte* p = pixels)
        {
            if (!pixmap.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0))
                Log.Error($"Could not read back a {bitmap.Width}×{bitmap.Height} painting");
        }
    }
}
