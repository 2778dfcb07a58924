using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>The item being eaten, with <see cref="BaseCharacter.State.Collect"/> and <see cref="BaseCharacter.State.Collect_Done"/>.</summary>
public class CollectTransferData : StateTransferData
{
    public Item? targetItem;

    public CollectTransferData(Item? targetItem)
    {
        this.targetItem = targetItem;
    }
}
