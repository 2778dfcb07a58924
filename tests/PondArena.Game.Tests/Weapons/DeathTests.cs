/*
 * Checks what a death by contact does: who may die, what the killer earns, and what is dropped,
 * heard and sent. A test readies characters in a CombatArena, hands the victim a blade or bullet
 * collider through CombatArena.Touch, then reads the victim's state, the killer's data, the lists
 * the arena records and the static ContentRegistry and SoundPlayer. Ready gives a character past
 * its start protection unless told not to wait, while Spawn leaves State.Start for the test to
 * send. The three theories at the top call CharacterDie's static formulas directly.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Services;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Weapons;

public sealed class DeathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so an arena and
    /// its recorded lists are not shared between tests.
    /// </summary>
    private readonly CombatArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Rewards go in steps: no points give 0, 1 to 199 give 50, 200 to 499 give 100, and 500 or
    /// more give 150 with no further growth. A boss is worth 200 whatever its points.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 1, 50)]
    [InlineData(false, 199, 50)]
    [InlineData(false, 200, 100)]
    [InlineData(false, 499, 100)]
    [InlineData(false, 500, 150)]
    [InlineData(false, 90000, 150)]
    [InlineData(true, 0, 200)]
    [InlineData(true, 1000000, 200)]
    public void TheKillRewardFollowsTheVictimsPoints(bool boss, int point, int reward) =>
        Assert.Equal(reward, CharacterDie.KillReward(boss, point));

    /// <summary>
    /// The rows fit half the victim's kills, rounded down and held between 3 and 10: 7 kills give
    /// 3, 8 give 4, and 30 stop at 10. A boss gives 10 even with no kills.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3)]
    [InlineData(false, 5, 3)]
    [InlineData(false, 6, 3)]
    [InlineData(false, 7, 3)]
    [InlineData(false, 8, 4)]
    [InlineData(false, 30, 10)]
    [InlineData(true, 0, 10)]
    public void MeatFollowsTheVictimsKills(bool boss, int kills, int meat) =>
        Assert.Equal(meat, CharacterDie.MeatCount(boss, kills));

    /// <summary>
    /// One gold for each full perGold points, so 4321 at 1000 gives 4. A perGold of zero must yield
    /// 0 rather than a division error, negative points must not yield negative gold, and a boss
    /// gives a flat 5.
    /// </summary>
    [Theory]
    [InlineData(false, 999, 1000, 0)]
    [InlineData(false, 1000, 1000, 1)]
    [InlineData(false, 4321, 1000, 4)]
    [InlineData(false, 5000, 0, 0)]
    [InlineData(false, -50, 1000, 0)]
    [InlineData(true, 0, 1000, 5)]
    [InlineData(true, 1000000, 1000, 5)]
    public void GoldFollowsTheVictimsPoints(bool boss, int point, int perGold, int gold) =>
        Assert.Equal(gold, CharacterDie.GoldCount(boss, point, perGold));

    [Fact]
    public void ThePlayersBladeKillsABotAndEverythingAKillBringsHappens()
    {
        var player = arena.Ready(enemy: false);
        var bot = arena.Ready();
        // 2500 points lie in the top reward step, hence the 150 below, and are worth two whole
        // gold pieces, hence the drop of 2.
        bot.data!.point.Value = 2500;
        // About 4.5 units from the origin, so meat or effects left at the origin would fail the
        // position checks below.
        bot.Transform.Position = new System.Numerics.Vector3(4, 2, 0);
        CombatArena.WeaponOf(player).ActiveWeapon(true);

        CombatArena.Touch(bot, CombatArena.BladeOf(player));

        var points = Assert.Single(CombatArena.PointsOf(player).points);
        Assert.Equal((150, PointUpTransferData.Reason.Kill_Frog), (points.point, points.reason));
        var kd = player.data!;
        Assert.Equal(new[] { arena.botFrog.ToHead() }, kd.killedFishIDs);
        Assert.Equal(1, kd.killedFishCount.Value);
        Assert.Equal((CombatContext.DefaultGoldPerKill, CombatContext.DefaultGoldPerKill), (kd.gold, arena.profileGold));
        Assert.Equal(new[] { HapticType.Medium }, arena.haptics);
        Assert.Equal(CombatArena.ChemSound, SoundPlayer.History[^1]);

        Assert.Equal(State.Die, bot.GetState());
        Assert.All(bot.subMachines, m => Assert.Equal(State.Die, m.GetState()));
        Assert.False(bot.IsLive);
        Assert.Equal(new[] { CharactorMessageID.EnemyDie }, arena.toCharacters);
        Assert.Empty(arena.toMatch);
        Assert.Equal(new[] { (ItemID.Gold, 2) }, arena.drops);

        var meat = Live<CombatArena.Meat>();
        Assert.Equal(3, meat.Count);
        Assert.All(meat, m => Assert.False(m.isAvailable));
        arena.host.Seconds(0.4f);
        Assert.All(meat, m => Assert.True(m.isAvailable));
        Assert.All(meat, m => Assert.InRange(System.Numerics.Vector3.Distance(m.Transform.Position, bot.Transform.Position), 0f, 1.5f));

        var fx = Live<CombatArena.Fx>();
        Assert.Contains(fx, f => f.id == ItemID.Fx_DieBone && f.Transform.Position == bot.Transform.Position);
        Assert.Contains(fx, f => f.id == ItemID.Fx_Chem);
    }

    [Fact]
    public void AKillThatSetsOffTheKillersKillSkillAgainstTheSameVictimCountsOnce()
    {
        var killer = arena.Ready();
        var victim = arena.Ready();
        var blade = CombatArena.BladeOf(killer);
        var die = victim.GetModule<CharacterDie>()!;
        // A kill-triggered bomb reaches the victim while its first death is still being paid out.
        killer.data!.killedFishCount.AddListener(() => die.OnDie(blade));
        CombatArena.Touch(victim, blade);
        Assert.Equal(State.Die, victim.GetState());
        // Counting the second death would raise killedFishCount again, which would call the
        // listener again; a count of 1 shows that the re-entrant OnDie is turned away before it
        // pays out.
        Assert.Equal(1, killer.data.killedFishCount.Value);
        Assert.Single(killer.data.killedFishIDs);
    }

    [Fact]
    public void AVictimWithNoPointsGivesNoPointsButStillATrophyAndAKill()
    {
        var killer = arena.Ready();
        var victim = arena.Ready();
        victim.data!.point.Value = 0;
        CombatArena.Touch(victim, CombatArena.BladeOf(killer));
        // A reward of 0 sends no point message at all, instead of one worth 0, while the kill
        // count and the trophy head do not depend on points.
        Assert.Empty(CombatArena.PointsOf(killer).points);
        Assert.Equal(1, killer.data!.killedFishCount.Value);
        Assert.Single(killer.data.killedFishIDs);
        Assert.Equal(0, killer.data.gold); // only the player earns kill gold
        Assert.Equal(0, arena.profileGold);
    }

    [Fact]
    public void ABotsKillIsHeardOnlyWhenThePlayerIsNear()
    {
        arena.Ready(enemy: false); // the player, at the origin
        var killer = arena.Ready();
        // The test moves the killer: with it 30 units from the player the kill is silent, at 6 it
        // is heard, so the hearing limit lies in between.
        killer.Transform.Position = new System.Numerics.Vector3(30, 0, 0);
        CombatArena.Touch(arena.Ready(), CombatArena.BladeOf(killer));
        Assert.DoesNotContain(CombatArena.ChemSound, SoundPlayer.History);

        killer.Transform.Position = new System.Numerics.Vector3(6, 0, 0);
        CombatArena.Touch(arena.Ready(), CombatArena.BladeOf(killer));
        Assert.Contains(CombatArena.ChemSound, SoundPlayer.History);
        Assert.Empty(arena.haptics);
    }

    [Fact]
    public void ItsOwnBladeOrBulletNeverKillsACharacter()
    {
        var bot = arena.Ready();
        CombatArena.Touch(bot, CombatArena.BladeOf(bot));
        var bullet = Bullet(bot);
        CombatArena.Touch(bot, bullet.GetComponent<Collider2D>());
        Assert.Equal(State.None, bot.GetState());
        Assert.True(bot.IsLive);
        Assert.True(bullet.IsLive);
    }

    [Fact]
    public void ABulletKillCreditsTheShooterAndTheBulletHits()
    {
        var shooter = arena.Ready(enemy: false);
        var bot = arena.Ready();
        bot.data!.point.Value = 300;
        var bullet = Bullet(shooter);
        CombatArena.Touch(bot, bullet.GetComponent<Collider2D>());
        Assert.Equal(State.Die, bot.GetState());
        Assert.Equal(100, Assert.Single(CombatArena.PointsOf(shooter).points).point);
        Assert.False(bullet.IsLive);
        Assert.Equal(0f, bullet.curSpeed);
    }

    [Fact]
    public void ContactsWhileProtectedOrWithoutColliderDataAreIgnored()
    {
        var player = arena.Ready(enemy: false);
        var bot = arena.Ready(waitProtection: false);
        var blade = CombatArena.BladeOf(player);

        CombatArena.Touch(bot, blade);
        bot.ChangeState(State.Collider, State.None, null, new CollectTransferData(null));
        CombatArena.Touch(bot, null);
        Assert.True(bot.IsLive);
        Assert.NotEqual(State.Die, bot.GetState());

        // A tenth of a second past the protection, so from here on protection can no longer be
        // what keeps the bot alive.
        arena.host.Seconds(bot.data!.startProtect.Value + 0.1f);
        bot.ChangeState(State.PointUp, State.None, null, new CollierTransferData(blade)); // not a contact
        Assert.True(bot.IsLive);
        // The same blade kills once it arrives as a contact, which shows that the ignored messages
        // left the bot neither dead nor immune.
        CombatArena.Touch(bot, blade);
        Assert.False(bot.IsLive);
    }

    [Fact]
    public void ANewBotIsProtectedForItsStartProtectSecondsWithItsShieldShown()
    {
        var bot = arena.Spawn();
        var die = CombatArena.DeathOf(bot);
        Assert.False(die.canDie);
        Assert.True(CombatArena.Shield(bot)!.GameObject.ActiveSelf);

        bot.ChangeState(State.Start);
        // 0.3 seconds short of the end, then 0.5 more, lands 0.2 past it, so the protection is
        // held to within half a second of startProtect.
        arena.host.Seconds(bot.data!.startProtect.Value - 0.3f);
        Assert.False(die.canDie);
        arena.host.Seconds(0.5f);
        Assert.True(die.canDie);
        Assert.False(CombatArena.Shield(bot)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void InThePlayersFirstMatchBotsHaveNoProtectionButThePlayerDoes()
    {
        // Zero games played marks the first match. It is set before Spawn because the protection
        // is decided by the time Spawn returns.
        arena.profile[ItemID.PlayCount] = 0;
        var bot = arena.Spawn();
        var player = arena.Spawn(enemy: false);
        Assert.True(CombatArena.DeathOf(bot).canDie);
        Assert.False(CombatArena.Shield(bot)!.GameObject.ActiveSelf);
        Assert.False(CombatArena.DeathOf(player).canDie);
    }

    [Fact]
    public void ARespawnedBotIsVulnerableTheMomentItStartsAndKeepsItsProgress()
    {
        var killer = arena.Ready(enemy: false);
        var bot = arena.Ready();
        bot.data!.point.Value = 700;
        bot.data.killedFishCount.Value = 4;
        CombatArena.Touch(bot, CombatArena.BladeOf(killer));
        Assert.False(bot.IsLive);

        // Spawn hands back the same object that died, so its points and kills have to survive the
        // reuse. Four kills are the least that give blade rank 1, which the respawned weapon must
        // show again.
        var again = arena.Spawn();
        Assert.Same(bot, again);
        Assert.True(again.isReSpawn);
        Assert.Equal((700, 4), (again.data!.point.Value, again.data.killedFishCount.Value));
        Assert.Equal(1, CombatArena.WeaponOf(again).Blade!.rank);
        again.ChangeState(State.Start);
        Assert.True(CombatArena.DeathOf(again).canDie);
    }

    [Fact]
    public void ADeadPlayerTellsTheMatchAndIsRevivedWithItsProgressAndAFreshProtection()
    {
        var player = arena.Ready(enemy: false);
        player.data!.point.Value = 900;
        var bot = arena.Ready();
        CombatArena.Touch(player, CombatArena.BladeOf(bot));

        Assert.Equal(new[] { CharactorMessageID.PlayerDie }, arena.toMatch);
        Assert.Contains(HapticType.Heavy, arena.haptics);
        Assert.Equal(CombatArena.ChemSound, SoundPlayer.History[^1]);
        Assert.False(player.IsLive);

        var revived = arena.Spawn(enemy: false);
        Assert.Same(player, revived);
        Assert.True(revived.isReSpawn);
        Assert.Equal(900, revived.data!.point.Value);
        revived.ChangeState(State.Start);
        // Touched right after State.Start, the revived player survives; the same blade kills once
        // startProtect has run out. A respawned bot has no such grace.
        CombatArena.Touch(revived, CombatArena.BladeOf(bot));
        Assert.True(revived.IsLive);
        arena.host.Seconds(revived.data.startProtect.Value + 0.1f);
        CombatArena.Touch(revived, CombatArena.BladeOf(bot));
        Assert.False(revived.IsLive);
    }

    [Fact]
    public void APlayerWithNeverDieCannotDieWhileBotsStillCan()
    {
        arena.profile[ItemID.NeverDie] = 1;
        var player = arena.Ready(enemy: false);
        var bot = arena.Ready();
        CombatArena.Touch(player, CombatArena.BladeOf(bot));
        Assert.True(player.IsLive);
        CombatArena.Touch(bot, CombatArena.BladeOf(player));
        Assert.False(bot.IsLive);
    }

    [Fact]
    public void TheBossDropsTenMeatAndFiveGoldIsDestroyedAndCountsForTheKiller()
    {
        var player = arena.Ready(enemy: false);
        var boss = arena.Ready(boss: true);
        CombatArena.Touch(boss, CombatArena.BladeOf(player));

        Assert.Equal(200, Assert.Single(CombatArena.PointsOf(player).points).point);
        Assert.Equal(1, player.data!.killedBossCount.Value);
        Assert.Equal(new[] { (ItemID.Gold, 5) }, arena.drops);
        Assert.Equal(10, Live<CombatArena.Meat>().Count);
        // Unlike a bot, a boss dies without an EnemyDie message, and it is destroyed rather than
        // kept for reuse, which is checked after one frame has run.
        Assert.Empty(arena.toCharacters);
        arena.host.Frames(1);
        Assert.True(boss.IsDestroyed);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(40f, false)]
    [InlineData(39f, true)]
    public void ALateBossMayBringAnotherButNeverWithMoreThanFortySecondsLeft(float timeLeft, bool canReturn)
    {
        arena.timeLeft = timeLeft;
        var player = arena.Ready(enemy: false);
        // The return is left to chance, so one death would prove nothing. Over 25 bosses, 1 to 24
        // calls show that it happens sometimes but not always. At exactly 40 seconds none may be
        // called; the limit is strict.
        for (int i = 0; i < 25; i++)
        {
            var boss = arena.Ready(boss: true);
            CombatArena.Touch(boss, CombatArena.BladeOf(player));
        }
        Assert.All(arena.bossCalls, d => Assert.Equal(CharacterDie.BossReturnDelay, d));
        if (canReturn) Assert.InRange(arena.bossCalls.Count, 1, 24);
        else Assert.Empty(arena.bossCalls);
    }

    [Fact]
    public void InTheTutorialOnlyBotsDieAndTheTutorialIsHandedTheDeath()
    {
        var player = arena.Ready(enemy: false);
        var bot = arena.Spawn(tut: true);
        var player2 = arena.Spawn(enemy: false, tut: true);
        Assert.True(CombatArena.DeathOf(bot).canDie);
        Assert.False(CombatArena.DeathOf(player2).canDie);

        // In the tutorial a contact does not run the usual death: canDie is true, yet the bot
        // stays live, no points are paid, and LastKiller keeps who struck it.
        CombatArena.Touch(bot, CombatArena.BladeOf(player));
        Assert.True(bot.IsLive);
        Assert.NotEqual(State.Die, bot.GetState());
        Assert.Same(player, CombatArena.DeathOf(bot).LastKiller);
        Assert.Empty(CombatArena.PointsOf(player).points);
    }

    /// <summary>
    /// Emits a live bullet owned by the shooter. Init has to follow the emit, since it is what ties
    /// the bullet to the shooter, who is then credited with its kills and immune to its touch.
    /// </summary>
    private BulletItem Bullet(MainCharactor shooter)
    {
        if (ContentRegistry.GetTemplate("bullet") == null)
            ContentRegistry.Register("bullet", () =>
            {
                var go = new GameObject("bullet");
                go.AddComponent<BulletItem>();
                go.AddComponent<CircleCollider2D>(c => c.IsTrigger = true);
                go.Tag = MyTag.Bullet;
                return go;
            }, poolable: true);
        var bullet = ContentRegistry.Emit(ContentRegistry.GetTemplate("bullet")!).GetComponent<BulletItem>()!;
        bullet.Init(shooter);
        return bullet;
    }

    /// <summary>
    /// Collects the T components of the objects now live in the static ContentRegistry. It sees the
    /// whole registry, so exact counts hold only when nothing else has emitted that type.
    /// </summary>
    private static List<T> Live<T>() where T : Item
    {
        var found = new List<T>();
        foreach (var o in ContentRegistry.LiveObjects)
            if (o.GetComponent<T>() is { } t) found.Add(t);
        return found;
    }
}
