using PondArena.Engine;

namespace PondArena;

/// <summary>One key press of --press KEY@FRAME.</summary>
public readonly record struct ScriptedKey(Key Key, int Frame)
{
    public static bool TryParse(string text, out ScriptedKey key, out string why)
    {
        key = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            why = $"'{text}' is not KEY@FRAME (e.g. F1@120)";
            return false;
        }
        var name = text[..at];
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var k) || k is Key.None or Key.Count || int.TryParse(name, out _))
        {
            why = $"unknown key '{name}' (keys: A-Z, D0-D9, F1-F12, Space, Enter, Escape, Tab, arrows …)";
            return false;
        }
        if (!int.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            why = $"the frame of '{text}' must be a positive whole number";
            return false;
        }
        key = new ScriptedKey(k, frame);
        why = "";
        return true;
    }
}

/// <summary>
/// Wraps the platform and holds the scripted keys down for their one frame each, on top of the real devices, so a
/// run in a real window can be driven without anyone at the keyboard.
/// </summary>
public sealed class ScriptedKeysPlatform : PlatformDecorator
{
    private readonly IReadOnlyList<ScriptedKey> presses;
    private int frame;

    public ScriptedKeysPlatform(IPlatform inner, IReadOnlyList<ScriptedKey> presses) : base(inner) => this.presses = presses;

    public override void PollInput(InputState state)
    {
        Inner.PollInput(state);
        frame++;
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Frame != frame) continue;
            var key = presses[i].Key;
            state.Keys[(int)key] = true;
            // a letter or digit also types, as on a keyboard, so a scripted run can fill in a text field
            if (key is >= Key.A and <= Key.Z) state.Typed.Add((char)('A' + (key - Key.A)));
            else if (key is >= Key.D0 and <= Key.D9) state.Typed.Add((char)('0' + (key - Key.D0)));
        }
    }
}
