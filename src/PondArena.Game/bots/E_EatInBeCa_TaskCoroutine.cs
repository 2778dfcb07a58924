/*
 * Each round of the loop picks the closest takeable feed, steers there at fast swim and polls
 * until it is reached or gone. It then searches again, since feeds may have changed meanwhile.
 */
using System.Collections;
using PondArena.Engine;

namespace PondArena.Game;

/// <summary>A hungry tank fish dashes from one nearby feed to the next until it is full or none is left.</summary>
public class E_EatInBeCa_TaskCoroutine : TaskCoroutine
{
    public const float SeeRange = 20f;

    public WaitForSeconds delay = WaitForSecondsCache.Get(0.2f);

    public override IEnumerator Update()
    {
        while (true)
        {
            if (main == null || BotWorld.EatProgress(main.fishInBeCa) >= 1f) yield break;
            var food = NearestFood();
            if (food == null) yield break;
            GoTo(food.Transform.Position);
            SwimFast();
            do
            {
                // Waiting comes before the first check, so even a feed already within reach costs
                // one 0.2 s step.
                yield return delay;
            } while (IsTakeable(food) && !IsArrived());
            yield return null;
        }
    }

    private Item? NearestFood()
    {
        Item? nearest = null;
        float best = float.MaxValue;
        var own = Position;
        var foods = BotWorld.foods;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!IsTakeable(food)) continue;
            float d = PlanarDistance(food.Transform.Position, own);
            // A feed exactly 20 units away still counts; on equal distances the earlier one in the
            // list wins.
            if (d <= SeeRange && d < best)
            {
                best = d;
                nearest = food;
            }
        }
        return nearest;
    }
}
