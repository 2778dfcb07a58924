/*
 * Checks PaintingCache, which stores finished atlas pages in a folder so that a later build with
 * the same layout can skip painting. Build makes a test atlas and counts paint callbacks in
 * painted: an unchanged count means the pages came from disk, and a higher one means they were
 * painted again. SamePixels then shows that both routes give equal pages. The cache folder is
 * static, so the constructor points it at a new path and Dispose puts the earlier value back.
 */
using PondArena.Engine.Painting;
using SkiaSharp;
using Xunit;

namespace PondArena.Engine.Tests.Painting;

public sealed class PaintingCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pondarena-paint-cache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier folder before
    /// the test's own path replaces it.
    /// </summary>
    private readonly string? before = PaintingCache.Folder;
    private int painted;

    public PaintingCacheTests() => PaintingCache.Folder = folder;

    public void Dispose()
    {
        PaintingCache.Folder = before;
        // Some tests end without the folder being made, and deleting a missing directory would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // Two pages of pictures with gradients and soft edges, so every byte of a page matters; counts what it paints.
    private Atlas Build(int pictures = 40, int size = 30, bool cached = true, string name = "cache test")
    {
        var b = new AtlasBuilder(name, 128, 1) { Parallel = true, Cached = cached };
        for (int i = 0; i < pictures; i++)
        {
            // A for loop shares one variable among its lambdas, and they run only in Build.
            // Without this copy, the callbacks would see the final value of i.
            int n = i;
            b.Add("p" + i, size, size, c =>
            {
                // Pages may be painted on several threads, and a plain increment could lose
                // counts.
                Interlocked.Increment(ref painted);
                using var p = new SKPaint { IsAntialias = true };
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
                    [new SKColor((byte)(n * 37), 90, 200, 255), new SKColor(10, (byte)(n * 11), 40, 0)], null, SKShaderTileMode.Clamp);
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 1, p);
            });
        }
        return b.Build();
    }

    private static void SamePixels(Atlas want, Atlas got)
    {
        Assert.Equal(want.Pages.Count, got.Pages.Count);
        for (int i = 0; i < want.Pages.Count; i++)
        {
            Assert.Equal((want.Pages[i].Width, want.Pages[i].Height), (got.Pages[i].Width, got.Pages[i].Height));
            Assert.Equal(want.Pages[i].Pixels, got.Pages[i].Pixels);
        }
        for (int i = 0; i < want.Sprites.Count; i++) Assert.Equal(want[i].Rect, got[i].Rect);
    }

    /// <summary>
    /// Besides returning the path, this fails if the folder holds no file or more than one, such as
    /// a leftover from an earlier layout.
    /// </summary>
    private string OnlyFile() => Assert.Single(Directory.GetFiles(folder));

    [Fact]
    public void A_second_build_reads_the_same_pixels_back_without_painting()
    {
        var first = Build();
        // A picture of 30 plus padding takes 32 pixels, so at most 4 × 4 = 16 fit on a 128 page
        // and 40 need more than one.
        Assert.True(first.Pages.Count > 1);
        int paintedFirst = painted;
        Assert.Equal(40, paintedFirst);
        var file = OnlyFile();
        Assert.True(new FileInfo(file).Length < first.Pages.Sum(p => p.Pixels.Length), "pages are stored packed");

        var second = Build();
        Assert.Equal(paintedFirst, painted);
        SamePixels(first, second);
        // Separate arrays show that the second atlas has its own copy and did not simply receive
        // the first one's pixels.
        Assert.NotSame(first.Pages[0].Pixels, second.Pages[0].Pixels);
    }

    [Theory]
    [InlineData("another picture", 41, 30)]
    [InlineData("another size", 40, 31)]
    public void A_changed_layout_is_painted_again_and_replaces_the_stored_pages(string change, int pictures, int size)
    {
        // The text only labels the test case, and the discard marks it as used.
        _ = change;
        Build();
        var changed = Build(pictures, size);
        // 40 from the first build plus the changed one: 81 for 41 pictures, or 80 when only the
        // size differs. The repeat after it must add nothing.
        Assert.Equal(40 + pictures, painted);
        Build(pictures, size);
        Assert.Equal(40 + pictures, painted);
        // The uncached reference paints too and raises the count, so it comes after the count
        // checks.
        var fresh = Build(pictures, size, cached: false);
        SamePixels(fresh, changed);
        OnlyFile();
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a byte changed in a page")]
    [InlineData("a byte changed in the header")]
    [InlineData("empty")]
    [InlineData("longer")]
    public void A_damaged_file_is_painted_over_with_the_right_pixels(string damage)
    {
        var good = Build();
        var file = OnlyFile();
        var bytes = File.ReadAllBytes(file);
        // The cases cover missing, altered and surplus data, so checking just the length or just
        // the header would not catch them all.
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length - 10)],
            "a byte changed in a page" => Flip(bytes, bytes.Length - 200),
            "a byte changed in the header" => Flip(bytes, 60),
            "empty" => [],
            _ => [.. bytes, 1, 2, 3],
        };
        File.WriteAllBytes(file, bytes);

        var again = Build();
        // 40 for the good build and 40 more because the damaged file was rejected. The next build
        // leaves it at 80, which shows that the file was rewritten.
        Assert.Equal(80, painted);
        SamePixels(good, again);
        // and the file is good again
        SamePixels(good, Build());
        Assert.Equal(80, painted);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // XOR with a nonzero value changes the byte whatever it held, so the damage is real in
        // each run. The array is altered in place.
        bytes[at] ^= 0x5A;
        return bytes;
    }

    [Fact]
    public void Nothing_is_kept_when_it_is_off_for_the_atlas_for_the_process_or_for_unpainted_runs()
    {
        Build(cached: false);
        Assert.False(Directory.Exists(folder));

        PaintingCache.Folder = null;
        Build();
        // The uncached build and the one without a folder painted 40 each.
        Assert.Equal(80, painted);

        PaintingCache.Folder = folder;
        // With painting off the pages are blank. Storing them would hand blank pages to a later
        // build that does paint.
        Painter.Enabled = false;
        try { Build(); }
        finally { Painter.Enabled = true; }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_still_paints()
    {
        File.WriteAllText(Path.Combine(Path.GetTempPath(), Path.GetFileName(folder) + ".file"), "");
        // The parent of this path is a file, so creating the directory fails and the cache has
        // nowhere to write.
        PaintingCache.Folder = Path.Combine(Path.GetTempPath(), Path.GetFileName(folder) + ".file", "inside");
        try
        {
            var atlas = Build();
            Assert.Equal(40, painted);
            SamePixels(Build(cached: false), atlas);
        }
        finally { File.Delete(Path.Combine(Path.GetTempPath(), Path.GetFileName(folder) + ".file")); }
    }

    [Fact]
    public void Atlases_of_other_names_keep_files_of_their_own()
    {
        // The slash must not act as a folder separator in the file name, or the file would land in
        // a subfolder and be missing from the count below.
        var a = Build(name: "first/atlas");
        var b = Build(pictures: 5, name: "second atlas");
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        SamePixels(a, Build(name: "first/atlas"));
        SamePixels(b, Build(pictures: 5, name: "second atlas"));
        // 40 + 5 from the first two builds. Both rebuilds were read back, so neither atlas had
        // overwritten the other's file.
        Assert.Equal(45, painted);
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal(folder, Path.GetDirectoryName(f)));
    }
}
