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

    // Where a killed label waits to be handed out again, when its maker keeps one.
    private readonly Stack<ArenaLabel>? spare;

    public ArenaLabel() { }

    /// <summary>A label that goes back to <paramref name="spareLabels"/> when killed, for its maker to hand out again.</summary>
    public ArenaLabel(Stack<ArenaLabel> spareLabels) => spare = spareLabels;

    public void Kill()
    {
        if (Killed) return;
        Killed = true;
        spare?.Push(this);
    }
}
