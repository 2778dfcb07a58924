/*
 * Runs the matchmaking screen on a headless host: MatchingReveal draws the participants, uncovers
 * them cell by cell, then calls OnFinished. Tests step simulated time through scope.Host and read
 * the cells, the texts and the finished counter. The player stays in the first cell while the
 * others are shuffled, so the checks compare sets or positions over several rounds. The last test
 * drives a single UserMatchingCell without the reveal around it.
 */
using System.Numerics;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Content.Art;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Roster;

public sealed class MatchingRevealTests : IDisposable
{
    private readonly RosterScope scope = new();
    /// <summary>
    /// Counts calls of OnFinished instead of keeping a flag, so a second call for the same run is
    /// noticed.
    /// </summary>
    private int finished;

    /// <summary>
    /// Field initializers run before the constructor body, so the scope and its fresh profile exist
    /// by now. Five matches played puts the career past the first three, which get special bots.
    /// </summary>
    public MatchingRevealTests() => scope.Career(playCount: 5, rank: 6);

    public void Dispose() => scope.Dispose();

    private MatchingReveal MakeReveal(int cells)
    {
        var canvas = UiFactory.Canvas("Test canvas");
        var reveal = MatchingReveal.Create(canvas.Transform, Vector2.Zero, new Vector2(1200, 800), cells);
        reveal.OnFinished = () => finished++;
        return reveal;
    }

    [Theory]
    [InlineData(10)] // one cell per participant
    [InlineData(4)]  // fewer cells: the others play unseen
    [InlineData(13)] // more cells: the extra ones hide
    public void The_player_fills_the_first_cell_and_every_cell_shows_someone_or_hides(int cells)
    {
        var reveal = MakeReveal(cells);
        reveal.Show();
        // Ten pauses of at most 0.5 s and the final second make 6 s, so 8 s is enough for the
        // whole run.
        scope.Host.Seconds(8f);

        var infos = MatchRoster.playerInfos;
        Assert.Equal(MatchRosterContext.DefaultLargestMatchBots + 1, infos.Count);
        Assert.Same(infos[0], reveal.userMatchingCells[0].playerInfo);
        var shown = new List<PlayerInfo>();
        int hidden = 0;
        foreach (var cell in reveal.userMatchingCells)
        {
            // A cell without a participant is switched off as a whole, so its inner parts are not
            // checked.
            if (!cell.GameObject.ActiveSelf) { hidden++; continue; }
            Assert.NotNull(cell.playerInfo);
            Assert.True(cell.objActive.ActiveSelf);
            Assert.False(cell.objWating.ActiveSelf);
            shown.Add(cell.playerInfo!);
        }
        // With ten participants, 13 cells leave 3 hidden, while 4 cells give 4 - 10 = -6, which
        // Math.Max turns into 0.
        Assert.Equal(Math.Max(0, cells - infos.Count), hidden);
        // Participant i goes to the i-th cell of the shuffled order, so the first ones of the roster are on screen.
        Assert.Equal(infos.GetRange(0, Math.Min(cells, infos.Count)).ToHashSet(), shown.ToHashSet());
        Assert.Equal(1, finished);
        Assert.False(reveal.IsRunning);
    }

    [Fact]
    public void The_others_land_in_random_cells()
    {
        var reveal = MakeReveal(10);
        var placements = new HashSet<int>();
        for (int round = 0; round < 8; round++)
        {
            reveal.Show();
            // Longer than the 6 s a run can take, so each round has ended before the next Show.
            scope.Host.Seconds(7f);
            // Gives the cell index of the first participant after the player. Ten cells hold all
            // ten, so it should be found each round.
            placements.Add(reveal.userMatchingCells.FindIndex(c => c.playerInfo == MatchRoster.playerInfos[1]));
            Assert.Same(MatchRoster.playerInfos[0], reveal.userMatchingCells[0].playerInfo);
        }
        // Index 0 belongs to the player and takes no part in the shuffle.
        Assert.DoesNotContain(0, placements);
        Assert.True(placements.Count > 2, "the second participant always lands in the same cell");
    }

    [Fact]
    public void The_match_starts_one_second_after_the_last_cell_and_not_after_a_cancel()
    {
        var reveal = MakeReveal(10);
        reveal.Show();
        scope.Host.Seconds(0.95f); // ten pauses of at most 0.5 s, then 1 s: never done before 1 s
        Assert.Equal(0, finished);
        scope.Host.Seconds(7f);
        Assert.Equal(1, finished);

        reveal.Show();
        // Half a second is inside the 1 s that has to pass before any run can finish, so Stop
        // surely comes before the callback.
        scope.Host.Seconds(0.5f);
        reveal.Stop();
        // Long enough for a whole run, so a routine that survived Stop would raise the count to 2.
        scope.Host.Seconds(8f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_and_the_title_cycles_every_half_second()
    {
        var reveal = MakeReveal(10);
        reveal.OnFinished = null; // keep it on screen
        reveal.Show();
        var texts = new List<string>();
        var clocks = new List<string>();
        // Record each change; 3.2 s of half-second steps and whole-second ticks.
        for (int frame = 0; frame < 192; frame++)
        {
            // Read before the frame is run, so the very first texts are recorded too.
            AddChange(texts, reveal.txtMatching.Text);
            AddChange(clocks, reveal.txtTime.Text);
            scope.Host.Frames(1);
        }
        Assert.Equal(new[] { "Waiting.", "Waiting..", "Waiting...", "Waiting.", "Waiting..", "Waiting...", "Waiting." }, texts);
        Assert.Equal(new[] { "00:00", "00:01", "00:02", "00:03" }, clocks);
    }

    /// <summary>
    /// Compares only with the latest entry, so a value that comes back later is recorded again, as
    /// "Waiting." is in each cycle.
    /// </summary>
    private static void AddChange<T>(List<T> changes, T value)
    {
        if (changes.Count == 0 || !EqualityComparer<T>.Default.Equals(changes[^1], value)) changes.Add(value);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    public void Clock_format(int seconds, string text) => Assert.Equal(text, MatchingReveal.FormatClock(seconds));

    [Fact]
    public void A_cell_waits_with_a_spinner_then_shows_the_participant_with_or_without_a_flag()
    {
        var canvas = UiFactory.Canvas("Test canvas");
        var cell = UserMatchingCell.Create("Cell", canvas.Transform, Vector2.Zero, new Vector2(220, 300));
        cell.Init();
        var angles = new List<float>();
        for (int frame = 0; frame < 110; frame++) // a little over 14 steps of 0.1 s
        {
            AddChange(angles, cell.objRotate.LocalRotation);
            scope.Host.Frames(1);
        }
        // The angle reaches -360 before it returns to 0, so a full cycle has 13 values and the
        // 14th starts the next. GetRange throws if fewer changes were recorded.
        Assert.Equal(new float[] { 0, -30, -60, -90, -120, -150, -180, -210, -240, -270, -300, -330, -360, 0 }, angles.GetRange(0, 14));
        Assert.True(cell.objWating.ActiveSelf);
        Assert.False(cell.objActive.ActiveSelf);

        cell.SetData(new PlayerInfo("Ann", "jp", ItemID.Fish_5));
        Assert.Equal("Ann", cell.txtPlayerName.Text);
        Assert.True(cell.imgFlag.GameObject.ActiveSelf);
        Assert.Same(FlagManager.Shared.GetCountryFlag("jp"), cell.imgFlag.Sprite);
        Assert.Same(GameArt.Portrait(ItemID.Fish_5), cell.fishUI.Sprite);
        Assert.Same(cell.fishTf, cell.fishUI.Transform.Parent);
        Assert.True(cell.objActive.ActiveSelf);
        Assert.False(cell.objWating.ActiveSelf);

        // The same cell held a flag a moment ago. A country without one must hide the image, or
        // Bob would appear under Ann's flag.
        cell.SetData(new PlayerInfo("Bob", "zz", ItemID.Fish_2));
        Assert.False(cell.imgFlag.GameObject.ActiveSelf);

        // Init also works on a used cell: it drops the participant and brings the waiting look
        // back, so the cell can serve another reveal.
        cell.Init();
        Assert.Null(cell.playerInfo);
        Assert.True(cell.objWating.ActiveSelf);
        Assert.False(cell.objActive.ActiveSelf);
    }
}
