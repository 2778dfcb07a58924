/*
 * Checks what happens when a frog touches food, gold or a blade: who gets the points, which states
 * the modules send and what is recycled. Some tests move a frog onto an item and let physics steps
 * find the contact. Others put the item at (9, 9), away from the frog at the origin, and call
 * CheckCollider themselves, so the touch happens at an exact moment. Items need time before they
 * can be taken, so tests first run the host for 0.6 s for food or 1.1 s for gold. xUnit builds a
 * new instance, and so a new arena, for each test case.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using PondArena.Game.Services;
using State = PondArena.Game.Characters.BaseCharacter.State;
using Kind = PondArena.Game.Tests.WorldItems.FrogKind;

namespace PondArena.Game.Tests.WorldItems;

public sealed class CollectTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void Swimming_onto_a_ready_food_eats_it_once_for_its_points_and_shares_it_out()
    {
        // Starting 5 units away keeps the frog off the food while its half second runs out, so the
        // move below is the first touch.
        var frog = arena.Spawn(Kind.Player, new Vector2(5, 0));
        var food = arena.Emit<FoodItem>(ItemID.Food_7, Vector2.Zero);
        arena.Host.Seconds(0.6f);
        int before = frog.Data.point.Value;

        frog.Root.Transform.Position = Vector3.Zero;
        arena.Host.Seconds(0.2f);

        Assert.Equal(before + food.point, frog.Data.point.Value);
        Assert.Equal(new[] { ItemID.Food_7 }, frog.Data.eatFoods);
        Assert.False(food.IsLive);
        // The eating module sits before the listener, so its nested Collect_Done reaches the listener first.
        Assert.Equal(new[] { State.Collect_Done, State.Collect }, frog.Ear.heard.ConvertAll(h => h.state));
        Assert.Same(food, ((CollectTransferData)frog.Ear.heard[0].data!).targetItem);
        Assert.Contains(arena.Shown, s => s.text == "+" + food.point && s.icon == ItemID.None);
        // Collider is the resting state in which contacts are taken; the module has to be back in
        // it or the frog could not eat again.
        Assert.Equal(State.Collider, frog.Collider.GetState());
    }

    [Fact]
    public void A_food_touched_within_half_a_second_of_its_spawn_stays_and_is_eaten_once_ready_by_the_frog_resting_on_it()
    {
        // Frog and food overlap from the start and neither moves, so no second touch begins later.
        // The food can be eaten at 0.7 s just because a lasting contact is looked at again.
        var frog = arena.Spawn(Kind.Player, Vector2.Zero);
        var food = arena.Emit<FoodItem>(ItemID.Food_3, Vector2.Zero);
        int before = frog.Data.point.Value;

        arena.Host.Seconds(0.4f);
        Assert.True(food.IsLive);
        Assert.Equal(before, frog.Data.point.Value);
        Assert.DoesNotContain(frog.Ear.heard, h => h.state == State.Collect_Done);

        // 0.4 + 0.3 = 0.7 s after the spawn, past the half second.
        arena.Host.Seconds(0.3f);
        Assert.False(food.IsLive);
        Assert.Equal(before + food.point, frog.Data.point.Value);
    }

    [Fact]
    public void Two_frogs_touching_one_food_in_the_same_step_share_nothing_the_first_eats_it()
    {
        var a = arena.Spawn(Kind.Player, new Vector2(5, 0));
        var b = arena.Spawn(Kind.Bot, new Vector2(-5, 0));
        var food = arena.Emit<FoodItem>(ItemID.Food_9, Vector2.Zero);
        arena.Host.Seconds(0.6f);
        int pa = a.Data.point.Value, pb = b.Data.point.Value;

        a.Root.Transform.Position = new Vector3(0.2f, 0, 0);
        b.Root.Transform.Position = new Vector3(-0.2f, 0, 0);
        arena.Host.Seconds(0.1f);

        // Which frog comes first is left open, so the gains are summed: one gets food.point and
        // the other 0. Were both paid, the sum would be twice food.point.
        int gained = a.Data.point.Value - pa + (b.Data.point.Value - pb);
        Assert.Equal(food.point, gained);
        Assert.Equal(1, a.Data.eatFoods.Count + b.Data.eatFoods.Count);
        Assert.False(food.IsLive);
    }

    [Fact]
    public void The_second_eater_of_the_same_step_leaves_the_recycled_food_alone()
    {
        var a = arena.Spawn(Kind.Player);
        var b = arena.Spawn(Kind.Bot);
        var food = arena.Emit<FoodItem>(ItemID.Food_9, new Vector2(9, 9));
        arena.Host.Seconds(0.6f);
        // Fetched once and handed to both frogs, as a physics step would do with a contact it had
        // already found.
        var collider = food.GetComponent<CircleCollider2D>()!;

        // No time passes between the two calls. The first eats and recycles the food, so the
        // second gets the collider of an item that is no longer live.
        a.Collider.CheckCollider(collider);
        b.Collider.CheckCollider(collider);

        Assert.Single(a.Data.eatFoods);
        Assert.Empty(b.Data.eatFoods);
        Assert.DoesNotContain(b.Ear.heard, h => h.state == State.Collect_Done);
    }

    [Fact]
    public void A_special_food_gives_points_but_is_not_listed_among_the_foods_eaten()
    {
        var frog = arena.Spawn(Kind.Player);
        var special = arena.EmitSpecial(ItemID.Food_10, new Vector2(9, 9));
        arena.Host.Seconds(0.6f);
        int before = frog.Data.point.Value;

        frog.Collider.CheckCollider(special.GetComponent<Collider2D>());

        Assert.Equal(before + special.point, frog.Data.point.Value);
        Assert.Empty(frog.Data.eatFoods);
        // Find returns a default entry with null data when nothing matches, so a missing
        // Collect_Done ends in a null reference error here instead of a failed comparison.
        Assert.Same(special, ((CollectTransferData)frog.Ear.heard.Find(h => h.state == State.Collect_Done).data!).targetItem);
    }

    [Theory]
    [InlineData(Kind.Player, ItemID.Food_Meat, true)]
    [InlineData(Kind.Player, ItemID.Food_3, false)]
    [InlineData(Kind.Bot, ItemID.Food_Meat, false)]
    public void Only_the_player_eating_meat_makes_the_eat_sound(Kind kind, ItemID id, bool sound)
    {
        var frog = arena.Spawn(kind);
        var food = arena.Emit<FoodItem>(id, new Vector2(9, 9));
        arena.Host.Seconds(0.6f);
        // Emptied right before the touch, so sounds from spawning or waiting can't be taken for
        // the eating sound.
        arena.Sounds.Clear();

        frog.Collider.CheckCollider(food.GetComponent<Collider2D>());

        // Shows that the food was eaten in the silent cases too; without this they would also pass
        // if the touch had been ignored.
        Assert.False(food.IsLive);
        Assert.Equal(sound, arena.Sounds.Contains("Eat"));
    }

    [Theory]
    [InlineData(Kind.Player, GoldItem.Gold, AdLocation.GoldCollectInGame)]
    [InlineData(Kind.TankFish, GoldItem.GoldBeCa, AdLocation.GoldFeedFish)]
    [InlineData(Kind.Bot, 0, AdLocation.None)]
    public void Gold_pays_the_player_and_tank_fish_and_a_bot_only_takes_it_away(Kind kind, int pay, AdLocation location)
    {
        var user = User.Instance;
        // The balance starts at a known 100, so a bot must leave it at 100 while the other two
        // raise it by their pay. The reports are cleared afterwards to keep this preparation out
        // of them.
        user[ItemID.Gold] = 100;
        arena.Scope.Reports.Clear();
        var frog = arena.Spawn(kind);
        var gold = arena.Emit<GoldItem>(ItemID.Gold, new Vector2(9, 9));
        arena.Host.Seconds(1.1f);

        frog.Collider.CheckCollider(gold.GetComponent<Collider2D>());

        Assert.False(gold.IsLive);
        Assert.Equal(pay, frog.Data.gold);
        Assert.Equal(100 + pay, user[ItemID.Gold]);
        Assert.Contains(frog.Ear.heard, h => h.state == State.Collect_Done);
        // A bot's row has a pay of 0, so its location is never compared; the checks above still
        // require that the gold is gone and Collect_Done was sent.
        if (pay > 0)
        {
            Assert.Contains(arena.Scope.Reports, r => r.Name == "total_earn" && r.Value == pay.ToString() && r.Location == location);
            Assert.Contains(arena.Shown, s => s.text == "+" + pay && s.icon == ItemID.Gold);
        }
    }

    [Fact]
    public void Gold_in_its_first_second_cannot_be_picked_up()
    {
        var frog = arena.Spawn(Kind.Player);
        var gold = arena.Emit<GoldItem>(ItemID.Gold, new Vector2(9, 9));
        // 0.9 s here and 1.1 s in the paying test lie on either side of the one-second limit.
        arena.Host.Seconds(0.9f);

        frog.Collider.CheckCollider(gold.GetComponent<Collider2D>());

        Assert.True(gold.IsLive);
        Assert.Equal(0, frog.Data.gold);
    }

    [Fact]
    public void A_killing_touch_is_reported_with_its_collider_other_tags_and_the_frogs_own_parts_are_not()
    {
        var frog = arena.Spawn(Kind.Player);
        var blade = new GameObject("blade") { Tag = MyTag.Bullet }.AddComponent<CircleCollider2D>();
        var rock = new GameObject("rock") { Tag = MyTag.Default }.AddComponent<CircleCollider2D>();
        // Carries the same tag as the blade and differs in being a child of the frog, so ignoring
        // it proves the check on own parts and not the one on tags.
        var ownBlade = new GameObject("own blade", frog.Root.Transform) { Tag = MyTag.Bullet }.AddComponent<CircleCollider2D>();

        frog.Collider.CheckCollider(rock);
        frog.Collider.CheckCollider(ownBlade);
        frog.Collider.CheckCollider(frog.Root.GetComponent<Collider2D>());
        // Must be empty before the blade touches, as the entry at index 0 is then surely the
        // blade's.
        Assert.Empty(frog.Ear.heard);

        frog.Collider.CheckCollider(blade);
        Assert.Equal(State.Collider, frog.Ear.heard[0].state);
        Assert.Same(blade, ((CollierTransferData)frog.Ear.heard[0].data!).col);
    }

    [Fact]
    public void Contacts_are_ignored_while_the_contact_module_is_out_of_its_resting_state()
    {
        var frog = arena.Spawn(Kind.Player);
        var food = arena.Emit<FoodItem>(ItemID.Food_3, new Vector2(9, 9));
        arena.Host.Seconds(0.6f);

        // The food has been ready since 0.5 s, which leaves the changed state as the reason it
        // isn't eaten.
        frog.Root.ChangeState(State.Win);
        frog.Collider.CheckCollider(food.GetComponent<Collider2D>());

        Assert.True(food.IsLive);
        Assert.Empty(frog.Data.eatFoods);
    }

    [Fact]
    public void Eating_without_its_data_is_logged_and_dropped()
    {
        var frog = arena.Spawn(Kind.Player);

        // Requests eating without transfer data, as a wrong caller might; the module must log it
        // and stop before Collect_Done.
        frog.Root.ChangeState(State.Collect);

        Assert.Contains(Log.Recent, l => l.Contains("collect eat data null"));
        Assert.DoesNotContain(frog.Ear.heard, h => h.state == State.Collect_Done);
    }
}
