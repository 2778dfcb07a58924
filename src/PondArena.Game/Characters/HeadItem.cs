using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>A victim's head, worn on a weapon as a trophy; never collectable.</summary>
public class HeadItem : Item
{
    public override void OnSpawn()
    {
        base.OnSpawn();
        isAvailable = false;
    }
}
