using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Meta;

/// <summary>The small picture of one item in a reward list.</summary>
public class ItemCell : Component
{
    public Image? icon;
    public ItemID itemID = ItemID.None;

    /// <summary>Shows the item's picture from the sprite table.</summary>
    public virtual void SetData(ItemID id)
    {
        itemID = id;
        if (icon == null) return;
        icon.Sprite = MetaTemplates.ItemSprite(id);
        icon.Enabled = icon.Sprite != null;
    }

    public virtual void Reset()
    {
        itemID = ItemID.None;
        if (icon == null) return;
        icon.Sprite = null;
        icon.Enabled = false;
    }
}
