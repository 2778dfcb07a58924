using System.Globalization;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>An item's picture with its count beside it: "x100".</summary>
public sealed class ItemValueCell : ItemCell
{
    public Label? txtValue;

    /// <summary>Shows the item and writes <paramref name="x"/> (or "x" when none is given) and the count.</summary>
    public void SetData(ItemValue itemValue, string? x = null)
    {
        SetData(itemValue.item);
        // Medals have no picture in the sprite table; the calendar paints its own.
        if (icon != null && icon.Sprite == null && itemValue.item == ItemID.FrogMedal)
        {
            icon.Sprite = DailyRewardArt.Medal;
            icon.Enabled = true;
        }
        if (txtValue != null) txtValue.Text = (x ?? "x") + NumberText.Of(itemValue.value);
    }
}
