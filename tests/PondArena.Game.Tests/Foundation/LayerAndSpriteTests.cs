/*
 * Covers two helpers that need a running GameTestHost: setting a physics layer on a whole object
 * tree, and looking up sprites by item id through SpriteManager. RegisterSprites fills a table and
 * registers it under SpriteManager.ResourcePath, where Instance finds it; it has to run before a
 * look-up that expects a result. Refused layers and a missing table are checked through the log as
 * well as the returned value.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class LayerAndSpriteTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a second host; Dispose then releases whichever is
    /// current.
    /// </summary>
    private GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SetLayerRecursive_reaches_the_whole_tree_including_switched_off_children()
    {
        var food = new GameObject("food");
        var body = new GameObject("body", food.Transform);
        var hidden = new GameObject("glow", body.Transform, active: false);

        food.SetLayerRecursive(LayerID.Food);

        Assert.All(new[] { food, body, hidden }, go => Assert.Equal(MyLayer.ToLayer(LayerID.Food), go.Layer));
        Assert.NotEqual(MyLayer.DefaultLayer, MyLayer.ToLayer(LayerID.Character)); // a new object is no character
    }

    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    public void A_layer_outside_the_engine_range_is_refused_and_logged(int layer)
    {
        var weapon = new GameObject("weapon");
        // Starting from 3 shows that a refused value, one step beyond either end of the range,
        // leaves the layer as it was and is not clamped.
        weapon.Layer = 3;

        weapon.SetLayerRecursive(layer);

        Assert.Equal(3, weapon.Layer);
        Assert.True(Log.Contains($"Physics layer {layer} is outside 0 … 31"));
    }

    private static Sprite NewSprite(string name) => new(Texture2D.White, name: name);

    /// <summary>
    /// Index 0 means sprite and index n means others[n − 1], so with two others 2 is the last valid
    /// index and 3 gives null. The second record repeats the id to show that it is ignored, and
    /// Gold has a record without a sprite.
    /// </summary>
    private static SpriteManager RegisterSprites()
    {
        var manager = new SpriteManager();
        manager.itemSprites.Add(new ItemSprite { ID = ItemID.Fish_UI_1, sprite = NewSprite("frog"), others = { NewSprite("frog sad"), NewSprite("frog happy") } });
        manager.itemSprites.Add(new ItemSprite { ID = ItemID.Fish_UI_1, sprite = NewSprite("duplicate") });
        manager.itemSprites.Add(new ItemSprite { ID = ItemID.Gold, sprite = null });
        Resources.Register(SpriteManager.ResourcePath, manager);
        return manager;
    }

    [Theory]
    [InlineData(ItemID.Fish_UI_1, 0, "frog")]      // the first record with the id
    [InlineData(ItemID.Fish_UI_1, 1, "frog sad")]
    [InlineData(ItemID.Fish_UI_1, 2, "frog happy")]
    [InlineData(ItemID.Fish_UI_1, 3, null)]
    [InlineData(ItemID.Fish_UI_1, -1, null)]
    [InlineData(ItemID.Fish_UI_2, 0, null)]        // no record
    [InlineData(ItemID.Gold, 0, null)]
    public void GetSprite_picks_by_id_and_index(ItemID id, int index, string? expected)
    {
        RegisterSprites();
        Assert.Equal(expected, SpriteManager.Instance!.GetSprite(id, index)?.Name);
    }

    [Fact]
    public void The_sprite_table_is_loaded_once_per_host_and_a_missing_one_is_reported_once()
    {
        var manager = RegisterSprites();
        Assert.Same(manager, SpriteManager.Instance);
        Assert.Same(manager, SpriteManager.Instance);

        host.Dispose();
        host = new GameTestHost(); // forgets the registered resources
        // Two failed look-ups must leave a single log line.
        Assert.Null(SpriteManager.Instance);
        Assert.Null(SpriteManager.Instance);
        Assert.Single(Log.Recent, l => l.Contains("Managers/SpriteManager"));

        // The earlier failure must not be remembered as final: a table registered afterwards is
        // still found.
        var later = RegisterSprites(); // the art registers it after a first look-up
        Assert.Same(later, SpriteManager.Instance);
    }
}
