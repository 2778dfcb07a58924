using PondArena.Game.Characters;

namespace PondArena.Game.Match;

/// <summary>A floating label with nothing on screen, for the headless arena: it remembers what it was told.</summary>
public sealed class ArenaLabel : IFrogLabel
{
    public MainCharactor? Character { get; private set; }
    public int Rank { get; private set; } = -1;
    public bool Killed { get; private set; }

    public void SetData(MainCharactor character)
    {
        Character = character;
        Killed = false;
    }

    public void SetRank(int rank) => Rank = rank;

    public void Kill() => Killed = true;
}
