using PondArena.Engine.Storage;
using SkiaSharp;

namespace PondArena.Engine.Imaging;

/// <summary>
/// PNG files to and from textures. Our textures hold straight (unpremultiplied) alpha, which is what PNG stores,
/// so colours of see-through pixels survive a round trip. Works without a window or GPU.
/// </summary>
public static class Png
{
    /// <summary>Largest side accepted when decoding; anything bigger is a broken or hostile file for this game.</summary>
    public const int MaxSide = 16384;

    private static readonly byte[] signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static unsafe byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = texture.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, info.RowBytes);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 6))
                ?? throw new InvalidOperationException($"Could not encode {texture} as PNG");
            return data.ToArray();
        }
    }

    /// <summary>A texture from PNG bytes, or null (logged) when they are not a readable PNG.</summary>
    public static unsafe Texture2D? Decode(byte[]? bytes, string name = "png")
    {
        if (bytes == null || bytes.Length < signature.Length || !bytes.AsSpan(0, signature.Length).SequenceEqual(signature))
        {
            Log.Error($"Cannot decode '{name}': not PNG data");
            return null;
        }
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null)
            {
                Log.Error($"Cannot decode '{name}': the PNG is damaged");
                return null;
            }
            int w = codec.Info.Width, h = codec.Info.Height;
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                Log.Error($"Cannot decode '{name}': size {w}x{h} is out of range");
                return null;
            }
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[w * h * 4];
            SKCodecResult result;
            fixed (byte* p = pixels) result = codec.GetPixels(info, (IntPtr)p);
            if (result != SKCodecResult.Success)
            {
                Log.Error($"Cannot decode '{name}': {result}");
                return null;
            }
            return new Texture2D(w, h, name, pixels);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Error($"Cannot decode '{name}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the texture as a PNG file, atomically; false (logged) on failure.</summary>
    public static bool Save(Texture2D texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return FileStore.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>A texture named after the file, or null (logged) when it is missing or not a PNG.</summary>
    public static Texture2D? Load(string path)
    {
        var bytes = FileStore.ReadAllBytes(path);
        if (bytes == null)
        {
            if (!FileStore.Exists(path)) Log.Error($"No PNG file at {path}");
            return null;
        }
        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }
}
