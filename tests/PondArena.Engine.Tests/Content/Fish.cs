using PondArena.Engine.Content;

namespace PondArena.Engine.Tests.Content;

/// <summary>A test object kind: a value that identifies it, counters for its hooks, and optional kill behaviour.</summary>
public class Fish : LiveContent, IPoolable
{
    public int Kind;
    public int Score;
    public int Spawns, Despawns, Kills, Updates, Awakes;
    public Action<Fish>? OnKilled;

    public void OnSpawn() => Spawns++;
    public void OnDespawn() => Despawns++;

    protected internal override void Awake() => Awakes++;
    protected internal override void Update() => Updates++;

    protected override void OnKill()
    {
        Kills++;
        OnKilled?.Invoke(this);
    }
}
