using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>The pictures of one item: the main one and any further ones (frames, variants).</summary>
public sealed class ItemSprite
{
    public ItemID ID;
    public Sprite? sprite;
    public List<Sprite> others = new();
}
