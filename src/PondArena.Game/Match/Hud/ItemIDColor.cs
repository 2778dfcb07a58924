using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>The colour a pop-up's text takes for one kind of item.</summary>
public sealed class ItemIDColor
{
    public ItemID id;
    public Color color;

    public ItemIDColor() { }

    public ItemIDColor(ItemID id, Color color)
    {
        this.id = id;
        this.color = color;
    }
}
