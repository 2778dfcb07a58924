using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>
/// What an arena owes the bots' lists each frame: the dead leave them, food lying loose in the water (meat the
/// dead leave, mostly) joins them, and nobody swims past the banks. Each arena holds one and ticks it from its
/// own update with its own bounds, which need not be the ones <see cref="BotWorld"/> was last given. Main loop only.
/// </summary>
public sealed class BotWorldUpkeep
{
    // The foods in BotWorld.foods, so finding the new ones stays linear in a crowded pond.
    private readonly HashSet<Item> knownFoods = new();
    // What came to life since the last look, and live foods held under something, to be looked at again.
    private readonly List<GameObject> fresh = new(), waiting = new();
    private readonly HashSet<GameObject> waitingSet = new();
    private readonly int gatherEvery;
    private readonly bool rootsOnly;
    private int gatherCountdown;

    /// <param name="gatherEvery">Frames from one look through the live objects for loose food to the next; 1 looks every frame.</param>
    /// <param name="rootsOnly">Gather only food lying at the scene root, for an arena whose own food is never parented.</param>
    public BotWorldUpkeep(int gatherEvery, bool rootsOnly)
    {
        if (gatherEvery < 1) throw new ArgumentOutOfRangeException(nameof(gatherEvery), gatherEvery, "Food is gathered every frame or less often");
        this.gatherEvery = gatherEvery;
        this.rootsOnly = rootsOnly;
    }

    /// <summary>Empty lists for a new arena.</summary>
    public void StartOver()
    {
        BotWorld.foods.Clear();
        BotWorld.weapons.Clear();
        BotWorld.characters.Clear();
        knownFoods.Clear();
        waiting.Clear();
        waitingSet.Clear();
    }

    /// <summary>Puts a food in the bots' view unless it is there already.</summary>
    public void AddFood(Item food)
    {
        if (knownFoods.Add(food)) BotWorld.foods.Add(food);
    }

    /// <summary>One frame of upkeep: prune, gather when it is due, and keep every listed character inside the bounds.</summary>
    public void Tick(float minX, float maxX, float minY, float maxY)
    {
        Prune();
        if (--gatherCountdown <= 0)
        {
            gatherCountdown = gatherEvery;
            GatherFoods();
        }
        KeepInside(BotWorld.characters, minX, maxX, minY, maxY);
    }

    /// <summary>Dead or destroyed foods and characters leave the bots' lists.</summary>
    public void Prune()
    {
        var foods = BotWorld.foods;
        for (int i = foods.Count - 1; i >= 0; i--)
        {
            var f = foods[i];
            if (f.IsDestroyed || !f.IsLive)
            {
                foods.RemoveAt(i);
                knownFoods.Remove(f);
            }
        }
        // A dead character leaves at once: its pooled object may come back as someone else.
        var all = BotWorld.characters;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.IsLive) all.RemoveAt(i);
        }
    }

    /// <summary>Every live food object the bots do not know yet joins their list.</summary>
    public void GatherFoods()
    {
        var foods = BotWorld.foods;
        // Someone changed the list behind our back (a reset, an arena's own listing): learn it afresh.
        if (foods.Count != knownFoods.Count)
        {
            knownFoods.Clear();
            for (int i = 0; i < foods.Count; i++) knownFoods.Add(foods[i]);
        }
        fresh.Clear();
        if (!ContentRegistry.TakeNewLive(this, fresh))
        {
            waiting.Clear();
            waitingSet.Clear();
            var live = ContentRegistry.LiveObjects;
            for (int i = 0; i < live.Count; i++) Consider(live[i]);
            return;
        }
        // Only what came to life since the last look, and the foods that were not at the root then.
        int held = waiting.Count;
        for (int i = 0; i < held; i++) fresh.Add(waiting[i]);
        waiting.RemoveRange(0, held);
        waitingSet.Clear();
        for (int i = 0; i < fresh.Count; i++)
        {
            var go = fresh[i];
            if (!go.IsDestroyed && ContentRegistry.IsLive(go)) Consider(go);
        }
        fresh.Clear();
    }

    private void Consider(GameObject go)
    {
        if (go.IsDestroyed) return;
        var item = go.GetComponent<FoodItem>();
        if (item == null) return;
        if (rootsOnly && go.Transform.Parent != null)
        {
            if (waitingSet.Add(go)) waiting.Add(go);
            return;
        }
        AddFood(item);
    }

    /// <summary>Moves each character back onto the nearest point inside the bounds, its depth kept.</summary>
    public static void KeepInside(List<MainCharactor> characters, float minX, float maxX, float minY, float maxY)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var t = characters[i].Transform;
            var p = t.Position;
            float x = Math.Clamp(p.X, minX, maxX), y = Math.Clamp(p.Y, minY, maxY);
            if (x != p.X || y != p.Y) t.Position = new Vector3(x, y, p.Z);
        }
    }
}
