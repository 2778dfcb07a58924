using System.Globalization;
using System.Numerics;
using PondArena.Engine;

namespace PondArena;

/// <summary>One mouse click of --click X,Y@FRAME, in window pixels (0,0 at the top left).</summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame)
{
    public static bool TryParse(string text, out ScriptedClick click, out string why)
    {
        click = default;
        int at = text.LastIndexOf('@');
        int comma = at > 0 ? text.IndexOf(',') : -1;
        if (at <= 0 || at == text.Length - 1 || comma <= 0 || comma > at - 2)
        {
            why = $"'{text}' is not X,Y@FRAME (e.g. 640,360@120)";
            return false;
        }
        if (!Whole(text[..comma], 0, out int x) || !Whole(text[(comma + 1)..at], 0, out int y))
        {
            why = $"the point of '{text}' must be two whole numbers of window pixels, 0 or more";
            return false;
        }
        if (!Whole(text[(at + 1)..], 1, out int frame))
        {
            why = $"the frame of '{text}' must be a positive whole number";
            return false;
        }
        click = new ScriptedClick(x, y, frame);
        why = "";
        return true;
    }

    private static bool Whole(string s, int min, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min;
}

/// <summary>
/// Wraps the platform and clicks the primary button at the scripted points: the pointer moves there a frame
/// before, is held on the click's frame and released on the next, as a hand on the mouse would do it.
/// </summary>
public sealed class ScriptedClicksPlatform : PlatformDecorator
{
    private readonly IReadOnlyList<ScriptedClick> clicks;
    private int frame;

    public ScriptedClicksPlatform(IPlatform inner, IReadOnlyList<ScriptedClick> clicks) : base(inner) => this.clicks = clicks;

    public override void PollInput(InputState state)
    {
        Inner.PollInput(state);
        frame++;
        for (int i = 0; i < clicks.Count; i++)
        {
            var c = clicks[i];
            if (frame < c.Frame - 1 || frame > c.Frame + 1) continue;
            state.PointerPosition = new Vector2(c.X, c.Y);
            if (frame == c.Frame) state.PointerHeld = true;
        }
    }
}
