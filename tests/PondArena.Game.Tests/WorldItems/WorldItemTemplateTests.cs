/*
 * Checks that the item templates yield correctly built objects when emitted: type, layer, tag,
 * collider, picture, points, sorting and sound. Most tests take their expectations from the
 * WorldItemTemplates tables and compare them with what ContentPoolable or ContentRegistry emits,
 * so table and registry have to agree. The fixture field is created before each test body, and the
 * tests rely on the templates being registered by then.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.WorldItems;

public sealed class WorldItemTemplateTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// One case is made per row of Foods, so a new row is tested without editing this class. xUnit
    /// reads this static member without an instance, so Foods must be readable before any fixture
    /// exists.
    /// </summary>
    public static TheoryData<ItemID, FoodType> PlainFoods()
    {
        var data = new TheoryData<ItemID, FoodType>();
        foreach (var f in WorldItemTemplates.Foods) data.Add(f.Id, f.Type);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlainFoods))]
    public void Every_food_emitted_by_id_is_the_plain_food_on_the_food_layer_with_a_tagged_trigger_and_a_picture(ItemID id, FoodType type)
    {
        var food = ContentPoolable.Emit<FoodItem>(id)!;

        // Special foods share ids with plain ones, so an emit by id could pick the wrong template.
        // IsNotType compares the exact type, which makes it suitable for ruling out SpecialFood
        // here.
        Assert.IsNotType<SpecialFood>(food);
        Assert.Equal(type, food.type);
        Assert.True(food.point > 0 && food.spawnRate > 0);
        Assert.Equal(food.spawnRate, food.Rate());
        Assert.Equal(0.5f, food.delayAvailable);
        var collider = food.GetComponent<CircleCollider2D>()!;
        Assert.True(collider.IsTrigger);
        Assert.Equal((MyLayer.ToLayer(LayerID.Food), MyTag.Food), (collider.Layer, collider.Tag));
        var picture = food.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(picture.Sprite);
        Assert.Equal(("Character", 1), (picture.SortingLayerName, picture.SortingOrder));
    }

    [Fact]
    public void Bugs_are_worth_less_than_fruit_and_fruit_less_than_meat()
    {
        // Comparing the highest value of one type with the lowest of the next forbids any overlap:
        // if bugs reach 3, fruit must start at 4 or more. For a type with no rows, Max gives 0 and
        // its counterpart Min gives int.MaxValue.
        int Max(FoodType t) { int m = 0; foreach (var f in WorldItemTemplates.Foods) if (f.Type == t) m = Math.Max(m, f.Point); return m; }
        int Min(FoodType t) { int m = int.MaxValue; foreach (var f in WorldItemTemplates.Foods) if (f.Type == t) m = Math.Min(m, f.Point); return m; }

        Assert.True(Max(FoodType.Bug) < Min(FoodType.Fruit));
        Assert.True(Max(FoodType.Fruit) < Min(FoodType.Meat));
    }

    [Fact]
    public void Special_foods_are_special_carry_a_skill_and_can_be_eaten_like_food()
    {
        var templates = new List<Template>();
        ContentRegistry.FindTemplates<SpecialFood>(templates);

        // Equal counts show that no special food was lost or registered twice. The loop then emits
        // from the template itself, since an emit by id gives the plain food.
        Assert.Equal(WorldItemTemplates.SpecialFoods.Count, templates.Count);
        foreach (var t in templates)
        {
            var special = ContentRegistry.Emit<SpecialFood>(t);
            Assert.Equal(FoodType.Special, special.type);
            Assert.NotNull(special.skillData);
            Assert.NotNull(special.GetComponent<SpriteRenderer>()!.Sprite);
            var collider = special.GetComponent<CircleCollider2D>()!;
            Assert.Equal((true, MyLayer.ToLayer(LayerID.Food), MyTag.Food), (collider.IsTrigger, collider.Layer, collider.Tag));
        }
    }

    [Fact]
    public void Gold_crown_effects_and_the_marker_are_registered_as_pooled_items_of_their_kind()
    {
        Assert.IsType<GoldItem>(ContentPoolable.Emit(ItemID.Gold));
        Assert.Equal(MyTag.Food, ContentPoolable.Emit(ItemID.Gold)!.GameObject.Tag);
        Assert.IsType<CrownItem>(ContentPoolable.Emit(ItemID.Crown));
        Assert.IsType<ItemUI>(ContentPoolable.Emit(ItemID.ItemUI));
        foreach (var (id, _, _) in WorldItemTemplates.Effects)
        {
            var fx = ContentPoolable.Emit<FxItem>(id)!;
            Assert.Equal(("Foreground", 100), (fx.sortingGroup!.SortingLayerName, fx.sortingGroup.SortingOrder));
            Assert.True(ContentPoolable.GetTemplate(id)!.Poolable);
        }
        Assert.DoesNotContain(Log.Recent, l => l.Contains("registered"));
    }

    [Fact]
    public void Registering_again_keeps_the_templates_and_reports_nothing()
    {
        // The count is taken after the first registration, so a second pass that added anything
        // would raise it. Clearing the log leaves only messages from that second pass to be found.
        int count = ContentRegistry.Templates.Count;
        Log.ClearRecent();

        WorldItemTemplates.RegisterAll();

        Assert.Equal(count, ContentRegistry.Templates.Count);
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void A_one_shot_effect_plays_one_of_its_sounds_and_returns_to_the_pool_by_itself()
    {
        // Clearing first drops sounds played during setup. The list is then compared before time
        // advances, so the effect must play exactly one sound on being emitted. Nothing calls
        // Kill; the effect has to end itself once EffectSeconds have passed.
        arena.Sounds.Clear();
        var fx = ContentPoolable.Emit<FxItem>(ItemID.Fx_Chem)!;

        Assert.Equal(new[] { SoundBank.Splash }, arena.Sounds);
        arena.Host.Seconds(WorldItemTemplates.EffectSeconds + 0.1f);
        Assert.False(fx.IsLive);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    [InlineData(-1, -1)]
    public void The_crown_shows_the_look_of_its_place_only(int rank, int shown)
    {
        var crown = ContentPoolable.Emit<CrownItem>(ItemID.Crown)!;
        // Starting from rank 2 lights index 1, so the next call must also switch off an old look.
        // Rank 3 should leave only index 2 active, while 0, 4 and -1 expect -1, which matches no
        // index, so every look is off.
        crown.SetRank(2);

        crown.SetRank(rank);

        for (int i = 0; i < crown.ranks.Count; i++) Assert.Equal(i == shown, crown.ranks[i].ActiveSelf);
    }
}
