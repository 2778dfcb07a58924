namespace PondArena.Engine.Content;

/// <summary>Components of pooled objects that want to hear when their object is handed out or taken back.</summary>
public interface IPoolable
{
    /// <summary>The object has just been taken from the pool (or built for it) and made active.</summary>
    void OnSpawn();

    /// <summary>The object is about to be switched off and kept for reuse.</summary>
    void OnDespawn();
}
