using System.Runtime.CompilerServices;

namespace PondArena.Engine.Content;

/// <summary>
/// The templates objects are made from, and the list of live copies. A template's factory runs once at
/// registration to build its prototype, which is parked under an inactive root that survives scene changes;
/// every copy after that comes from the factory again, or from <see cref="ObjectPool"/> for poolable templates.
/// </summary>
public static class ContentRegistry
{
    public const string WrongReferenceMessage =
        "This is a wrong reference. Use only original references from Content manager or instances which was created by original reference.";

    // Hooks that emit on every kill would otherwise keep KillAll going for ever.
    private const int MaxKillPasses = 16;

    private static readonly List<Template> templates = new();
    private static readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<GameObject, Template> prototypes = new();
    // Weak, so destroyed copies nobody holds do not keep their entry.
    private static ConditionalWeakTable<GameObject, Template> origins = new();
    private static readonly StableSet<GameObject> live = new();
    // Objects listed as live since the one reader last looked, so it need not scan every live object a frame.
    private static readonly List<GameObject> journal = new();
    private static object? journalReader;
    private const int JournalLimit = 16384;
    private static readonly List<GameObject> killBatch = new();
    private static GameObject? prototypeRoot;
    private static int killAllDepth;

    internal static void Reset()
    {
        templates.Clear();
        byName.Clear();
        prototypes.Clear();
        origins = new ConditionalWeakTable<GameObject, Template>();
        ClearLive();
        journal.Clear();
        journalReader = null;
        killBatch.Clear();
        prototypeRoot = null;
        killAllDepth = 0;
    }

    /// <summary>Every template, in registration order.</summary>
    public static IReadOnlyList<Template> Templates => templates;

    /// <summary>Copies emitted and not yet killed, in emission order.</summary>
    public static IReadOnlyList<GameObject> LiveObjects => live;

    /// <summary>
    /// Registers a template and builds its prototype with <paramref name="factory"/>. A second registration
    /// under the same name is refused with a logged error and the first template is returned.
    /// </summary>
    public static Template Register(string name, Func<GameObject> factory, bool poolable = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A template needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(factory);
        if (byName.TryGetValue(name, out var existing))
        {
            Log.Error($"Template '{name}' is already registered; keeping the first registration");
            return existing;
        }

        var template = new Template(name, factory, poolable, templates.Count);
        var root = PrototypeRoot().Transform;
        var previous = GameObject.ConstructionParent;
        GameObject.ConstructionParent = root;
        GameObject proto;
        try { proto = RunFactory(template); }
        finally { GameObject.ConstructionParent = previous; }
        proto.Transform.SetParent(root, false);
        template.Prototype = proto;
        templates.Add(template);
        byName.Add(name, template);
        prototypes.Add(proto, template);
        return template;
    }

    public static Template? GetTemplate(string name) => byName.GetValueOrDefault(name);

    /// <summary>The first template, in registration order, whose prototype has a T passing <paramref name="predicate"/>.</summary>
    public static Template? GetTemplate<T>(Func<T, bool>? predicate = null) where T : class
    {
        for (int i = 0; i < templates.Count; i++)
        {
            var c = templates[i].Prototype.GetComponent<T>();
            if (c != null && (predicate == null || predicate(c))) return templates[i];
        }
        return null;
    }

    /// <summary>Adds every matching template to <paramref name="results"/>, in registration order.</summary>
    public static void FindTemplates<T>(List<Template> results, Func<T, bool>? predicate = null) where T : class
    {
        for (int i = 0; i < templates.Count; i++)
        {
            var c = templates[i].Prototype.GetComponent<T>();
            if (c != null && (predicate == null || predicate(c))) results.Add(templates[i]);
        }
    }

    /// <summary>The template of a prototype or of a copy; null for any other object.</summary>
    public static Template? TemplateOf(GameObject? obj)
    {
        if (obj == null) return null;
        if (prototypes.TryGetValue(obj, out var t)) return t;
        return origins.TryGetValue(obj, out t) ? t : null;
    }

    public static bool IsPrototype(GameObject? obj) => obj != null && prototypes.ContainsKey(obj);

    /// <summary>A new live copy of the template: from the pool when it is poolable, else from its factory.</summary>
    public static GameObject Emit(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent != null && parent.GameObject.IsDestroyed)
        {
            Log.Warning($"Emitting '{template.Name}' under destroyed '{parent.GameObject.Name}'; placing it at the scene root");
            parent = null;
        }
        if (template.Poolable) return ObjectPool.Spawn(template, parent, addLive: true);
        var go = Build(template, parent);
        AddLive(go);
        return go;
    }

    /// <summary>The T component of a new live copy of the template.</summary>
    public static T Emit<T>(Template template, Transform? parent = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Prototype.IsDestroyed && template.Prototype.GetComponent<T>() == null)
            throw new ArgumentException($"Template '{template.Name}' has no {typeof(T).Name} component");
        var go = Emit(template, parent);
        var c = go.GetComponent<T>();
        if (c != null) return c;
        Kill(go);
        throw new ArgumentException($"Template '{template.Name}' built an object without a {typeof(T).Name} component");
    }

    /// <summary>
    /// The T component of a new live copy. <paramref name="templateOrCopy"/> is a template's prototype or a copy;
    /// a copy emits another copy of its own template.
    /// </summary>
    public static T Emit<T>(GameObject templateOrCopy, Transform? parent = null) where T : class
    {
        var template = TemplateOf(templateOrCopy) ?? throw new ArgumentException(WrongReferenceMessage);
        return Emit<T>(template, parent);
    }

    /// <summary>Emits from the object a prototype's or copy's component sits on, returning the same kind of component.</summary>
    public static T Emit<T>(T templateOrCopy, Transform? parent = null) where T : Component
    {
        GameObject? go = null;
        try { go = templateOrCopy?.GameObject; }
        catch (InvalidOperationException) { /* a component never attached to an object */ }
        return Emit<T>(go!, parent);
    }

    /// <summary>Lists an object as live; false when it already was, or is destroyed.</summary>
    public static bool AddLive(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed || !live.Add(obj)) return false;
        obj.liveListed = true;
        if (journalReader != null)
        {
            // Nobody has read it for a long while: stop keeping it; the reader will look through everything.
            if (journal.Count >= Math.Max(JournalLimit, live.Count)) { journal.Clear(); journalReader = null; }
            else journal.Add(obj);
        }
        return true;
    }

    /// <summary>
    /// Hands <paramref name="reader"/> the objects listed as live since its last call. False when it cannot know
    /// them all (its first call, another reader in between, or a journal dropped unread): it must then look
    /// through <see cref="LiveObjects"/> itself once. Entries may since have died or been destroyed.
    /// </summary>
    public static bool TakeNewLive(object reader, List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(reader);
        bool complete = ReferenceEquals(reader, journalReader);
        if (complete) into.AddRange(journal);
        journal.Clear();
        journalReader = reader;
        return complete;
    }

    public static bool RemoveLive(GameObject? obj)
    {
        if (obj == null || !live.Remove(obj)) return false;
        obj.liveListed = false;
        return true;
    }

    // Asked for every food and frog every frame: the object carries the answer, kept with the list.
    public static bool IsLive(GameObject? obj) => obj != null && obj.liveListed;

    /// <summary>Kills one object through its <see cref="LiveContent"/> when it has one, else the default way.</summary>
    public static void Kill(GameObject? obj)
    {
        if (obj == null) return;
        try
        {
            var hook = obj.IsDestroyed ? null : obj.GetComponent<LiveContent>();
            if (hook != null) hook.Kill();
            else Discard(obj);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"killing {obj.Name}");
        }
    }

    /// <summary>
    /// Kills every live object, including ones that kill hooks emit along the way. Hooks may kill or emit
    /// others; an object a hook kept listed is taken off the list anyway.
    /// </summary>
    public static void KillAll()
    {
        if (killAllDepth > 0) return; // a hook asked again; the running pass covers it
        killAllDepth++;
        try
        {
            for (int pass = 0; live.Count > 0; pass++)
            {
                if (pass == MaxKillPasses)
                {
                    Log.Error($"Kill hooks kept emitting objects; destroying the last {live.Count} without their hooks");
                    killBatch.AddRange(live);
                    ClearLive();
                    for (int i = 0; i < killBatch.Count; i++) Component.Destroy(killBatch[i]);
                    break;
                }
                killBatch.AddRange(live);
                for (int i = 0; i < killBatch.Count; i++)
                {
                    var go = killBatch[i];
                    if (!go.liveListed) continue; // an earlier hook killed it
                    if (!go.IsDestroyed) Kill(go);
                    RemoveLive(go);
                }
                killBatch.Clear();
            }
        }
        finally
        {
            killBatch.Clear();
            killAllDepth--;
        }
    }

    /// <summary>The default end of a copy: off the live list, then back to the pool or destroyed.</summary>
    internal static void Discard(GameObject obj)
    {
        RemoveLive(obj);
        if (IsGone(obj)) return;
        var t = TemplateOf(obj);
        if (t != null && t.Poolable && !IsPrototype(obj)) ObjectPool.Despawn(obj);
        else Component.Destroy(obj);
    }

    /// <summary>Already destroyed, about to be, or resting in the pool.</summary>
    internal static bool IsGone(GameObject obj) => obj.IsDestroyed || obj.destroyPending || ObjectPool.IsPooled(obj);

    /// <summary>Runs the template's factory for a new copy, named like the template and remembering it.</summary>
    internal static GameObject Build(Template template, Transform? parent)
    {
        var go = RunFactory(template);
        origins.AddOrUpdate(go, template);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    private static GameObject RunFactory(Template template)
    {
        GameObject? go;
        try
        {
            go = template.Factory();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"The factory of template '{template.Name}' failed: {e.Message}", e);
        }
        if (!GameObject.IsAlive(go))
            throw new InvalidOperationException($"The factory of template '{template.Name}' returned no live object");
        if (prototypes.ContainsKey(go))
            throw new InvalidOperationException($"The factory of template '{template.Name}' returned a prototype instead of a new object");
        go.Name = template.Name;
        return go;
    }

    private static void ClearLive()
    {
        for (int i = 0; i < live.Count; i++) live[i].liveListed = false;
        live.Clear();
    }

    private static GameObject PrototypeRoot()
    {
        if (prototypeRoot == null || prototypeRoot.IsDestroyed || prototypeRoot.Scene != SceneManager.SurvivorScene)
        {
            prototypeRoot = new GameObject("Content Prototypes", null, active: false);
            prototypeRoot.DontDestroyOnLoad();
        }
        return prototypeRoot;
    }
}
