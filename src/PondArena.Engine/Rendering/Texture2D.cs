namespace PondArena.Engine;

/// <summary>
/// A picture held in memory as straight-alpha RGBA8, top row first. The platform uploads it on first
/// draw and again whenever <see cref="Version"/> changes. A picture marked <see cref="DropPixelsOnUpload"/> gives its
/// memory back once the platform holds its own copy.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;
    private static Texture2D? white;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    private byte[]? pixels;

    /// <summary>The pixels; reading them after <see cref="DropPixels"/> is an error.</summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException($"The pixels of {this} were dropped once the GPU had its copy");

    /// <summary>False once the pixels were dropped.</summary>
    public bool HasPixels => pixels != null;

    /// <summary>
    /// For pictures made once and never changed (painted art): the platform drops the pixels after its first upload,
    /// so the picture is not held twice. Off for pictures that change (font atlases) or are read back.
    /// </summary>
    public bool DropPixelsOnUpload { get; set; }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height, string name = "texture", byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Width = width; Height = height; Name = name;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(pixels));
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
    public void Apply()
    {
        if (pixels == null) throw new InvalidOperationException($"{this} cannot change: its pixels were dropped once the GPU had its copy");
        Version++;
    }

    /// <summary>Lets go of the pixels; the platform calls it after an upload of a <see cref="DropPixelsOnUpload"/> picture.</summary>
    public void DropPixels() => pixels = null;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
