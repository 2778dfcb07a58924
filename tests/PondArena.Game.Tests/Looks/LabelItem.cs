using PondArena.Game.Characters;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Looks;

/// <summary>A label template the way the HUD registers one: an item that is also the label.</summary>
internal sealed class LabelItem : Item, IFrogLabel
{
    public MainCharactor? shownFor;
    public int rank = -1;

    public void SetData(MainCharactor character) => shownFor = character;
    public void SetRank(int rank) => this.rank = rank;
}
