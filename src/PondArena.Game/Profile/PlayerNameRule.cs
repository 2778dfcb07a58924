using System.Globalization;
using System.Text;

namespace PondArena.Game.Profile;

/// <summary>
/// What a player's name may be, typed in the menu or read from a save alike: at most 16 characters as a person
/// counts them, nothing invisible and nothing that reorders or stacks the text around it.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = 16;
    public const string DefaultName = "Player";
    /// <summary>Combining marks kept on one character; more only pile up above and below the line.</summary>
    public const int MaxMarks = 2;

    /// <summary>
    /// The name to store for <paramref name="input"/>. Control and format characters (direction overrides,
    /// zero-width characters), blank fillers and broken surrogate halves are dropped, marks past
    /// <see cref="MaxMarks"/> on a character too; the rest is trimmed and cut to <see cref="MaxLength"/> text
    /// elements (an emoji or an accented letter counts as one and is never split). An empty result keeps
    /// <paramref name="previous"/> (itself cleaned), or "Player".
    /// </summary>
    public static string Clean(string? input, string? previous)
    {
        string s = Strip(input);
        if (s.Length == 0) return previous == null ? DefaultName : Clean(previous, null);
        return s;
    }

    /// <summary>True when <paramref name="name"/> is exactly what the rule would keep.</summary>
    public static bool IsClean(string? name) => name != null && Strip(name) == name;

    private static string Strip(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var sb = new StringBuilder(Math.Min(input.Length, 256));
        int marks = 0, kept = 0;
        bool started = false;
        int i = 0;
        // A text element holds at most a few code points besides its marks, so past a generous number of them
        // the rest would be cut anyway: a name of a million characters costs no more than a long one.
        while (i < input.Length && kept <= MaxLength * 4)
        {
            if (Rune.DecodeFromUtf16(input.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                i += Math.Max(used, 1);
                continue;
            }
            i += used;
            if (Dropped(rune)) continue;
            if (IsMark(rune))
            {
                if (++marks > MaxMarks) continue;
            }
            else
            {
                marks = 0;
                started |= !Rune.IsWhiteSpace(rune);
                if (started) kept++;
            }
            sb.Append(rune.ToString());
        }

        string s = sb.ToString().Trim();
        if (s.Length == 0) return "";
        var info = new StringInfo(s);
        if (info.LengthInTextElements > MaxLength) s = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return s;
    }

    private static bool Dropped(Rune r)
    {
        switch (Rune.GetUnicodeCategory(r))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.OtherNotAssigned when r.Value is 0xFFFE or 0xFFFF:
                return true;
        }
        // Letters by category, but they draw as nothing: Hangul fillers and the blank braille cell.
        return r.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800;
    }

    private static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
