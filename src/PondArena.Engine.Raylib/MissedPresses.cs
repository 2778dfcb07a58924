namespace PondArena.Engine.Raylib;

/// <summary>
/// Matches the presses the X server counted against the presses raylib showed, read by read, and says how many
/// raylib never showed: a press and release that land in one device read (a touchpad tap) leave raylib no trace.
/// </summary>
/// <remarks>
/// The two come over different connections, so a press counted in one read may show in raylib only at the next:
/// a counted press is given one more read before it is called missed, and a press raylib showed first is kept
/// for one read to meet its count.
/// </remarks>
internal sealed class MissedPresses
{
    private int waiting;      // counted in the last read, not shown by raylib yet
    private int shownEarly;   // shown by raylib in the last read, not counted yet

    /// <summary>One device read.</summary>
    /// <param name="counted">Presses of the primary button the server reported since the last read.</param>
    /// <param name="raylibPressed">Whether raylib showed the button going down in this read.</param>
    /// <param name="focused">Whether the window has the keyboard focus.</param>
    /// <param name="pointerInside">Whether the pointer is over the window.</param>
    /// <returns>How many presses raylib missed: the taps to report. None while the window is not the one clicked.</returns>
    public int Read(int counted, bool raylibPressed, bool focused, bool pointerInside)
    {
        int missed = waiting, early = shownEarly;
        shownEarly = 0;
        if (raylibPressed)
        {
            if (missed > 0) missed--;
            else if (counted > 0) counted--;
            else shownEarly = 1;
        }
        counted -= Math.Min(early, counted);
        waiting = counted;
        return focused && pointerInside ? missed : 0;
    }
}
