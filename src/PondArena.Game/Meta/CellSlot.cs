using PondArena.Engine;

namespace PondArena.Game.Meta;

/// <summary>One recycled place of the collection list; it holds the gold cell or one item cell.</summary>
internal sealed class CellSlot : Component
{
    public CatalogueCellView? cell;
}
