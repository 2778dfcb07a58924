using PondArena.Game.Foundation;


namespace PondArena.Game.Profile;

/// <summary>An item with a count: a starting amount of the profile, or one reward.</summary>
public sealed class ItemValue
{
    public ItemID item;
    public int value;

    public ItemValue() { }

    public ItemValue(ItemID item, int value)
    {
        this.item = item;
        this.value = value;
    }

    public ItemValue Clone() => new(item, value);

    public override string ToString() => $"{item} x{value}";
}
