namespace PondArena.Game.Characters;

/// <summary>One fake player as stored in the roster resource "fakeuser".</summary>
public sealed class PlayerData
{
    public string name = "";
    public string cc = "";
}
