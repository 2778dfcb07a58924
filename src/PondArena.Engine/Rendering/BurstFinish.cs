namespace PondArena.Engine;

/// <summary>What a <see cref="ParticleBurst"/> does to its object once every particle has died.</summary>
public enum BurstFinish
{
    /// <summary>Nothing; it can be played again.</summary>
    None,
    /// <summary>Switches the object off (for pooled effects).</summary>
    Deactivate,
    /// <summary>Destroys the object at the end of the frame.</summary>
    Destroy,
}
