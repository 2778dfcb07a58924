using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace PondArena.Engine.Raylib;

/// <summary>
/// GPU copies of our textures, uploaded on first draw and again when their pixels change. Runs of quads on
/// the same texture skip the lookup. A texture marked to drop its pixels on upload lets go of them here.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public bool Smooth;
    }

    private readonly Dictionary<int, Entry> entries = new();
    private Texture2D? lastTexture;
    private Entry? lastEntry;

    public int Count => entries.Count;
    /// <summary>Bytes of pixels let go of since the platform last gave them back (see <see cref="RaylibPlatform"/>).</summary>
    public long DroppedBytes { get; set; }

    /// <summary>The GPU texture for <paramref name="texture"/>; its id is 0 when it could not be uploaded.</summary>
    public RlTexture Get(Texture2D texture)
    {
        Entry? e;
        if (ReferenceEquals(texture, lastTexture)) e = lastEntry!;
        else
        {
            if (!entries.TryGetValue(texture.Id, out e))
            {
                e = Upload(texture);
                entries[texture.Id] = e;
                if (texture.DropPixelsOnUpload && e.Gpu.Id != 0)
                {
                    DroppedBytes += texture.Pixels.Length;
                    texture.DropPixels();
                }
            }
            lastTexture = texture;
            lastEntry = e;
        }
        if (e.Gpu.Id == 0) return e.Gpu;
        if (e.Version != texture.Version && texture.HasPixels)
        {
            fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.Gpu, p);
            if (texture.Smooth) RL.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            if (texture.Smooth) RL.GenTextureMipmaps(ref e.Gpu);
            RL.SetTextureFilter(e.Gpu, Filter(texture.Smooth, e.Gpu));
            e.Smooth = texture.Smooth;
        }
        return e.Gpu;
    }

    private static Entry Upload(Texture2D texture)
    {
        if (!texture.HasPixels)
        {
            Log.Error($"Texture '{texture.Name}' gave its pixels to an earlier window's GPU; it will not be drawn");
            return new Entry { Gpu = default, Version = texture.Version, Smooth = texture.Smooth };
        }
        RlTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(image);
        }
        if (!RL.IsTextureValid(gpu))
        {
            Log.Error($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded to the GPU; it will not be drawn");
            return new Entry { Gpu = default, Version = texture.Version, Smooth = texture.Smooth };
        }
        // Clamped edges keep neighbouring atlas cells from bleeding in under bilinear filtering.
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        // Smooth pictures drawn much smaller than painted (a small frog) read from a smaller copy, not every n-th
        // pixel, so their outlines stay smooth.
        if (texture.Smooth) RL.GenTextureMipmaps(ref gpu);
        RL.SetTextureFilter(gpu, Filter(texture.Smooth, gpu));
        return new Entry { Gpu = gpu, Version = texture.Version, Smooth = texture.Smooth };
    }

    // A one-pixel picture has no smaller copies to blend between; asking for them only warns.
    private static TextureFilter Filter(bool smooth, RlTexture gpu) =>
        !smooth ? TextureFilter.Point : gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
        entries.Clear();
        lastTexture = null;
        lastEntry = null;
    }
}
