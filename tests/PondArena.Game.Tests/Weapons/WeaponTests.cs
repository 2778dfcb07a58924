/*
 * Checks the weapon a character holds, from the static rules in WeaponBlade to the module that
 * carries it. Kills drive the look: a change of killedFishCount updates the held blade's rank and
 * trophy heads, following the rules tested on RankForKills and HeadRange. Tests get the module
 * through CombatArena.WeaponOf, swap weapons by sending State.Collect_Done, and switch the blade's
 * colliders with ActiveWeapon. Bullets are tested apart, through a template registered in the
 * static ContentRegistry.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Weapons;

public sealed class WeaponTests : IDisposable
{
    private readonly CombatArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Rank 1 starts at 4 kills and rank 2 at 9, after which it no longer rises.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(20, 2)]
    public void TheRankFollowsTheKills(int kills, int rank) => Assert.Equal(rank, WeaponBlade.RankForKills(kills));

    /// <summary>
    /// The result is the index of the first kill shown and how many are shown from there. At rank
    /// 2, 20 kills show the last 7, so the start is 20 - 7 = 13; with 9 kills the 8 hidden ones
    /// decide, leaving one head at index 8.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0, 0)]
    [InlineData(0, 3, 3, 0, 3)]     // rank 0: the last 3 kills
    [InlineData(0, 3, 5, 2, 3)]
    [InlineData(1, 3, 4, 3, 1)]     // rank 1: never the first 3 kills
    [InlineData(1, 3, 8, 3, 5)]
    [InlineData(1, 3, 2, 0, 0)]     // fewer kills than the rank hides: nothing, not a negative count
    [InlineData(2, 3, 9, 8, 1)]     // rank 2: never the first 8
    [InlineData(2, 3, 20, 13, 7)]
    [InlineData(2, 2, 20, 13, 7)]   // a two-look weapon at rank 2 still lines up rank-2 heads
    [InlineData(3, 3, 20, 17, 3)]   // past the last look: the rank-0 rule
    [InlineData(-1, 3, 5, 2, 3)]
    public void TrophyHeadsAreTheMostRecentKillsTheRankAllows(int rank, int looks, int kills, int start, int count) =>
        Assert.Equal((start, count), WeaponBlade.HeadRange(rank, looks, kills));

    /// <summary>
    /// Kills, then the look and the head count they lead to. 4 kills are rank 1, which hides 3 and
    /// leaves 1 head; 9 are rank 2, which hides 8 and again leaves 1.
    /// </summary>
    public static TheoryData<int, int, int> KillsShown => new()
    {
        { 3, 0, 3 },
        { 4, 1, 1 },
        { 9, 2, 1 },
        { 20, 2, 7 },
    };

    [Theory]
    [MemberData(nameof(KillsShown))]
    public void AHeldWeaponShowsTheLookAndHeadsOfItsHoldersKills(int kills, int look, int heads)
    {
        var player = arena.Spawn(enemy: false);
        var data = player.data!;
        for (int i = 0; i < kills; i++)
        {
            // The head is listed before the count goes up, because the change of killedFishCount
            // is what refreshes the blade and the id has to be there by then.
            data.killedFishIDs.Add(ItemType.fishs[i % ItemType.fishs.Count].ToHead());
            data.killedFishCount.Value += 1;
        }

        var blade = CombatArena.WeaponOf(player).Blade!;
        Assert.Equal(look, blade.rank);
        for (int r = 0; r < blade.ranks.Count; r++) Assert.Equal(r == look, blade.ranks[r].ActiveSelf);
        Assert.Equal(heads, blade.headItems.Count);
        for (int i = 0; i < heads; i++)
        {
            var head = blade.headItems[i];
            // The heads are the newest kills, oldest first: 20 kills and 7 heads give indices 13
            // to 19.
            Assert.Equal(data.killedFishIDs[kills - heads + i], head.id);
            Assert.Same(blade.Transform, head.Transform.Parent);
            Assert.Equal(i * WeaponBlade.HeadSpacing, head.Transform.LocalPosition.X, 4);
            Assert.False(head.isAvailable);
        }
    }

    [Fact]
    public void AWeaponWithTwoLooksAtRankTwoShowsNoneAndTheRankIsClampedToTheLookCount()
    {
        var go = new GameObject("two looks");
        var blade = go.AddComponent<WeaponBlade>();
        blade.ranks.Add(new GameObject("a", go.Transform));
        blade.ranks.Add(new GameObject("b", go.Transform));

        // Rank is held between 0 and the number of looks, not the last index, so 2 is allowed here
        // and matches no look, leaving both hidden.
        blade.rank = 2;
        Assert.All(blade.ranks, r => Assert.False(r.ActiveSelf));
        blade.rank = 7;
        Assert.Equal(2, blade.rank);
        blade.rank = -4;
        Assert.Equal(0, blade.rank);
        Assert.True(blade.ranks[0].ActiveSelf);
    }

    [Fact]
    public void TheSetUpWeaponSitsInTheHandWithItsBladeOffUntilSwitchedOn()
    {
        var player = arena.Spawn(enemy: false);
        var module = CombatArena.WeaponOf(player);
        var weapon = module.Weapon!;

        Assert.Equal(ItemID.Weapon_5, weapon.id);
        Assert.Equal(CombatContext.HandNodeName, module.Transform.Parent!.GameObject.Name);
        Assert.Same(module.Transform, weapon.Transform.Parent);
        Assert.False(weapon.isAvailable);
        var blade = module.Blade!;
        // The blade shares the bullets' tag and layer, so its colliders have to start disabled;
        // ActiveWeapon switches them all together.
        Assert.All(blade.cols, c =>
        {
            Assert.True(c.IsTrigger);
            Assert.Equal(MyTag.Bullet, c.GameObject.Tag);
            Assert.Equal(MyLayer.ToLayer(LayerID.Bullet), c.GameObject.Layer);
            Assert.False(c.Enabled);
        });

        module.ActiveWeapon(true);
        Assert.All(blade.cols, c => Assert.True(c.Enabled));
        module.ActiveWeapon(false);
        Assert.All(blade.cols, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void PickingUpASecondWeaponReturnsTheFirstToThePoolWithItsHeadsAndSwitchesTheNewOneOn()
    {
        var player = arena.Spawn(enemy: false);
        var data = player.data!;
        for (int i = 0; i < 3; i++) { data.killedFishIDs.Add(ItemID.Fish_Head_2); data.killedFishCount.Value += 1; }
        var module = CombatArena.WeaponOf(player);
        var first = module.Weapon!;
        var firstBlade = module.Blade!;
        Assert.Equal(3, firstBlade.headItems.Count);

        var second = ContentPoolable.Emit<WeaponItem>(ItemID.Weapon_9)!;
        // Collect_Done with a weapon as its payload is the swap: the module takes the new one,
        // releases the old one to the pool and switches the new blade on without an ActiveWeapon
        // call.
        player.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(second));

        Assert.Same(second, module.Weapon);
        Assert.Equal(ItemID.Weapon_9, data.usingWeapon);
        Assert.False(first.IsLive);
        Assert.Equal(3, firstBlade.headItems.Count);
        Assert.Null(firstBlade.characterWeapon);
        Assert.All(module.Blade!.cols, c => Assert.True(c.Enabled));
        Assert.All(firstBlade.cols, c => Assert.False(c.Enabled));

        // The dropped weapon no longer follows the old holder's kills.
        data.killedFishCount.Value += 6;
        Assert.Equal(0, firstBlade.rank);
        // 3 + 6 = 9 kills, the least that gives rank 2.
        Assert.Equal(2, module.Blade!.rank);
    }

    [Fact]
    public void CollectingSomethingElseLeavesTheWeaponAlone()
    {
        var player = arena.Spawn(enemy: false);
        var module = CombatArena.WeaponOf(player);
        var held = module.Weapon;
        var meat = ContentPoolable.Emit(ItemID.Food_Meat)!;
        player.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(meat));
        Assert.Same(held, module.Weapon);
    }

    [Fact]
    public void ACharacterWithoutAWeaponHasNoBladeAndCannotKillByContact()
    {
        // Set before Ready, because the loadout is used when the character is set up.
        arena.playerLoadout = (ItemID.Fish_3, ItemID.None);
        var player = arena.Ready(enemy: false);
        var module = CombatArena.WeaponOf(player);
        Assert.Null(module.Weapon);
        Assert.Null(module.Blade);
        module.ActiveWeapon(true); // nothing to switch on, nothing thrown
        Assert.Null(player.GameObject.GetComponentInChildren<WeaponItem>(includeInactive: true));
        // Inactive children are searched too, so a hidden weapon or a disabled blade cannot slip
        // through. Nothing tagged as a bullet means nothing to touch a victim with.
        Assert.DoesNotContain(player.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true), c => c.CompareTag(MyTag.Bullet));
    }

    [Fact]
    public void SettingTheSameCharacterUpAgainGivesItAFreshWeaponAndPoolsTheOld()
    {
        var bot = arena.Spawn();
        var old = CombatArena.WeaponOf(bot).Weapon!;
        // No weapon is asked for, yet the bot must end up with the one its data names.
        bot.Setup(false, false, ItemID.None, ItemID.None);
        var fresh = CombatArena.WeaponOf(bot).Weapon!;
        Assert.NotNull(fresh);
        Assert.True(fresh.IsLive);
        Assert.Equal(bot.data!.usingWeapon, fresh.id);
        // The pool may hand the released weapon straight back as the fresh one, so the old object
        // is either no longer live or the same instance.
        Assert.True(!old.IsLive || ReferenceEquals(old, fresh));
    }

    [Fact]
    public void EveryWeaponAndHeadHasAPooledTemplateWithThreeLooks()
    {
        WeaponTemplates.RegisterAll(); // twice is harmless
        foreach (var id in ItemType.weapons)
        {
            var template = ContentPoolable.GetTemplate(id)!;
            Assert.True(template.Poolable);
            var blade = template.Prototype.GetComponent<WeaponBlade>()!;
            Assert.Equal(WeaponTemplates.RankCount, blade.ranks.Count);
            Assert.Equal(MyTag.Bullet, template.Prototype.Tag);
            for (int r = 0; r < blade.ranks.Count; r++)
            {
                var renderer = blade.ranks[r].GetComponent<SpriteRenderer>()!;
                // Same, not Equal: the template must use the sprite instance GameArt hands out, so
                // GameArt has to return one instance per weapon and rank.
                Assert.Same(GameArt.Weapon(id, r)!.Sprite, renderer.Sprite);
                Assert.Equal(WeaponTemplates.WeaponOrder, renderer.SortingOrder);
            }
            Assert.False(string.IsNullOrEmpty(template.Prototype.GetComponent<WeaponItem>()!.weaponName));
        }
        foreach (var fish in ItemType.fishs)
        {
            var head = ContentPoolable.GetTemplate(fish.ToHead())!;
            Assert.Same(GameArt.Head(fish), head.Prototype.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    [Fact]
    public void ABulletFliesForwardAndStopsAndGoesBackToThePoolWhenItHits()
    {
        ContentRegistry.Register("bullet", () =>
        {
            var go = new GameObject("bullet");
            go.AddComponent<BulletItem>(b => { b.speed = 10f; b.flash = ItemID.Fx_Chem; b.hit = ItemID.Fx_DieBone; });
            return go;
        }, poolable: true);
        var bullet = ContentRegistry.Emit(ContentRegistry.GetTemplate("bullet")!).GetComponent<BulletItem>()!;
        // Turned before Init, because Init emits the flash effect and gives it the bullet's
        // rotation.
        bullet.Transform.Rotation = 90f;
        var shooter = arena.Spawn();
        bullet.Init(shooter);
        Assert.Same(shooter, bullet.root);
        Assert.Contains(ContentRegistry.LiveObjects, o => o.GetComponent<CombatArena.Fx>() is { id: ItemID.Fx_Chem } fx && fx.Transform.Rotation == 90f);

        arena.host.Seconds(1f);
        // Rotation 90 points along +Y: speed 10 for one second is 10 units, with 1 unit of slack
        // either way.
        Assert.InRange(bullet.Transform.Position.Y, 9f, 11f);
        Assert.InRange(bullet.Transform.Position.X, -0.01f, 0.01f);

        bullet.Hit();
        Assert.Equal(0f, bullet.curSpeed);
        Assert.False(bullet.IsLive);
        Assert.Contains(ContentRegistry.LiveObjects, o => o.GetComponent<CombatArena.Fx>() is { id: ItemID.Fx_DieBone });
    }
}
