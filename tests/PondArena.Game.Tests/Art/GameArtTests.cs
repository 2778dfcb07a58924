/*
 * Checks the painted art pixel by pixel and through the lookups that GameArt offers by item id,
 * rank and animation. Opaque inspects one sprite inside its atlas page, while Thumb reduces a
 * sprite to a small grid of averages that Distance compares, so "looks different" becomes a number
 * above a threshold. Most tests read the shared GameArt.Set; the cache test paints its own sets
 * and has to put the static cache folder back afterwards. Tests that need the log or the sprite
 * manager create a GameTestHost first.
 */
using PondArena.Engine;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Pixels are four bytes each with alpha last, and the sprite's rectangle is an offset into a
    /// larger page, so rows advance by the page width. For a sprite at (10, 2) on a page 64 wide,
    /// the alpha of its pixel (1, 0) is at ((2 * 64) + 11) * 4 + 3 = 559.
    /// </summary>
    private static int Opaque(Sprite s, out bool cornersClear)
    {
        var t = s.Texture;
        int x0 = (int)s.Rect.X, y0 = (int)s.Rect.Y, w = (int)s.Rect.Width, h = (int)s.Rect.Height, n = 0;
        // Only alpha above 200 counts as paint, so faint edges and glows cannot make a nearly
        // empty picture pass.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (t.Pixels[((y0 + y) * t.Width + x0 + x) * 4 + 3] > 200) n++;
        cornersClear = true;
        // Corners are held to a stricter rule than the count: alpha must be exactly 0.
        foreach (var (cx, cy) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            if (t.Pixels[((y0 + cy) * t.Width + x0 + cx) * 4 + 3] != 0) cornersClear = false;
        return n;
    }

    /// <summary>
    /// Passes names instead of sprites, so each picture is its own test case and a failure tells
    /// which one.
    /// </summary>
    public static TheoryData<string> Pictures()
    {
        var d = new TheoryData<string>();
        foreach (var s in GameArt.Set.Atlas.Sprites) d.Add(s.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_paint_and_clear_corners(string name)
    {
        var s = GameArt.Set.Atlas[name];
        int opaque = Opaque(s, out bool corners);
        // At least a fortieth of the area must be painted: a 64×64 sprite has 4096 pixels, so 103
        // opaque ones are the fewest that pass.
        Assert.True(opaque > s.Rect.Width * s.Rect.Height / 40, $"{name}: only {opaque} opaque pixels");
        // The portrait card is rounded, so its corners are clear too.
        Assert.True(corners, $"{name}: a corner is painted");
    }

    [Fact]
    public void Every_item_of_the_catalogue_has_its_pictures()
    {
        foreach (var frog in ItemType.fishs)
        {
            var skin = GameArt.Skin(frog)!;
            Assert.NotNull(GameArt.Head(frog));
            Assert.NotNull(GameArt.Portrait(frog.ToFishUI()));
            Assert.InRange(skin.HandPoint.X, 0.2f, 1.2f);
            Assert.True(skin.CrownPoint.Y > 0.2f, $"{frog}: crown point {skin.CrownPoint} is not above the body");
            // A skin with a head decoration needs a different clip when a hat is on; one without
            // must hand back the very same clip object for both.
            Assert.Equal(skin.HasHeadDecoration, !ReferenceEquals(skin.Clip(AnimID.Idle), skin.Clip(AnimID.Idle, hatOn: true)));
        }
        // Asking for the rank back shows that each of the three has its own entry and none falls
        // back to another.
        foreach (var w in ItemType.weapons) for (int r = 0; r < 3; r++) Assert.Equal(r, GameArt.Weapon(w, r)!.Rank);
        foreach (var h in ItemType.hats) Assert.NotNull(GameArt.Hat(h));
        foreach (var f in ItemType.foods) { Assert.NotNull(GameArt.Food(f)); Assert.NotNull(GameArt.SpecialFood(f)); }
        Assert.Equal(GameArtSet.SpinFrames, GameArt.GoldSpin.Count);
    }

    [Theory]
    [InlineData(AnimID.Idle, "idle", 4, true)]
    [InlineData(AnimID.Swim, "swim", 6, true)]
    [InlineData(AnimID.SwimFast, "swim_fast", 4, true)]
    [InlineData(AnimID.Slash, "slash", 4, false)]
    public void Clips_have_their_frames_and_loop_flags(AnimID id, string name, int frames, bool loop)
    {
        foreach (var frog in ItemType.fishs)
            foreach (bool hat in new[] { false, true })
            {
                // The hat variant must match the bare one in name, frame count and looping, so
                // putting on a hat cannot change an animation's timing pattern.
                var clip = GameArt.Skin(frog)!.Clip(id, hat)!;
                Assert.Equal(name, clip.Name);
                Assert.Equal(frames, clip.Frames.Count);
                Assert.Equal(loop, clip.Loop);
                Assert.True(clip.Length > 0);
            }
        // AnimID.None yields null, not some default clip, so callers have to handle it.
        Assert.Null(GameArt.Skin(ItemID.Fish_1)!.Clip(AnimID.None));
    }

    /// <summary>Each picture shrunk to 16×16 colour cells; two skins closer than this look like one frog.</summary>
    private static float[] Thumb(Sprite s)
    {
        const int N = 16;
        var t = s.Texture;
        var v = new float[N * N * 4];
        int w = (int)s.Rect.Width, h = (int)s.Rect.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Integer division maps each pixel to its cell. In a 64×64 sprite, pixel (63, 20)
                // falls in column 15, row 5, which is cell 95 and starts at index 380.
                int i = (((int)s.Rect.Y + y) * t.Width + (int)s.Rect.X + x) * 4, cell = ((y * N / h) * N + x * N / w) * 4;
                float a = t.Pixels[i + 3] / 255f;
                // Colour is weighted by alpha, so whatever colour hides under transparent pixels
                // does not count as a difference.
                for (int k = 0; k < 3; k++) v[cell + k] += t.Pixels[i + k] * a / 255f;
                v[cell + 3] += a;
            }
        // The average number of pixels per cell, 16 for a 64×64 sprite. When a side is not a
        // multiple of 16 the cells hold unequal counts, so the averages are approximate but still
        // comparable between sprites of one size.
        float norm = w * h / (float)(N * N);
        for (int i = 0; i < v.Length; i++) v[i] /= norm;
        return v;
    }

    /// <summary>
    /// Mean absolute difference over all cells and channels. Both arrays must come from Thumb,
    /// which gives them equal length.
    /// </summary>
    private static float Distance(float[] a, float[] b)
    {
        float d = 0;
        for (int i = 0; i < a.Length; i++) d += MathF.Abs(a[i] - b[i]);
        return d / a.Length;
    }

    [Fact]
    public void The_art_read_back_from_the_painting_cache_is_the_art_painted()
    {
        var folder = Directory.CreateTempSubdirectory("pondarena-art-cache-").FullName;
        // The folder is static state that later tests share, so it is saved here and restored in
        // the finally block even when an assertion fails.
        var before = Engine.Painting.PaintingCache.Folder;
        Engine.Painting.PaintingCache.Folder = folder;
        try
        {
            var painted = GameArtSet.Paint();
            // One file in the fresh folder proves the first call stored its result, so the second
            // has something to read.
            Assert.Single(Directory.GetFiles(folder));
            var readBack = GameArtSet.Paint();
            // Being faster is the sign that the second call read the file instead of painting
            // again.
            Assert.True(readBack.PaintTime < painted.PaintTime, $"read back in {readBack.PaintTime}, painted in {painted.PaintTime}");
            Assert.Equal(painted.Atlas.Pages.Count, readBack.Atlas.Pages.Count);
            for (int i = 0; i < painted.Atlas.Pages.Count; i++)
            {
                // Separate page objects are required, or the byte comparison below would compare
                // an array with itself.
                Assert.NotSame(painted.Atlas.Pages[i], readBack.Atlas.Pages[i]);
                Assert.True(painted.Atlas.Pages[i].Pixels.AsSpan().SequenceEqual(readBack.Atlas.Pages[i].Pixels), $"page {i} differs");
            }
            // and the same as the art everyone else uses
            Assert.True(GameArt.Set.Atlas.Pages[0].Pixels.AsSpan().SequenceEqual(readBack.Atlas.Pages[0].Pixels));
        }
        finally
        {
            Engine.Painting.PaintingCache.Folder = before;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_skins_are_pairwise_different()
    {
        var thumbs = new List<(ItemID Id, float[] V)>();
        foreach (var frog in ItemType.fishs) thumbs.Add((frog, Thumb(GameArt.Skin(frog)!.Picture)));
        // Starting j after i checks each pair once and never compares a skin with itself.
        for (int i = 0; i < thumbs.Count; i++)
            for (int j = i + 1; j < thumbs.Count; j++)
                Assert.True(Distance(thumbs[i].V, thumbs[j].V) > 0.02f, $"{thumbs[i].Id} and {thumbs[j].Id} look almost the same");
    }

    [Fact]
    public void Weapon_looks_change_with_rank_and_the_frames_of_a_clip_move()
    {
        foreach (var w in ItemType.weapons)
        {
            var r0 = Thumb(GameArt.Weapon(w, 0)!.Sprite); var r1 = Thumb(GameArt.Weapon(w, 1)!.Sprite); var r2 = Thumb(GameArt.Weapon(w, 2)!.Sprite);
            Assert.True(Distance(r0, r1) > 0.01f, $"{w}: ranks 0 and 1 look the same");
            Assert.True(Distance(r1, r2) > 0.01f, $"{w}: ranks 1 and 2 look the same");
            // Length is compared only between the lowest and highest rank; rank 1 may equal
            // either.
            Assert.True(GameArt.Weapon(w, 2)!.Length > GameArt.Weapon(w, 0)!.Length);
        }
        // Swim has six frames, so frames 0 and 3 lie half a cycle apart.
        var swim = GameArt.Skin(ItemID.Fish_1)!.Clip(AnimID.Swim)!;
        Assert.True(Distance(Thumb(swim.Frames[0].Sprite), Thumb(swim.Frames[3].Sprite)) > 0.005f, "the swim kick does not move");
    }

    [Theory]
    [InlineData(ItemID.Weapon_1, -3, 0)]
    [InlineData(ItemID.Weapon_1, 7, 2)]
    public void A_rank_out_of_range_is_clamped(ItemID id, int rank, int expected) => Assert.Equal(expected, GameArt.Weapon(id, rank)!.Rank);

    /// <summary>
    /// Both ids are real items but neither a fish nor a weapon; the lookups must return null and
    /// leave a log entry containing the id.
    /// </summary>
    [Theory]
    [InlineData(ItemID.Gold)]
    [InlineData(ItemID.Hat_1)]
    public void An_id_of_the_wrong_kind_is_reported_not_thrown(ItemID id)
    {
        using var host = new GameTestHost();
        Assert.Null(GameArt.Skin(id));
        Assert.Null(GameArt.Weapon(id, 0));
        Assert.Contains(Log.Recent, e => e.Contains(id.ToString()));
    }

    [Fact]
    public void The_sprite_manager_answers_for_every_listed_item()
    {
        using var host = new GameTestHost();
        // Has to run before the lookups, since it hands the sprites to the manager of the current
        // host.
        GameArt.RegisterSprites();
        var m = SpriteManager.Instance!;
        foreach (var list in new[] { ItemType.fishs, ItemType.weapons, ItemType.hats, ItemType.foods })
            foreach (var id in list) Assert.NotNull(m.GetSprite(id));
        // A lookup without a rank must differ from rank 2, so the upgraded look is really
        // reachable.
        foreach (var w in ItemType.weapons) { Assert.NotNull(m.GetSprite(w, 1)); Assert.NotNull(m.GetSprite(w, 2)); Assert.NotSame(m.GetSprite(w), m.GetSprite(w, 2)); }
        foreach (var f in ItemType.fishs) { Assert.NotNull(m.GetSprite(f.ToFishUI())); Assert.NotNull(m.GetSprite(f.ToHead())); }
        // Frames count from 0, so SpinFrames - 1 is the last one of the coin's spin.
        Assert.NotNull(m.GetSprite(ItemID.Gold, GameArtSet.SpinFrames - 1));
        Assert.NotNull(m.GetSprite(ItemID.Crown));
    }
}
