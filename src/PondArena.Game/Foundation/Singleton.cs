using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Base of the managers: one reachable instance per scene through <see cref="Instance"/>. The first one created
/// wins; a later one stays in the scene but is not reachable. Subclasses overriding Awake or OnDestroy call the base.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The stored instance; when there is none, the first T of the scene, active objects first, then inactive ones.</summary>
    public static T? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            if (!EverMade()) return instance = null;
            instance = SceneManager.FindObjectOfType<T>();
            if (instance == null)
            {
                var roots = SceneManager.ActiveScene.RootObjects;
                for (int i = 0; i < roots.Count && instance == null; i++)
                    instance = roots[i].GetComponentInChildren<T>(includeInactive: true);
            }
            return instance;
        }
    }

    /// <summary>Whether an instance is stored now (no search).</summary>
    public static bool HasInstance => IsAlive(instance);

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static int censusChecked = -1;
    private static bool everMade;

    // Without one ever attached there is nothing to search for; once one was, the search always runs.
    private static bool EverMade()
    {
        if (everMade) return true;
        int version = ComponentCensus.Version;
        if (version == censusChecked) return false;
        censusChecked = version;
        return everMade = ComponentCensus.EverAttached(typeof(T));
    }

    // A manager of an earlier scene, or of an earlier host in tests, is gone even if still referenced here.
    private static bool IsAlive(T? c)
    {
        if (c == null || c.IsDestroyed || c.GameObject.IsDestroyed) return false;
        var scene = c.GameObject.Scene;
        return scene == SceneManager.ActiveScene || scene == SceneManager.SurvivorScene;
    }
}
