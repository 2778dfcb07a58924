using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>
/// Moves its object (and the colliders on it and its children) each fixed step. Kinematic and dynamic bodies
/// integrate their velocities; dynamic ones are also pushed out of solid colliders. A body that is disabled or
/// not <see cref="Simulated"/> takes its colliders out of the world until it is back.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 velocity, pendingPosition;
    private float angularVelocity, pendingRotation;
    internal bool hasPendingPosition, hasPendingRotation;
    internal int bodyIndex = -1, worldGen = -1, id;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Off: no movement from velocity, no contacts, not seen by queries.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>World position of the object; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get => Transform.Position.XY();
        set
        {
            if (!Finite(value, "position")) return;
            Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
        }
    }

    /// <summary>World rotation in degrees counter-clockwise; setting it turns the object at once.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!Finite(value, "rotation")) return;
            Transform.Rotation = value;
        }
    }

    /// <summary>World units per second, applied on each step to kinematic and dynamic bodies.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set { if (Finite(value, "velocity")) velocity = value; }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set { if (Finite(value, "angular velocity")) angularVelocity = value; }
    }

    /// <summary>Moves the body to a world position on the next step (in place of its velocity for that step).</summary>
    public void MovePosition(Vector2 position)
    {
        if (!Finite(position, "MovePosition target")) return;
        pendingPosition = position;
        hasPendingPosition = true;
    }

    /// <summary>Turns the body to a world rotation on the next step (in place of its angular velocity for that step).</summary>
    public void MoveRotation(float degrees)
    {
        if (!Finite(degrees, "MoveRotation target")) return;
        pendingRotation = degrees;
        hasPendingRotation = true;
    }

    internal void Integrate(float dt)
    {
        var t = Transform;
        bool moves = Simulated && BodyType != RigidbodyType2D.Static;
        if (hasPendingPosition)
        {
            hasPendingPosition = false;
            t.Position = new Vector3(pendingPosition.X, pendingPosition.Y, t.Position.Z);
        }
        else if (moves && (velocity.X != 0f || velocity.Y != 0f))
        {
            var p = t.Position;
            t.Position = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
        }

        if (hasPendingRotation)
        {
            hasPendingRotation = false;
            t.Rotation = pendingRotation;
        }
        else if (moves && angularVelocity != 0f)
        {
            t.Rotation += angularVelocity * dt;
        }
    }

    /// <summary>Positional correction out of a solid collider; velocity into the surface is dropped.</summary>
    internal void PushOut(Vector2 delta, Vector2 awayNormal)
    {
        var t = Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        float vn = Vector2.Dot(velocity, awayNormal);
        if (vn < 0f) velocity -= awayNormal * vn;
    }

    private bool Finite(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"{this}: body {what} must be finite, got {v}");
        return false;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error($"{this}: body {what} must be finite, got {v}");
        return false;
    }

    // A new body is found by the colliders below it; resting ones among them must look again.
    protected internal override void Awake()
    {
        Physics2D.bodyEpoch++;
        Physics2D.WakeSubtree(Transform);
    }

    protected internal override void OnEnable() => Physics2D.RegisterBody(this);
    protected internal override void OnDisable() => Physics2D.UnregisterBody(this);
    protected internal override void OnDestroy() => Physics2D.bodyEpoch++;
}
