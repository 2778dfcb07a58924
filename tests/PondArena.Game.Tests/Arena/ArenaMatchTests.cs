using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using Xunit;


namespace PondArena.Game.Tests.Arena;

public sealed class ArenaMatchTests
{
    [Fact]
    public void A_ten_second_match_with_ten_bots_and_thirty_foods_logs_no_error()
    {
        using var scope = new ArenaScope(bots: 10, foods: 30);
        scope.Arena.StartPlay();
        scope.Seconds(10f);

        Assert.Empty(scope.Errors);
        Assert.Equal(30, scope.Arena.Foods.Count);
        Assert.True(scope.Arena.FoodsReplaced > 0, "nobody ate in ten seconds");
        // Dead bots wait to come back, so the live list holds the player and the bots still swimming.
        Assert.Equal(10, scope.Arena.Bots.Count + scope.Arena.BotsWaiting);
        Assert.All(scope.Arena.Bots, b => Assert.True(b.IsLive));
        // The player is not brought back by the arena; the match offers a revival.
        int swimming = scope.Arena.Bots.Count + (scope.Player.IsLive ? 1 : 0);
        Assert.Equal(swimming, CharacterTemplates.Live.Count);
        Assert.Equal(swimming, BotWorld.characters.Count);
        foreach (var c in BotWorld.characters)
            Assert.InRange(MathF.Abs(c.Transform.Position.X), 0f, scope.Arena.HalfWidth);
    }
}
