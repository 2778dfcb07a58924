using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// Spawning world objects from the content registry: templates carrying an <see cref="ILiveContentPoolable"/>
/// are recycled through the pool, others are built anew; <see cref="Emit(ItemID, Transform?)"/> finds a template by
/// the <see cref="Item.id"/> of its prototype. Register templates with <c>poolable: true</c> exactly when their
/// prototype carries an <see cref="ILiveContentPoolable"/>.
/// </summary>
public static class ContentPoolable
{
    // Templates already reported as registered with the wrong pooling, so the log says it once.
    private static readonly HashSet<Template> reported = new();

    /// <summary>A new live copy of the template, from the pool when it is poolable.</summary>
    public static GameObject Spawn(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        bool pooledKind = template.Prototype.GetComponent<ILiveContentPoolable>() != null;
        if (pooledKind == template.Poolable) return ContentRegistry.Emit(template, parent);

        if (reported.Add(template))
        {
            Log.Warning(pooledKind
                ? $"Template '{template.Name}' carries a pooled object but was registered without pooling; its copies are built anew and destroyed"
                : $"Template '{template.Name}' is registered as poolable but carries no ILiveContentPoolable; its copies are recycled anyway");
        }
        var go = ContentRegistry.Emit(template, parent);
        // The registry only runs spawn hooks for pooled copies; a pooled kind still needs its own (life timer).
        if (pooledKind) CallSpawnHooks(go);
        return go;
    }

    /// <summary>
    /// A live copy of the first registered template, in registration order, whose prototype has an
    /// <see cref="Item"/> with that id; null (logged) when there is none. Callers cast it to the kind they expect.
    /// </summary>
    public static Item? Emit(ItemID id, Transform? parent = null)
    {
        var template = GetTemplate(id);
        if (template == null)
        {
            Log.Warning($"No template carries item {id}; nothing emitted");
            return null;
        }
        return Spawn(template, parent).GetComponent<Item>();
    }

    /// <summary><see cref="Emit(ItemID, Transform?)"/> as the kind the caller expects; a copy of another kind is killed again and null returned.</summary>
    public static T? Emit<T>(ItemID id, Transform? parent = null) where T : Item
    {
        var item = Emit(id, parent);
        if (item == null || item is T) return item as T;
        Log.Error($"Item {id} is a {item.GetType().Name}, not a {typeof(T).Name}; the copy was killed again");
        item.Kill();
        return null;
    }

    /// <summary>The first registered template whose prototype has an <see cref="Item"/> with that id.</summary>
    public static Template? GetTemplate(ItemID id)
    {
        var templates = ContentRegistry.Templates;
        for (int i = 0; i < templates.Count; i++)
        {
            var proto = templates[i].Prototype;
            if (proto.IsDestroyed) continue;
            var item = proto.GetComponent<Item>();
            if (item != null && item.id == id) return templates[i];
        }
        return null;
    }

    // Spawns happen every few frames in a match; one list serves them all (a hook that spawns in turn gets its own).
    [ThreadStatic] private static List<IPoolable>? spareHooks;

    private static void CallSpawnHooks(GameObject go)
    {
        var hooks = spareHooks ?? new List<IPoolable>();
        spareHooks = null;
        hooks.Clear();
        go.GetComponentsInChildren(hooks, includeInactive: true);
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i].OnSpawn(); }
            catch (Exception e) { Log.Exception(e, $"spawning {go.Name}"); }
        }
        hooks.Clear();
        spareHooks = hooks;
    }
}
