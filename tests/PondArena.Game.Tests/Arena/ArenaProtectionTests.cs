using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>Start protection and shields on characters from the templates: each source holds and ends on its own.</summary>
public sealed class ArenaProtectionTests
{
    private const float Margin = 0.15f;

    // When the shield comes (seconds after the start) and how long it lasts, against the frog's 3 s start protection.
    [Theory]
    [InlineData(0.5f, 1f)]  // ends inside the start protection, which holds on
    [InlineData(2f, 4f)]    // outlasts it
    [InlineData(4f, 1.5f)]  // comes after it
    public void A_character_is_protected_while_its_start_protection_or_a_shield_holds_and_each_ends_on_its_own(float shieldAt, float shieldFor)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        var player = scope.Player;
        var die = player.GetModule<CharacterDie>()!;
        float start = player.data!.startProtect.Value;
        Assert.Equal(3f, start);
        bool? bubble = null;
        var draw = CombatContext.ShowShield;
        CombatContext.ShowShield = (c, show) =>
        {
            if (ReferenceEquals(c, player)) bubble = show;
            draw(c, show);
        };
        var clock = new Clock(scope);
        scope.Arena.StartPlay();

        clock.Until(shieldAt);
        player.GetModule<CharacterSkill>()!.ApplySkill(new SkillData { modifyStat = SkillModifyStat.Shiled, modifyType = SkillModifyType.Add, modifyAmount = shieldFor });
        float shieldEnd = shieldAt + shieldFor;
        var looks = new SortedSet<float> { start - Margin, start + Margin, shieldAt + Margin, shieldEnd - Margin, shieldEnd + Margin };
        foreach (float t in looks)
        {
            if (t <= shieldAt) continue;
            clock.Until(t);
            var holding = (t < start ? ProtectionSource.Start : 0) | (t < shieldEnd ? ProtectionSource.Shield : 0);
            Assert.True(holding == die.Protections, $"at {t} s: {die.Protections}, wanted {holding}");
            Assert.True(die.canDie == (holding == ProtectionSource.None), $"at {t} s canDie is {die.canDie}");
            Assert.True(bubble == (holding != ProtectionSource.None), $"at {t} s the shield shows: {bubble}");
        }
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_turtles_ten_second_shield_outlasts_its_start_protection()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3, frog: ItemID.Fish_18);
        var player = scope.Player;
        var skill = player.data!.skillData!;
        Assert.Equal((SkillCondition.Passive, SkillModifyStat.Shiled, 10f), (skill.condition, skill.modifyStat, skill.modifyAmount));
        var die = player.GetModule<CharacterDie>()!;
        var touch = new CollierTransferData(CharacterSkillContext.WeaponCollider(scope.Arena.Bots[0]));
        var clock = new Clock(scope);
        // The shield goes up as the frog is set up, the start protection runs from the start: here both at once.
        scope.Arena.StartPlay();

        clock.Until(player.data.startProtect.Value + 0.3f);
        Assert.Equal(ProtectionSource.Shield, die.Protections);
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.NotEqual(State.Die, player.GetState());

        clock.Until(10f - Margin);
        Assert.False(die.canDie);
        clock.Until(10f + Margin);
        Assert.True(die.canDie);
        player.ChangeState(State.Collider, State.None, null, touch);
        scope.Frames(1);
        Assert.Equal(State.Die, player.GetState());
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_shield_running_at_a_death_ends_with_it_and_the_revived_frog_has_only_its_start_protection()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3, frog: ItemID.Fish_18);
        scope.Arena.StartPlay();
        scope.Seconds(1f);
        scope.Kill(scope.Player, scope.Arena.Bots[0]);
        scope.Frames(2);

        var again = scope.Arena.RevivePlayer()!;
        scope.Frames(1);
        var die = again.GetModule<CharacterDie>()!;
        Assert.Equal(ProtectionSource.Start, die.Protections);
        scope.Seconds(again.data!.startProtect.Value + Margin);
        Assert.Equal(ProtectionSource.None, die.Protections);
        Assert.True(die.canDie);
        Assert.Empty(scope.Errors);
    }

    /// <summary>Steps the arena to a time counted in whole frames from the clock's making, so each look lands where it is meant to.</summary>
    internal sealed class Clock
    {
        private readonly ArenaScope scope;
        private readonly int from = Time.FrameCount;

        public Clock(ArenaScope scope) => this.scope = scope;

        public void Until(float seconds)
        {
            int to = from + (int)MathF.Round(seconds * Math.Max(1, Time.TargetFrameRate));
            if (to > Time.FrameCount) scope.Frames(to - Time.FrameCount);
        }
    }
}
