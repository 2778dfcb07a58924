using PondArena.Engine.Raylib;

namespace PondArena.Game.Tests.Platform;

/// <summary>
/// Which of the presses the X server counted raylib never showed. Each read is written as
/// "presses counted / whether raylib showed a press", with "-" for a read with neither; the window is focused and
/// under the pointer unless the case says otherwise.
/// </summary>
public class MissedPressesTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        { "raylib showed it in the same read", "1/y -", "0 0" },
        { "raylib showed it one read later", "1/n 0/y -", "0 0 0" },
        { "raylib showed it one read before the count came", "0/y 1/n -", "0 0 0" },
        { "a tap raylib never showed is reported once, a read later", "1/n - -", "0 1 0" },
        { "two taps in one read", "2/n -", "0 2" },
        { "two taps in one read, raylib showed one", "2/y -", "0 1" },
        { "a hold across reads is one press", "1/y - - - -", "0 0 0 0 0" },
        { "a press raylib showed long before is not kept for a later tap", "0/y - - 1/n -", "0 0 0 0 1" },
        // Raylib's press is taken for the first count, so the second is the missed one: still one tap.
        { "a tap, then a press raylib saw", "1/n 1/y -", "0 0 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Missed_presses_are_reported_and_seen_ones_are_not(string why, string reads, string expected)
    {
        var tally = new MissedPresses();
        var got = reads.Split(' ').Select(r => r == "-"
            ? tally.Read(0, false, focused: true, pointerInside: true)
            : tally.Read(int.Parse(r.Split('/')[0]), r.EndsWith("/y"), focused: true, pointerInside: true));
        Assert.True(expected == string.Join(' ', got), $"{why}: expected {expected}, got {string.Join(' ', got)}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_tap_while_the_window_is_not_focused_or_not_under_the_pointer_is_dropped_not_kept(bool focused, bool inside)
    {
        var tally = new MissedPresses();
        Assert.Equal(0, tally.Read(1, false, focused, inside));
        Assert.Equal(0, tally.Read(0, false, focused, inside));
        // Not saved up for when the window comes back.
        Assert.Equal(0, tally.Read(0, false, true, true));
    }
}
