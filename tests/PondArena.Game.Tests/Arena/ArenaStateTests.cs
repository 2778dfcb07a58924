/*
 * Checks how a state change travels through the modules of a real character, and what death,
 * revival and start protection do to it. The broadcast tests hang a RecordingModule on the player
 * and compare its log, while the others read module states and CharacterDie.canDie. The order
 * matters throughout: a recorder is joined before StartPlay, a kill comes only after startProtect
 * has run out, and a revived character is set up before it is asked for a state.
 */
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Tests.Characters;
using Xunit;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Arena;

/// <summary>The state broadcast, death and revival of characters taken from the templates in a running arena.</summary>
public sealed class ArenaStateTests
{
    // A recorder joined to a real character after its modules, so it hears every change last.
    private static RecordingModule Recorder(MainCharactor c, bool setSameState = true)
    {
        // The recorder sits on a child object of the character, which places it behind the modules
        // on the root. The label Z starts each entry of its log.
        var rec = new PondArena.Engine.GameObject("recorder", c.Transform).AddComponent<RecordingModule>(m =>
        {
            m.label = "Z";
            m.setSameState = setSameState;
            m.initState = State.Move;
        });
        // Only FastMove is heard, so a change to it logs a "?" entry first, while re-entering Move
        // logs just the leaving and the entering.
        rec.Enters(State.Move, State.FastMove).Hears(State.FastMove);
        // The modules have to be collected again for the character to know the new one, and Setup
        // follows so that the recorder is set up with the rest.
        c.CollectModules();
        c.Setup(false, false, ItemID.None, ItemID.None);
        return rec;
    }

    [Fact]
    public void A_change_reaches_the_real_modules_in_tree_order_and_the_last_hears_it_before_it_switches()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        var rec = Recorder(scope.Player);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var dash = scope.Player.GetModule<CharacterFastMove>()!;
        var seenByRecorder = State.None;
        // Runs at the moment the recorder is told of the dash, and notes whether the dash module
        // has already switched by then.
        rec.whenStarting[State.FastMove] = () => seenByRecorder = dash.GetState();
        // Drops the entries made by the start, so the comparison below sees this one change alone.
        rec.log.Clear();

        scope.Player.ChangeState(State.FastMove);

        // The dash module sits on the root, ahead of the recorder: it has switched before the recorder is told.
        Assert.Equal(State.FastMove, seenByRecorder);
        Assert.Equal(new[] { "Z?FastMove@Move", "Z-Move", "Z+FastMove" }, rec.log);
        var modules = ArenaScope.Modules(scope.Player);
        Assert.Same(rec, modules[^1]);
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(true, new[] { "Z-Move", "Z+Move" })]
    [InlineData(false, new string[0])]
    public void Asking_a_real_character_for_the_state_it_is_in_re_enters_only_with_setSameState(bool same, string[] expected)
    {
        using var scope = new ArenaScope(bots: 0, foods: 0);
        var rec = Recorder(scope.Player, same);
        scope.Arena.StartPlay();
        scope.Frames(2);
        rec.log.Clear();

        scope.Player.ChangeState(State.Move);

        Assert.Equal(expected, rec.log);
        Assert.Equal(State.Move, rec.GetState());
    }

    [Fact]
    public void A_dead_character_drops_every_request_until_it_is_set_up_again_and_comes_back_with_its_progress()
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: 3);
        var player = scope.Player;
        var bot = scope.Arena.Bots[0];
        scope.Arena.StartPlay();
        scope.Seconds(player.data!.startProtect.Value + 0.2f);
        player.data.point.Value = 640;
        player.data.killedFishCount.Value = 5;
        scope.Kill(player, bot);
        scope.Frames(1);
        Assert.Equal(State.Die, player.GetState());
        var modules = ArenaScope.Modules(player);
        // A snapshot per module, since the character's own state could stay Die while one of its
        // modules reacted to a request.
        var dead = modules.ConvertAll(m => m.GetState());

        foreach (var asked in new[] { State.Move, State.FastMove, State.Start, State.Collect })
            player.ChangeState(asked);
        scope.Frames(3);
        Assert.Equal(State.Die, player.GetState());
        Assert.Equal(dead, modules.ConvertAll(m => m.GetState()));

        // The match's revival: the same pooled object, emitted and set up again.
        var again = CharacterTemplates.Emit(CharacterKind.Player)!;
        Assert.Same(player, again);
        // Emitting alone does not end the death. Setup must come before the request for Start,
        // which a dead character would drop.
        again.Setup(false, false, ItemID.None, ItemID.None);
        Assert.True(again.isReSpawn);
        again.ChangeState(State.Start);
        scope.Frames(2);
        Assert.Equal((640, 5), (again.data!.point.Value, again.data.killedFishCount.Value));
        Assert.NotEqual(State.Die, again.GetModule<CharacterDie>()!.GetState());
        // A fresh protection: a blade cannot take it until its start protection is over.
        var die = again.GetModule<CharacterDie>()!;
        Assert.False(die.canDie);
        scope.Seconds(again.data.startProtect.Value + 0.1f);
        Assert.True(die.canDie);
        Assert.Empty(scope.Errors);
    }

    public static TheoryData<int, bool, bool> Protections() => new()
    {
        // Matches played, bot respawned, protected at its start.
        { 0, false, false }, // the first match: bots unprotected
        { 3, false, true },
        { 3, true, false },  // a bot back in the water is vulnerable the moment it starts
    };

    [Theory]
    [MemberData(nameof(Protections))]
    public void A_bots_protection_depends_on_the_first_match_and_on_being_respawned(int playCount, bool respawned, bool protectedAtStart)
    {
        using var scope = new ArenaScope(bots: 1, foods: 0, playCount: playCount);
        scope.Arena.StartPlay();
        var bot = scope.Arena.Bots[0];
        if (respawned)
        {
            scope.Seconds(bot.data!.startProtect.Value + 0.2f);
            bot.data.point.Value = 320;
            scope.Kill(bot, scope.Player);
            // Waits just past the respawn time, after which the bot is read from the arena again.
            scope.Seconds(ArenaFixture.BotRespawnSeconds + 0.2f);
            bot = scope.Arena.Bots[0];
            Assert.True(bot.isReSpawn);
            Assert.True(bot.data!.point.Value >= 320, $"a respawned bot lost its points: {bot.data.point.Value}");
        }
        scope.Frames(1);
        var die = bot.GetModule<CharacterDie>()!;
        // With 0 matches played the bot can die at once, with 3 it cannot, and with 3 after a
        // respawn it can again.
        Assert.Equal(!protectedAtStart, die.canDie);
        var shield = CharacterTemplates.SkinOf(bot)!.objShield;
        // A skin may have no shield object, in which case only canDie is checked.
        if (shield != null) Assert.Equal(protectedAtStart, shield.ActiveSelf);

        scope.Seconds(bot.data!.startProtect.Value + 0.1f);
        Assert.True(die.canDie);
        Assert.Empty(scope.Errors);
    }
}
