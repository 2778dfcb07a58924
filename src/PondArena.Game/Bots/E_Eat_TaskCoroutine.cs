/*
 * Run picks one takeable food within SeeRange at random and heads for where it lies, or for a
 * wander point when none qualifies. Update then waits for arrival, so the target is not picked
 * again during a run. The candidate lists are static scratch space, filled and cleared within one
 * pick.
 */
using System.Collections;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>Swims to a random food close by, or wanders when there is none.</summary>
public class E_Eat_TaskCoroutine : TaskCoroutine
{
    public const float SeeRange = 5f;

    public WaitForSeconds delay = WaitForSecondsCache.Get(0.5f);

    private static readonly List<Item> nearby = new();

    public override void Run()
    {
        var food = PickFood();
        if (food == null)
        {
            GoToWanderPoint();
            return;
        }
        GoTo(food.Transform.Position);
        if (isFast) SwimFast();
    }

    public override IEnumerator Update() => WaitUntilArrived(delay);

    private Item? PickFood()
    {
        nearby.Clear();
        var own = Position;
        var foods = BotWorld.foods;
        var near = BotWorld.near;
        bool gridded = BotWorld.foodGrid.Near(foods, own, SeeRange, near);
        // When the grid answers, near holds indexes into foods; otherwise the whole list is
        // scanned.
        int count = gridded ? near.Count : foods.Count;
        for (int k = 0; k < count; k++)
        {
            var food = foods[gridded ? near[k] : k];
            if (IsTakeable(food) && PlanarDistance(food.Transform.Position, own) <= SeeRange) nearby.Add(food);
        }
        near.Clear();
        var picked = nearby.Count == 0 ? null : nearby[CollectionUtil.RandomInt(0, nearby.Count)];
        nearby.Clear();
        return picked;
    }
}
