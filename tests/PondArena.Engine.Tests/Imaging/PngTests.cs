/*
 * Checks that Png encodes and decodes textures without changing a byte, saves and loads them by
 * path, and answers bad input with null plus a logged error. The small picture from Sample feeds
 * the round trips and, once damaged, the failure cases. Files live in a TempFolder that is
 * disposed after each test.
 */
using PondArena.Engine.Imaging;
using PondArena.Engine.Tests.Storage;
using Xunit;

namespace PondArena.Engine.Tests.Imaging;

public sealed class PngTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PngTests()
    {
        // xUnit builds a new instance for each test, so the recent lines start empty and
        // Log.Contains cannot match an error logged by an earlier test.
        Log.ConsoleEnabled = false;
        Log.ClearRecent();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>3×2 with opaque, half see-through and fully see-through pixels that still carry colour.</summary>
    private static Texture2D Sample()
    {
        var t = new Texture2D(3, 2, "sample");
        // Four bytes per pixel in the order red, green, blue, alpha, giving 3 × 2 × 4 = 24 bytes.
        // The pixel 10, 20, 30, 0 is the strict one: premultiplying by its zero alpha would wipe
        // out the colour.
        byte[] px =
        {
            255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 1,
            10, 20, 30, 0,    200, 100, 50, 77, 255, 255, 255, 255,
        };
        px.CopyTo(t.Pixels, 0);
        return t;
    }

    [Fact]
    public void Straight_alpha_pixels_survive_a_round_trip_exactly()
    {
        var original = Sample();
        var bytes = Png.Encode(original);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var back = Png.Decode(bytes);

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(original.Pixels, back.Pixels);
    }

    [Fact]
    public void Files_are_saved_and_loaded_by_path()
    {
        var path = folder.File("shots/sample.png");

        Assert.True(Png.Save(Sample(), path));
        var back = Png.Load(path);

        Assert.NotNull(back);
        // The name comes from the file name without folder or extension.
        Assert.Equal("sample", back.Name);
        Assert.Equal(Sample().Pixels, back.Pixels);
        // No temporary file may remain beside the picture once Save has returned true.
        Assert.False(File.Exists(path + ".tmp"));
    }

    public static TheoryData<string> Garbage => new() { "empty", "text", "truncated", "bad header" };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_decodes_to_null_with_a_logged_error(string kind)
    {
        var good = Png.Encode(Sample());
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "hello, not a picture"u8.ToArray(),
            "truncated" => good[..(good.Length / 2)],
            _ => Corrupt(good),
        };

        Assert.Null(Png.Decode(bytes));
        Assert.True(Log.Contains("Cannot decode"));

        // The signature survives but the image header chunk does not.
        static byte[] Corrupt(byte[] b)
        {
            var c = (byte[])b.Clone();
            // The PNG signature fills bytes 0 to 7. The header chunk follows with 4 length, 4
            // type, 13 data and 4 checksum bytes, 25 in all, so it ends at byte 32.
            for (int i = 8; i < 33; i++) c[i] = 0xAB;
            return c;
        }
    }

    [Fact]
    public void Loading_a_missing_file_gives_null_with_a_logged_error()
    {
        Assert.Null(Png.Load(folder.File("none.png")));
        Assert.True(Log.Contains("No PNG file"));
    }
}
