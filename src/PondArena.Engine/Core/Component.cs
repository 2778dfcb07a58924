using System.Collections;
using PondArena.Engine.Physics;

namespace PondArena.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake (first activation), OnEnable,
/// Start (before the first Update), Update / FixedUpdate / LateUpdate, OnDisable, OnDestroy.
/// Timed sequences started here stop when the component is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;
    internal bool awoken, started, enableCalled, destroyed;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    /// <summary>Sequences of this component still running, so stopping them all skips the search when there are none.</summary>
    internal int runningRoutines;
    internal LifecycleFlags lifecycle;

    // The throw lives apart so this stays small enough to be inlined: it is read everywhere, many times a frame.
    public GameObject GameObject => gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed => destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is { ActiveInHierarchy: true } && !destroyed)
            {
                if (value) Lifecycle.Activate(this);
                else Lifecycle.Deactivate(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject is { ActiveInHierarchy: true };

    internal void Attach(GameObject go) => gameObject = go;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Physics messages, sent to every component of the collider's object.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collider2D other) { }
    protected internal virtual void OnCollisionExit2D(Collider2D other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs its first step at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.CoroutineScheduler.Start(this, routine);

    /// <summary>
    /// As <see cref="StartCoroutine(IEnumerator)"/>, handing back <paramref name="reuse"/> when it is this component's
    /// and has ended: for a sequence restarted on every spawn whose handle nobody else keeps.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => Coroutines.CoroutineScheduler.Start(this, routine, reuse);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) Coroutines.CoroutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines() => Coroutines.CoroutineScheduler.StopAll(this);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj != null) Lifecycle.DestroyLater(obj); }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) { if (component != null) Lifecycle.DestroyLater(component); }

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
