/*
 * Drops food pellets into one tank and then sends that tank's hungry frogs after them. Feed stores
 * the tank and starts the Dropping coroutine, which spaces the pellets out, holds each inside the
 * tank's swimming bounds, and only afterwards queues eating tasks. The coroutine finishes by
 * calling Kill on the item.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine;

using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.FishTank;

/// <summary>The feed box: drops <see cref="feedCount"/> pellets a moment apart, then sends every hungry frog to eat.</summary>
public class FeedItem : Item
{
    public const float PelletDelay = 0.15f;
    public int feedCount = 4;
    public BeCaPrefab? beCa;

    private readonly WaitForSeconds delay = new(PelletDelay);

    public void Feed(BeCaPrefab tank)
    {
        beCa = tank;
        StartCoroutine(Dropping());
    }

    private IEnumerator Dropping()
    {
        SoundPlayer.Play("FeedItem");
        for (int i = 0; i < feedCount; i++)
        {
            yield return delay;
            var food = ContentPoolable.Emit<FoodItem>(ItemID.Food_Energy);
            // A pellet that cannot be emitted is skipped, not retried, though its delay has
            // already passed.
            if (food == null) continue;
            var p = Transform.Position;
            float x = p.X + BeCaPrefab.Rand(-2f, 2f), y = p.Y + BeCaPrefab.Rand(-2f, 2f);
            // Kept in the water the frogs can reach: a pellet above it would be chased for ever.
            if (beCa is { } t) (x, y) = (Math.Clamp(x, t.MinX, t.MaxX), Math.Clamp(y, t.MinY, t.MaxY));
            food.Transform.Position = new Vector3(x, y, p.Z);
            food.Transform.LocalScale = Vector2.One;
        }
        yield return null;
        var tank = beCa;
        if (tank != null)
        {
            // Hunger is read after the last pellet, so with four pellets at 0.15 s this happens
            // about 0.6 s after Feed.
            var hungry = tank.NeedEatFishs;
            Log.Info($"Tank fed: {feedCount} pellets, {hungry.Count} hungry frogs sent to eat");
            foreach (var fish in tank.fishes)
            {
                // The hungry list holds ids and the tank holds spawned frogs, so fishInBeCa is
                // what joins the two.
                if (fish.IsDestroyed || !fish.IsLive || !Contains(hungry, fish.fishInBeCa)) continue;
                var brain = fish.GetModule<EnemyController>();
                brain?.AddTriggerTask(new FrogTask(fish, new TaskData(BaseCharacter.State.E_EatInBeCa, 1)));
            }
        }
        Kill();
    }

    private static bool Contains(IReadOnlyList<ItemID> list, ItemID id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == id) return true;
        return false;
    }
}
