/*
 * Replays a RenderQueue on a Skia canvas and stores the result as a PNG. SavePng checks its
 * arguments, then holds the lock while Render draws the commands in order and the file is written.
 * Render passes quads to DrawQuad, which takes its picture from the cache behind ImageOf, and
 * calls Trim once drawing is over. The cache and the save counter are static, so they carry over
 * from one screenshot to the next.
 */
using SkiaSharp;

namespace PondArena.Engine;

/// <summary>
/// Paints a frame's drawing steps into a PNG without a window, the way the window would show them:
/// background, textured quads (source rect, flips, rotation about the origin, multiplied tint) and clips.
/// </summary>
public static class SoftwareRenderer
{
    private static readonly object gate = new();
    private static readonly Dictionary<int, CachedImage> images = new();
    /// <summary>
    /// Goes up once per Render and serves as the clock for LastUsed.
    /// </summary>
    private static int saveNumber;

    private sealed class CachedImage
    {
        public required SKImage Image;
        /// <summary>
        /// The texture's version when the image was copied; a different one now means the copy is
        /// stale.
        /// </summary>
        public required int Version;
        public int LastUsed;
    }

    /// <summary>Textures kept as images between screenshots; the ones unused longest are dropped past this.</summary>
    public static int CacheCapacity { get; set; } = 256;

    public static bool SavePng(RenderQueue queue, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            Log.Error($"Cannot save a {width}×{height} screenshot");
            return false;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("A screenshot needs a file path");
            return false;
        }
        lock (gate)
        {
            string? temp = null;
            try
            {
                using var bitmap = Render(queue, width, height);
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                if (data == null) { Log.Error($"Could not encode the screenshot {path}"); return false; }
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Writing beside the target first means a failed write leaves an earlier
                // screenshot whole. The process id keeps two processes from sharing a temporary
                // name.
                temp = full + "." + Environment.ProcessId + ".tmp";
                using (var file = File.Create(temp)) data.SaveTo(file);
                File.Move(temp, full, overwrite: true);
                // Null tells the finally block that there is nothing left to delete.
                temp = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Could not save the screenshot {path}: {e.Message}");
                return false;
            }
            finally
            {
                if (temp != null) try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>Replays the queue onto a new bitmap (premultiplied RGBA); the caller disposes it.</summary>
    internal static SKBitmap Render(RenderQueue queue, int width, int height)
    {
        saveNumber++;
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Clear(ToSkia(queue.Background));
            bool clipped = false;
            var commands = queue.Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                switch (c.Kind)
                {
                    case DrawKind.SetClip:
                        // A Skia clip can only shrink within a save level, so the previous one is
                        // undone before the next is set. At most one clip level is open at a time.
                        if (clipped) canvas.Restore();
                        canvas.Save();
                        canvas.ClipRect(new SKRect(c.Clip.X, c.Clip.Y, c.Clip.XMax, c.Clip.YMax));
                        clipped = true;
                        break;
                    case DrawKind.ClearClip:
                        if (clipped) canvas.Restore();
                        clipped = false;
                        break;
                    case DrawKind.Quad:
                        DrawQuad(canvas, paint, c);
                        break;
                }
            }
            if (clipped) canvas.Restore();
        }
        Trim();
        return bitmap;
    }

    private static void DrawQuad(SKCanvas canvas, SKPaint paint, in DrawCommand c)
    {
        var texture = c.Texture;
        if (texture == null || c.Tint.A <= 0f || c.Size.X == 0 || c.Size.Y == 0) return;
        var image = ImageOf(texture);
        var s = c.Source;
        bool flipX = s.Width < 0, flipY = s.Height < 0;
        // A negative size only marks a flip; the area still starts at X. With X 32 and width -16
        // it reads 32 to 48, mirrored.
        var src = new SKRect(s.X, s.Y, s.X + MathF.Abs(s.Width), s.Y + MathF.Abs(s.Height));

        canvas.Save();
        // The last transform set acts on the quad first: shift by -Origin, turn, then move to
        // Position. With Origin (8, 8) and Position (100, 50), the quad's point (8, 8) lands on
        // (100, 50) at any angle.
        canvas.Translate(c.Position.X, c.Position.Y);
        if (c.Rotation != 0) canvas.RotateDegrees(c.Rotation);
        canvas.Translate(-c.Origin.X, -c.Origin.Y);
        if (flipX || flipY)
        {
            // Mirroring alone would put the quad on the negative side of zero. With width 20, the
            // shift makes x = 0 land on 20 and x = 20 on 0.
            canvas.Translate(flipX ? c.Size.X : 0, flipY ? c.Size.Y : 0);
            canvas.Scale(flipX ? -1 : 1, flipY ? -1 : 1);
        }

        var tint = c.Tint;
        bool white = tint.R >= 1f && tint.G >= 1f && tint.B >= 1f && tint.A >= 1f;
        // Modulate multiplies picture and tint channel by channel; full white would change
        // nothing, so it needs no filter.
        using var filter = white ? null : SKColorFilter.CreateBlendMode(ToSkia(tint), SKBlendMode.Modulate);
        paint.ColorFilter = filter;
        var sampling = texture.Smooth ? new SKSamplingOptions(SKFilterMode.Linear) : new SKSamplingOptions(SKFilterMode.Nearest);
        canvas.DrawImage(image, src, new SKRect(0, 0, c.Size.X, c.Size.Y), sampling, paint);
        // The paint is shared by all quads and the filter is disposed on return, so it must be
        // detached here.
        paint.ColorFilter = null;
        canvas.Restore();
    }

    private static SKImage ImageOf(Texture2D t)
    {
        if (images.TryGetValue(t.Id, out var cached) && cached.Version == t.Version)
        {
            cached.LastUsed = saveNumber;
            return cached.Image;
        }
        // An entry found at this point has an outdated version, so its image is freed before being
        // replaced.
        cached?.Image.Dispose();
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixels are copied, so later edits to the texture show up only once its Version
        // changes.
        var image = SKImage.FromPixelCopy(info, t.Pixels) ?? throw new InvalidOperationException($"Could not read texture {t}");
        images[t.Id] = new CachedImage { Image = image, Version = t.Version, LastUsed = saveNumber };
        return image;
    }

    private static void Trim()
    {
        if (images.Count <= CacheCapacity) return;
        var byAge = new List<KeyValuePair<int, CachedImage>>(images);
        // Oldest use comes first: with 260 images and a capacity of 256, the first four are
        // dropped.
        byAge.Sort((a, b) => a.Value.LastUsed.CompareTo(b.Value.LastUsed));
        for (int i = 0; i < byAge.Count - CacheCapacity; i++)
        {
            byAge[i].Value.Image.Dispose();
            images.Remove(byAge[i].Key);
        }
    }

    private static SKColor ToSkia(Color c)
    {
        uint v = c.ToRgba32();
        // Red sits in the top byte and alpha in the lowest: 0xFF800040 gives red 255, green 128,
        // blue 0, alpha 64.
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
