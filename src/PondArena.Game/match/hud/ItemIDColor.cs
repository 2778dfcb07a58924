using PondArena.Engine;

namespace PondArena.Game;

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
