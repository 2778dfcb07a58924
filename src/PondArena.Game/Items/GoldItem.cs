using System.Collections;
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

    private Coroutine? activeTimer;

    public override void OnSpawn()
    {
        base.OnSpawn();
        StopTimer();
        isAvailable = false;
        activeTimer = StartCoroutine(IE_Active());
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        StopTimer();
        isAvailable = false;
    }

    private IEnumerator IE_Active()
    {
        yield return activeDelay;
        activeTimer = null;
        isAvailable = true;
    }

    private void StopTimer()
    {
        if (activeTimer == null) return;
        StopCoroutine(activeTimer);
        activeTimer = null;
    }
}
