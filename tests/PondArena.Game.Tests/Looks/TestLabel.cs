using PondArena.Game.Characters;

namespace PondArena.Game.Tests.Looks;

/// <summary>A floating label that records what it was told.</summary>
internal sealed class TestLabel : IFrogLabel
{
    public readonly List<int> ranks = new();
    public MainCharactor? shownFor;
    public bool killed;

    public void SetData(MainCharactor character) => shownFor = character;
    public void SetRank(int rank) => ranks.Add(rank);
    public void Kill() => killed = true;
}
