using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using System.Globalization;

namespace PondArena;

/// <summary>Opponents for the match scene until the matching screen draws real ones: names, countries and frogs in turn.</summary>
public sealed class MatchDemoRoster
{
    private static readonly string[] Names =
    {
        "Rana", "Hop", "Lily", "Croak", "Pip", "Moss", "Reed", "Tad", "Fen", "Bubbles", "Newt", "Puddle",
    };
    private static readonly string[] Countries = { "vn", "us", "br", "in", "id", "fr", "jp", "de" };
    private int next;

    public PlayerInfo? Next()
    {
        int n = next++;
        var frogs = ItemType.fishs;
        var name = Names[n % Names.Length];
        if (n >= Names.Length) name += (n / Names.Length + 1).ToString(CultureInfo.InvariantCulture);
        return new PlayerInfo(name, Countries[n % Countries.Length], frogs[(n * 5 + 2) % frogs.Count]);
    }
}
