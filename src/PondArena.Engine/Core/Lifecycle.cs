/*
 * Decides when component callbacks run and keeps the lists they are dispatched from. Activate
 * wakes a component and registers it for the passes its type overrides; Deactivate undoes the
 * registration. GameHost then drives a frame: fixed updates, starts, updates, late updates and
 * finally FlushDestroys. The lists are static and shared by the running host, which empties them
 * through Reset. Each component stores its own slot numbers, and these must stay in step with the
 * SlotList that holds it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PondArena.Engine;

/// <summary>
/// Dispatch lists of the live components. Slots are cleared on removal and compacted after a pass,
/// so components may enable, disable or destroy others while a pass is running.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Survives Reset, since what a type overrides doesn't change while the process runs; the
    /// reflection work is thus done once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> flagCache = new();

    private static readonly SlotList updates = new(), fixedUpdates = new(), lateUpdates = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly List<Component> startBatch = new();
    private static readonly List<GameObject> destroyObjects = new();
    private static readonly List<Component> destroyComponents = new();

    internal static void Reset()
    {
        updates.Clear(); fixedUpdates.Clear(); lateUpdates.Clear();
        pendingStart.Clear(); destroyObjects.Clear(); destroyComponents.Clear();
    }

    internal static int LiveUpdateCount => updates.Count;

    private static LifecycleFlags FlagsOf(Type t) => flagCache.GetOrAdd(t, static type =>
    {
        var f = LifecycleFlags.None;
        if (Overrides(type, nameof(Component.Update))) f |= LifecycleFlags.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) f |= LifecycleFlags.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) f |= LifecycleFlags.LateUpdate;
        if (Overrides(type, nameof(Component.Start))) f |= LifecycleFlags.Start;
        return f;
    });

    private static bool Overrides(Type type, string name)
    {
        // Reflection returns the most derived version, so an override inherited from an
        // intermediate base class counts as well: its DeclaringType is that base, not Component.
        // The empty parameter list selects the overload without arguments.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Brings a component to life: Awake once, then OnEnable when enabled.</summary>
    internal static void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before Awake, so that a nested activation from inside Awake can't run it a
            // second time.
            c.awoken = true;
            c.lifecycle = FlagsOf(c.GetType());
            Guard(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off, in which case it
            // must not be registered.
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // Awake runs even for a disabled component; the rest waits until it is enabled. The
        // enableCalled check stops double registration, for example when Awake turned Enabled off
        // and on again and so already completed a nested activation.
        if (!c.Enabled || c.enableCalled) return;
        c.enableCalled = true;
        if (!c.started)
        {
            // A component with a Start override is held back from the passes until Start has run.
            // Others count as started at once.
            if ((c.lifecycle & LifecycleFlags.Start) != 0) pendingStart.Add(c);
            else c.started = true;
        }
        // Registration precedes OnEnable, so if OnEnable disables the component, Deactivate finds
        // valid slots to release.
        if ((c.lifecycle & LifecycleFlags.Update) != 0) c.updateSlot = updates.Add(c);
        if ((c.lifecycle & LifecycleFlags.FixedUpdate) != 0) c.fixedSlot = fixedUpdates.Add(c);
        if ((c.lifecycle & LifecycleFlags.LateUpdate) != 0) c.lateSlot = lateUpdates.Add(c);
        Guard(c, static x => x.OnEnable());
    }

    internal static void Deactivate(Component c)
    {
        // Pairs OnDisable with an earlier OnEnable; a component that was never enabled, or is
        // already off, is left alone.
        if (!c.enableCalled) return;
        c.enableCalled = false;
        updates.Remove(ref c.updateSlot);
        fixedUpdates.Remove(ref c.fixedSlot);
        lateUpdates.Remove(ref c.lateSlot);
        Coroutines.CoroutineScheduler.StopAll(c);
        Guard(c, static x => x.OnDisable());
    }

    internal static void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Works on a copy because Start may activate further components, which add to
        // pendingStart. Those wait for the next call, one frame later, and are skipped by the
        // update passes until then.
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBatch)
        {
            // Duplicates are expected: enabling, disabling and enabling again before this pass
            // queues the component twice. The first entry runs Start and the second is dropped
            // here.
            if (c.started || c.destroyed) continue;
            // Queued again while it is off, so that Start runs once the component is back on.
            if (!c.IsActiveAndEnabled) { pendingStart.Add(c); continue; }
            c.started = true;
            Guard(c, static x => x.Start());
        }
        startBatch.Clear();
    }

    internal static void RunUpdates() => updates.Run<UpdateCall>();
    internal static void RunFixedUpdates() => fixedUpdates.Run<FixedUpdateCall>();
    internal static void RunLateUpdates() => lateUpdates.Run<LateUpdateCall>();

    // Struct callers, so each pass is compiled with its own direct call instead of a delegate per component.
    private interface ICall { void Call(Component c); }
    private struct UpdateCall : ICall { public readonly void Call(Component c) => c.Update(); }
    private struct FixedUpdateCall : ICall { public readonly void Call(Component c) => c.FixedUpdate(); }
    private struct LateUpdateCall : ICall { public readonly void Call(Component c) => c.LateUpdate(); }

    internal static void DestroyLater(GameObject go)
    {
        if (go.IsDestroyed || go.destroyPending) return;
        go.destroyPending = true;
        destroyObjects.Add(go);
    }

    internal static void DestroyLater(Component c)
    {
        if (c.destroyed || destroyComponents.Contains(c)) return;
        destroyComponents.Add(c);
    }

    /// <summary>End of frame: carry out the destroys requested during the frame.</summary>
    internal static void FlushDestroys()
    {
        // Count is re-read, so a component destroy requested by an OnDestroy in this loop is
        // handled in the same flush. One requested during the object loop below waits for the next
        // frame.
        for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
        destroyComponents.Clear();
        for (int i = 0; i < destroyObjects.Count; i++) destroyObjects[i].DestroyImmediate();
        destroyObjects.Clear();
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        // OnDisable comes first, while the component isn't yet marked destroyed; removal from the
        // owner comes last, so OnDestroy can still reach its object.
        Deactivate(c);
        c.destroyed = true;
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        c.GameObject.RemoveComponentInternal(c);
    }

    /// <summary>A failing callback is logged; it never stops the frame.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    private sealed class SlotList
    {
        private Component?[] items = new Component?[64];
        /// <summary>
        /// count is the end of the used range, holes included; holes is the number of empty slots
        /// inside it; running is the depth of passes in progress.
        /// </summary>
        private int count, holes, running;

        public int Count => count - holes;

        public void Clear() { Array.Clear(items, 0, count); count = 0; holes = 0; }

        public int Add(Component c)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count] = c;
            return count++;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            // Leaves a hole instead of shifting later entries, which would make a running pass
            // skip one and would invalidate the slots stored in other components.
            items[slot] = null;
            holes++;
            slot = -1;
        }

        public void Run<TCall>() where TCall : struct, ICall
        {
            running++;
            // The end is fixed up front, so components added during the pass are first called in
            // the next one. The items field is read afresh each time because Add may replace the
            // array.
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null || !c.started) continue;
                try { default(TCall).Call(c); }
                catch (Exception e) { Log.Exception(e, c.ToString()); }
            }
            running--;
            // Compacting inside a nested pass would move entries under the outer loop's index, so
            // it waits for the outermost pass to end.
            if (running == 0 && holes > 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            // Slides live entries down while keeping their order. With A, hole, C, D, C moves from
            // 2 to 1 and D from 3 to 2, count becomes 3, and the tail is cleared to release
            // references.
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                SetSlot(c, r, w);
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }

        private void SetSlot(Component c, int oldSlot, int newSlot)
        {
            // Slot numbers can coincide between lists, so the list is checked too. If a component
            // has slot 3 in both updates and lateUpdates, compacting lateUpdates must change
            // lateSlot alone.
            if (c.updateSlot == oldSlot && ReferenceEquals(this, updates)) c.updateSlot = newSlot;
            else if (c.fixedSlot == oldSlot && ReferenceEquals(this, fixedUpdates)) c.fixedSlot = newSlot;
            else if (c.lateSlot == oldSlot && ReferenceEquals(this, lateUpdates)) c.lateSlot = newSlot;
        }
    }
}
