using System.Collections;
using PondArena.Engine;

namespace PondArena.Game;

/// <summary>
/// A food lying in the arena. A fresh copy cannot be eaten for <see cref="delayAvailable"/> seconds, so a
/// food dropped on top of a frog does not vanish the frame it appears; a killed one is never available.
/// </summary>
public class FoodItem : Item, IRandomRate
{
    public FoodType type;
    /// <summary>Seconds after each spawn during which the food cannot be eaten; 0 or less: at once.</summary>
    public float delayAvailable = 0.5f;

    private Coroutine? availableTimer;

    public int Rate() => spawnRate;

    public override void OnSpawn()
    {
        base.OnSpawn();
        StopTimer();
        if (delayAvailable > 0f)
        {
            isAvailable = false;
            availableTimer = StartCoroutine(IE_DelayAvailable());
        }
        else
        {
            isAvailable = true;
        }
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        StopTimer();
        isAvailable = false;
    }

    private IEnumerator IE_DelayAvailable()
    {
        yield return WaitForSecondsCache.Get(delayAvailable);
        availableTimer = null;
        isAvailable = true;
    }

    private void StopTimer()
    {
        if (availableTimer == null) return;
        StopCoroutine(availableTimer);
        availableTimer = null;
    }
}
