using PondArena.Engine.UI;
using PondArena.Game.Items;

namespace PondArena.Game.Meta;

/// <summary>A frog's menu portrait as a pooled interface object; its <see cref="Item.id"/> is the portrait id (<c>Fish_UI_n</c>).</summary>
public sealed class FrogPortrait : Item
{
    public Image? image;
}
