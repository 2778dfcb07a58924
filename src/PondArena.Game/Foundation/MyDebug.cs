/*
 * Each method puts its argument into a colour tag and sends the result to Log.Info, so red and
 * yellow lines are logged at info level too.
 */
using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>Coloured lines in the debug log.</summary>
public static class MyDebug
{
    public const string GreenFormat = "<color=green>{0}</color>";
    public const string RedFormat = "<color=red>{0}</color>";
    public const string YellowFormat = "<color=yellow>{0}</color>";
    public const string OrangeFormat = "<color=orange>{0}</color>";

    /// <summary>
    /// Braces in the text print unchanged, since it is an argument and not the format; null leaves
    /// the tags empty.
    /// </summary>
    public static void Green(object? text) => Log.Info(string.Format(GreenFormat, text));
    public static void Red(object? text) => Log.Info(string.Format(RedFormat, text));
    public static void Yellow(object? text) => Log.Info(string.Format(YellowFormat, text));
    public static void Orange(object? text) => Log.Info(string.Format(OrangeFormat, text));
}
