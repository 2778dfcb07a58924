namespace PondArena.Engine;

/// <summary>
/// A picture held in memory as straight-alpha RGBA8, top row first. The platform uploads it on first
/// draw and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;
    private static Texture2D? white;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height, string name = "texture", byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Width = width; Height = height; Name = name;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>A shared 1×1 white texture for filled shapes.</summary>
    public static Texture2D White => white ??= MakeWhite();

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1, "white");
        t.Pixels.AsSpan().Fill(255);
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        uint v = c.ToRgba32();
        Pixels[i] = (byte)(v >> 24); Pixels[i + 1] = (byte)(v >> 16); Pixels[i + 2] = (byte)(v >> 8); Pixels[i + 3] = (byte)v;
    }

    /// <summary>Marks the pixels changed so the platform uploads them again.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
