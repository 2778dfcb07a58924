using System.Numerics;
using PondArena.Engine;

namespace PondArena.Game.Match;

/// <summary>Sways a picture slowly around where it was put, like light on moving water.</summary>
public sealed class MapDrift : Component
{
    public Vector2 amplitude = new(0.6f, 0.35f);
    public float speed = 0.25f;
    public float phase;
    private Vector3 rest;
    private bool hasRest;

    protected override void OnEnable()
    {
        if (!hasRest)
        {
            rest = Transform.LocalPosition;
            hasRest = true;
        }
    }

    protected override void Update()
    {
        float t = Time.GameTime * speed + phase;
        Transform.LocalPosition = rest + new Vector3(MathF.Sin(t) * amplitude.X, MathF.Sin(t * 0.73f + 1.3f) * amplitude.Y, 0f);
    }
}
