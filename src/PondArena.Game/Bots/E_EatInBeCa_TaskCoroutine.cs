/*
 * Feeds a tank fish by repeating a cycle of pick, chase and one-frame pause. Step keeps its place
 * in line and its target in chasing, and NearestFood makes each pick from the shared food list,
 * through the grid when that answers. Fullness is checked before each pick, not during a chase.
 */
using System.Collections;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>A hungry tank fish dashes from one nearby feed to the next until it is full or none is left.</summary>
public class E_EatInBeCa_TaskCoroutine : TaskCoroutine
{
    public const float SeeRange = 20f;

    public WaitForSeconds delay = WaitForSecondsCache.Get(0.2f);

    private Item? chasing;

    public override IEnumerator Update() => Steps();

    // Line 0 picks the next feed, 1 waits to reach it, 2 is the frame's pause before the next pick.
    protected override bool Step(ref int line, ref object? yielded)
    {
        if (line == 1)
        {
            // A feed that stops being takeable ends the chase just as arrival does, so the next
            // pick starts afresh.
            if (IsTakeable(chasing) && !IsArrived())
            {
                yielded = delay;
                return true;
            }
            line = 2;
            yielded = null;
            return true;
        }
        if (line != 0 && line != 2) return false;
        chasing = null;
        if (main == null || BotWorld.EatProgress(main.fishInBeCa) >= 1f) return false;
        var food = NearestFood();
        if (food == null) return false;
        chasing = food;
        GoTo(food.Transform.Position);
        SwimFast();
        line = 1;
        yielded = delay;
        return true;
    }

    private Item? NearestFood()
    {
        Item? nearest = null;
        float best = float.MaxValue;
        var own = Position;
        var foods = BotWorld.foods;
        var near = BotWorld.near;
        // On false the grid has filled nothing and k indexes foods directly; on true near[k] gives
        // the position in foods.
        bool gridded = BotWorld.foodGrid.Near(foods, own, SeeRange, near);
        int count = gridded ? near.Count : foods.Count;
        for (int k = 0; k < count; k++)
        {
            var food = foods[gridded ? near[k] : k];
            if (!IsTakeable(food)) continue;
            float d = PlanarDistance(food.Transform.Position, own);
            // Grid answers may lie beyond the range, so distance is tested here. The strict
            // comparison keeps the earlier of two equally near feeds.
            if (d <= SeeRange && d < best)
            {
                best = d;
                nearest = food;
            }
        }
        near.Clear();
        return nearest;
    }
}
