namespace PondArena.Engine.Content;

/// <summary>
/// Kill hook of an emitted object. The default kill takes the object off the live list, runs
/// <see cref="OnKill"/> and returns it to the pool (poolable templates) or destroys it at the end of the frame.
/// </summary>
public class LiveContent : Component
{
    public bool IsLive => ContentRegistry.IsLive(GameObject);
    public Template? Origin => ContentRegistry.TemplateOf(GameObject);

    /// <summary>Ends the object; a second kill of an object already gone does nothing.</summary>
    public virtual void Kill()
    {
        var go = GameObject;
        if (ContentRegistry.IsGone(go))
        {
            ContentRegistry.RemoveLive(go);
            return;
        }
        ContentRegistry.RemoveLive(go);
        OnKill();
        ContentRegistry.Discard(go);
    }

    protected virtual void OnKill() { }

    /// <summary>Destroyed by other code: leave the live list. Overrides must call the base.</summary>
    protected internal override void OnDestroy() => ContentRegistry.RemoveLive(GameObject);
}
