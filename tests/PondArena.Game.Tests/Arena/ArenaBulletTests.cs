/*
 * Fires bullet skills in a small arena with one bot and no food, and follows the bullets by
 * counting live objects. Each test starts play, stops the bot's controller, places the bot ahead
 * or out of the way, applies a Burst to the player and steps time. Kills are read from the
 * shooter's own counter, and the scope's error list must stay empty.
 */
using System.Numerics;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Items;
using Xunit;

namespace PondArena.Game.Tests.Arena;

/// <summary>Bullet skills with the real templates: the shot leaves the hand, kills for its shooter, or sinks.</summary>
public sealed class ArenaBulletTests
{
    /// <summary>
    /// The number of shots travels in modifyAmount, so Burst(3) fires three bullets.
    /// </summary>
    private static SkillData Burst(int count) => new()
    {
        condition = SkillCondition.None,
        modifyStat = SkillModifyStat.Special_Bullet,
        modifyType = SkillModifyType.Add,
        modifyAmount = count,
        duration = 1f,
    };

    /// <summary>
    /// Counts every live object with a BulletItem, whoever fired it, so one number covers flying,
    /// spent and sunk bullets.
    /// </summary>
    private static int LiveBullets()
    {
        int n = 0;
        foreach (var go in ContentRegistry.LiveObjects)
            if (go.GetComponent<BulletItem>() != null) n++;
        return n;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fired_bullet_kills_the_frog_ahead_for_its_shooter_or_sinks_when_it_misses(bool botAhead)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var player = scope.Player;
        var bot = scope.Arena.Bots[0];
        // A bot still steering itself could leave the line of fire or come back into it before the
        // shot lands.
        bot.GetModule<EnemyController>()!.Stop();
        var hand = CharacterTemplates.SkinOf(player)!.weaponTf!.Position;
        // Distances are taken from the hand, where the shot starts: the bot stands 3 units ahead
        // for a hit or 9 units behind for a miss.
        var ahead = new Vector3(player.Transform.Right * 3f, 0f);
        // Behind the shooter, the bot is out of the bullet's way.
        bot.Transform.Position = botAhead ? hand + ahead : hand - ahead * 3f;
        int kills = player.data!.killedFishCount.Value;

        player.GetModule<CharacterSkill>()!.ApplySkill(Burst(1));
        scope.Frames(1);
        Assert.Equal(1, LiveBullets());
        scope.Seconds(0.5f);

        Assert.Equal(botAhead ? kills + 1 : kills, player.data.killedFishCount.Value);
        // A hit removes the bullet at once, while one that missed is still out after half a second
        // and goes only when its time is up.
        Assert.Equal(botAhead ? 0 : 1, LiveBullets());
        scope.Seconds(BulletTemplate.Seconds);
        Assert.Equal(0, LiveBullets());
        Assert.DoesNotContain(scope.Warnings, w => w.Contains("bullet", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_burst_fires_its_count_one_a_second_each_shot_sinks_on_its_own_and_every_frog_skin_carries_the_bullet()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        scope.Arena.Bots[0].GetModule<EnemyController>()!.Stop();
        // 20 units behind the player, so no shot can hit and each bullet lives its full time.
        scope.Arena.Bots[0].Transform.Position = scope.Player.Transform.Position - new Vector3(scope.Player.Transform.Right * 20f, 0f);
        Assert.NotNull(CharacterTemplates.SkinOf(scope.Arena.Bots[0])!.bullet);

        scope.Player.GetModule<CharacterSkill>()!.ApplySkill(Burst(3));
        scope.Frames(1);
        Assert.Equal(1, LiveBullets());
        // Shots at 0, 1 and 2 s, each sinking 2 s after it left: 1, 2, 2 (first gone, third out), 2, then none.
        var live = new List<int> { LiveBullets() };
        // Added up, the waits sample at about 1.05, 1.95, 2.95 and 4.05 s. Each reading sits just
        // beside a whole second, where a shot leaves or sinks, so changing one wait shifts the
        // later ones too.
        foreach (float wait in new[] { 1.05f, 0.9f, 1f, 1.1f })
        {
            scope.Seconds(wait);
            live.Add(LiveBullets());
        }
        Assert.Equal(new[] { 1, 2, 2, 2, 0 }, live);
        Assert.Empty(scope.Errors);
    }
}
