using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// A food lying in the arena. A fresh copy cannot be eaten for <see cref="delayAvailable"/> seconds, so a
/// food dropped on top of a frog does not vanish the frame it appears; a killed one is never available.
/// </summary>
public class FoodItem : Item, IRandomRate
{
    public FoodType type;
    /// <summary>Seconds after each spawn during which the food cannot be eaten; 0 or less: at once.</summary>
    public float delayAvailable = 0.5f;

    // Game time at which a fresh copy becomes edible; NaN when no wait is running. Checked each frame rather
    // than by a sequence, so the thousands of foods eaten in a match start nothing that allocates.
    private double availableAt = double.NaN;

    public int Rate() => spawnRate;

    public override void OnSpawn()
    {
        base.OnSpawn();
        StopTimer();
        if (delayAvailable > 0f)
        {
            isAvailable = false;
            availableAt = Time.GameTime + delayAvailable;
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

    protected override void Update()
    {
        base.Update();
        if (double.IsNaN(availableAt) || Time.GameTime < availableAt) return;
        availableAt = double.NaN;
        isAvailable = true;
    }

    // Switched off, the wait is dropped, as the timer of any switched-off component is.
    protected override void OnDisable()
    {
        base.OnDisable();
        StopTimer();
    }

    private void StopTimer() => availableAt = double.NaN;
}
