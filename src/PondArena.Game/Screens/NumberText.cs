using System.Globalization;

namespace PondArena.Game.Screens;

/// <summary>The one way amounts, prices and counts read on screen: digits grouped in thousands ("5,000").</summary>
public static class NumberText
{
    public static string Of(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
