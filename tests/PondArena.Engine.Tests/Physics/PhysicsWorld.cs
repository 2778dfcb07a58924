using System.Numerics;
using PondArena.Engine.Physics;

namespace PondArena.Engine.Tests.Physics;

/// <summary>A test host plus quick builders for objects with colliders, bodies and a <see cref="ContactRecorder"/>.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public TestHost Host { get; } = new();

    public const float Dt = 1f / 50f;

    /// <summary>Runs physics steps directly, without the rest of the frame.</summary>
    public void Step(int n = 1) { for (int i = 0; i < n; i++) Physics2D.Step(Dt); }

    /// <summary>Carries out the destroys requested so far, as the end of a frame does.</summary>
    public void EndFrame() => Lifecycle.FlushDestroys();

    public static GameObject Circle(string name, Vector2 at, float radius = 0.5f, bool trigger = true,
        RigidbodyType2D? body = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(at, 0);
        if (body is { } type) go.AddComponent<Rigidbody2D>(b => b.BodyType = type);
        go.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        go.AddComponent<ContactRecorder>();
        return go;
    }

    public static GameObject Box(string name, Vector2 at, Vector2 size, float rotation = 0f, bool trigger = true,
        RigidbodyType2D? body = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        if (body is { } type) go.AddComponent<Rigidbody2D>(b => b.BodyType = type);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = trigger; });
        go.AddComponent<ContactRecorder>();
        return go;
    }

    public static ContactRecorder Recorder(GameObject go) => go.GetComponent<ContactRecorder>()!;

    public void Dispose() => Host.Dispose();
}
