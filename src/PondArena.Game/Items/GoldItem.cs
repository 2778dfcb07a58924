using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>A gold pickup. It cannot be collected during the first second after each spawn.</summary>
public class GoldItem : Item
{
    /// <summary>Points of a dying character's drop that make one pickup.</summary>
    public const int PointToGold = 200;
    /// <summary>Gold a player earns per pickup in a match.</summary>
    public const int Gold = 5;
    /// <summary>Gold per pickup collected by a tank fish.</summary>
    public const int GoldBeCa = 50;

    public WaitForSeconds activeDelay = WaitForSecondsCache.WAIT_ONE;

    // Kept across spawns: gold drops on every death.
    private DelayedCall? activeTimer;

    public override void OnSpawn()
    {
        base.OnSpawn();
        activeTimer?.Stop();
        isAvailable = false;
        activeTimer ??= new DelayedCall(() => activeDelay, () => isAvailable = true);
        activeTimer.Start(this);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        activeTimer?.Stop();
        isAvailable = false;
    }
}
