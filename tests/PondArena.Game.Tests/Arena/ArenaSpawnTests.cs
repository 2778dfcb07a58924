/*
 * Drives a running arena through ArenaScope and checks how the boss, tank fish and player enter
 * it, die and come back. A test picks its own bot and food counts, calls StartPlay when something
 * has to move, advances time with Frames or Seconds, and then reads the results from the arena and
 * from BotWorld and CharacterTemplates. Those last two are static, so the scope is held in a using
 * and belongs to one test. Refused requests return null and are recognised by the text left in
 * scope.Warnings or scope.Errors.
 */
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>The boss and the tank fish put in a running arena through the templates.</summary>
public sealed class ArenaSpawnTests
{
    [Fact]
    public void The_boss_swims_as_BOSS_with_a_million_points_off_the_live_list_and_only_one_at_a_time()
    {
        // No bots: in the player's first match nobody is protected, and a blade nearby could take the boss at once.
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        var boss = scope.Arena.SpawnBoss();
        scope.Frames(5);

        Assert.NotNull(boss);
        Assert.True(boss!.isBoss);
        Assert.Equal("BOSS", boss.data!.playerName.Value);
        Assert.Equal(1_000_000, boss.data.point.Value);
        Assert.True(BotWorld.characters.Contains(boss), $"state {boss.GetState()} live {boss.IsLive} destroyed {boss.IsDestroyed} n {BotWorld.characters.Count}");
        // The boss is in BotWorld.characters but not here, so code that walks the live list does
        // not meet it while code that walks the characters does.
        Assert.False(CharacterTemplates.Live.Contains(boss.GameObject));
        Assert.NotNull(boss.GetModule<CharacterWeapon>()!.Blade);
        var at = boss.Transform.Position;
        scope.Seconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(at, boss.Transform.Position) > 0.5f, "the boss does not swim");

        // The first boss is still swimming, so the second request yields null and a warning. It is
        // not an error, which is why the error list must stay empty.
        Assert.Null(scope.Arena.SpawnBoss());
        Assert.Contains(scope.Warnings, w => w.Contains("boss already swims"));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Killing_the_boss_pays_200_drops_ten_meat_and_five_gold_and_a_boss_asked_for_comes_back_after_its_delay()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        scope.Arena.StartPlay();
        var boss = scope.Arena.SpawnBoss()!;
        scope.Frames(2);
        // Read before the kill, because the reward is asserted as a difference and the player's
        // starting points do not matter.
        int before = scope.Player.data!.point.Value;

        // Death is called straight on the module. The player's weapon collider is the context, and
        // through it the 200 points and the boss count reach the player.
        boss.GetModule<CharacterDie>()!.OnDie(CharacterSkillContext.WeaponCollider(scope.Player));
        scope.Seconds(0.6f);

        Assert.True(boss.IsDestroyed, "the boss is never pooled");
        Assert.Null(scope.Arena.Boss);
        Assert.DoesNotContain(boss, BotWorld.characters);
        Assert.Equal(before + 200, scope.Player.data.point.Value);
        Assert.Equal(1, scope.Player.data.killedBossCount.Value);
        int meat = 0;
        foreach (var f in BotWorld.foods) if (f.id == ItemID.Food_Meat) meat++;
        Assert.Equal(10, meat);
        Assert.Equal(5, scope.Arena.Drops.Count);
        Assert.All(scope.Arena.Drops, d => Assert.Equal(ItemID.Gold, d.id));

        // The death module's call for another boss, as it makes it late in a match.
        CombatContext.SpawnBossDelay(CharacterDie.BossReturnDelay);
        // The two waits bracket the delay: half a second before it there is no boss yet, and one
        // more second lands half a second past it.
        scope.Seconds(CharacterDie.BossReturnDelay - 0.5f);
        Assert.Null(scope.Arena.Boss);
        scope.Seconds(1f);
        Assert.NotNull(scope.Arena.Boss);
        Assert.Equal(1, scope.Arena.BossesReturned);
        // It may have eaten some of the meat already.
        Assert.InRange(scope.Arena.Boss!.data!.point.Value, 1_000_000, 1_001_000);
        Assert.Equal("BOSS", scope.Arena.Boss.data.playerName.Value);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_tank_fish_has_no_weapon_eats_takes_tank_fish_gold_and_is_no_prey_for_bots()
    {
        using var scope = new ArenaScope(bots: 0, foods: 1);
        scope.Arena.StartPlay();
        var fish = scope.Arena.SpawnTankFish(ItemID.Fish_2, ItemID.Hat_1)!;
        scope.Frames(2);

        Assert.Null(fish.GetModule<CharacterWeapon>());
        Assert.Equal(ItemID.None, fish.data!.usingWeapon);
        Assert.Equal(ItemID.Hat_1, fish.data.usingHat);
        Assert.Contains(fish, scope.Arena.TankFishes);

        // Held in a local, so the checks below concern this very piece and not whatever the arena
        // lists later.
        var food = scope.Arena.Foods[0];
        int points = fish.data.point.Value;
        // The fish keeps swimming, so the food is moved onto it before every frame. The limit of
        // 90 frames makes an uneaten food fail the test instead of hanging it.
        for (int i = 0; i < 90 && food.IsLive; i++)
        {
            food.Transform.Position = fish.Transform.Position;
            scope.Frames(1);
        }
        Assert.False(food.IsLive);
        Assert.True(fish.data.point.Value > points, "the tank fish did not eat");

        var gold = ContentPoolable.Emit<GoldItem>(ItemID.Gold)!;
        int goldBefore = fish.data.gold;
        for (int i = 0; i < 150 && gold.IsLive; i++)
        {
            gold.Transform.Position = fish.Transform.Position;
            scope.Frames(1);
        }
        Assert.False(gold.IsLive);
        Assert.Equal(goldBefore + GoldItem.GoldBeCa, fish.data.gold);

        // Bots hunt what they see; a tank fish is kept out of their view.
        Assert.DoesNotContain(fish, BotWorld.characters);
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(ItemID.None)]
    [InlineData(ItemID.Hat_1)]
    public void A_tank_fish_of_something_that_is_no_frog_is_refused(ItemID frog)
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);

        // Both cases end alike: null, no entry among the tank fish, and an error where a second
        // boss gives only a warning.
        Assert.Null(scope.Arena.SpawnTankFish(frog));
        Assert.Empty(scope.Arena.TankFishes);
        Assert.Contains(scope.Errors, e => e.Contains("is not a frog"));
    }

    [Fact]
    public void The_dead_player_is_revived_with_its_progress_swims_again_and_a_live_one_is_not()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        scope.Arena.StartPlay();
        // Asked while the player still lives, so nothing is revived and only a warning is left.
        Assert.Null(scope.Arena.RevivePlayer());
        Assert.Contains(scope.Warnings, w => w.Contains("nobody to revive"));
        var player = scope.Player;
        // The start protection must run out first, or the kill below would not take the player.
        scope.Seconds(player.data!.startProtect.Value + 0.2f);
        player.data.point.Value = 420;
        scope.Kill(player, scope.Arena.Bots[0]);
        scope.Frames(2);
        Assert.DoesNotContain(player, BotWorld.characters);

        var again = scope.Arena.RevivePlayer()!;
        var at = again.Transform.Position;
        scope.Seconds(1f);

        Assert.Same(player, again);
        Assert.True(again.isReSpawn);
        Assert.Equal(420, again.data!.point.Value);
        Assert.Contains(again, BotWorld.characters);
        Assert.True(CharacterTemplates.Live.Contains(again.GameObject));
        Assert.Same(again.data, BotWorld.playerData);
        Assert.True(System.Numerics.Vector3.Distance(at, again.Transform.Position) > 0.5f, "the revived player does not swim");
        // A second after the revival the new start protection still holds, so this relies on
        // startProtect lasting longer than that second.
        Assert.False(again.GetModule<CharacterDie>()!.canDie);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Characters_are_put_in_the_water_apart_from_everyone_while_there_is_room()
    {
        using var scope = new ArenaScope(bots: 10, foods: 0);
        scope.Arena.SpawnBoss();
        scope.Arena.SpawnTankFish(ItemID.Fish_1);

        var all = new List<MainCharactor>(BotWorld.characters);
        // The tank fish is not in BotWorld.characters, so it is not counted and its distance to
        // the others is not checked here.
        Assert.Equal(12, all.Count); // player, ten bots, the boss
        // Starting j at i + 1 visits each pair once, 66 pairs for 12 characters. Play was not
        // started and no frame has run, so these are still the spawn positions.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(all[i].Transform.Position, all[j].Transform.Position) >= ArenaFixture.SpawnGap,
                    $"{all[i]} and {all[j]} start on top of each other");
    }
}
