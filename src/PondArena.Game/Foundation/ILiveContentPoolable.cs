using PondArena.Engine;
using PondArena.Engine.Content;

namespace PondArena.Game.Foundation;

/// <summary>
/// Base of every pooled world object: a live copy of a template that the pool recycles. A recycled object keeps
/// its fields, so subclasses re-initialise themselves on spawn. With <see cref="autoKill"/> and a positive
/// <see cref="liveTime"/> the object kills itself that many game seconds after each spawn.
/// </summary>
public class ILiveContentPoolable : LiveContent, IPoolable
{
    public bool autoKill;
    /// <summary>Seconds of game time from spawn to <see cref="OnAutoDestroy"/>; 0 or less never times out.</summary>
    public float liveTime;

    // Kept across spawns, so a pooled object's timer allocates once.
    private DelayedCall? lifeTimer;
    private bool destroyRequested;

    /// <summary>Off the live list, kill hook, back to the pool (or destroyed when its template is not pooled).</summary>
    public override void Kill()
    {
        StopLifeTimer();
        base.Kill();
    }

    /// <summary>The pool has just handed this object out; starts the life timer when configured.</summary>
    public virtual void OnSpawn()
    {
        StopLifeTimer();
        if (!(autoKill && liveTime > 0f)) return;
        lifeTimer ??= new DelayedCall(() => WaitForSecondsCache.Get(liveTime), OnAutoDestroy);
        lifeTimer.Start(this);
    }

    /// <summary>The life timer ran out; kills the object unless a subclass decides otherwise.</summary>
    public virtual void OnAutoDestroy() => Kill();

    /// <summary>The pool is about to switch this object off and keep it.</summary>
    public virtual void OnDespawn() { }

    /// <summary>Off the live list, kill hook, then destroyed at the end of the frame: it never returns to the pool.</summary>
    public void DestroyObj()
    {
        var go = GameObject;
        if (go.IsDestroyed || destroyRequested) return;
        if (ContentRegistry.IsPrototype(go))
        {
            Log.Error($"DestroyObj called on the prototype of template '{go.Name}'; emit a copy instead");
            return;
        }
        destroyRequested = true;
        StopLifeTimer();
        bool resting = ObjectPool.IsPooled(go); // killed earlier: its kill hook already ran
        ContentRegistry.RemoveLive(go);
        if (!resting) OnKill();
        Destroy(go);
    }

    private void StopLifeTimer() => lifeTimer?.Stop();
}
