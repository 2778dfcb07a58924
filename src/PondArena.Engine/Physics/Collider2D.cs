using System.Numerics;

namespace PondArena.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider takes part in contacts and queries while it is enabled on an active
/// object; it follows its transform (moved by a body or directly) and its nearest <see cref="Rigidbody2D"/>.
/// Changes to the trigger flag or the object's layer take effect on the next step.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;

    // World shape, refreshed when the transform's version or a shape setting changes.
    internal ShapeKind kind;
    internal Vector2 center, axis = Vector2.UnitX, half;
    internal float radius, z;
    internal float minX, minY, maxX, maxY;
    private int shapeVersion;
    internal bool shapeDirty = true;

    // Nearest body, refreshed when bodies come and go or the hierarchy moves.
    internal Rigidbody2D? body;
    private int bodyEpochSeen = int.MinValue, bodyVersionSeen;

    // Registration with the world.
    internal int id, liveIndex = -1, worldGen = -1;

    // Per-step snapshot: motion (bits 0-1), trigger (bit 2), layer (bits 3-7), circle (bit 8).
    internal int stepFlags, stepBodyId;

    // Grid placement at the last build.
    internal int gridBuild = -1, gx0, gy0, gx1, gy1, oversizedIndex = -1;
    internal int queryMark;
    // Left out of the step's refresh while nothing about it changes (see Physics2D.Wake); chained per node.
    internal bool resting;
    internal Collider2D? nextResting;
    internal bool warnedLayer, warnedNonFinite;

    private protected Collider2D(ShapeKind kind) => this.kind = kind;

    /// <summary>A trigger reports overlaps but never pushes bodies.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (resting) Physics2D.Wake(Transform);
        }
    }
    private bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error($"{this}: collider offset must be finite, got {value}");
                return;
            }
            offset = value;
            ShapeChanged();
        }
    }

    public int Layer => GameObject.Layer;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => string.Equals(GameObject.Tag, tag, StringComparison.Ordinal);

    /// <summary>The nearest <see cref="Rigidbody2D"/> on this object or a parent, or null.</summary>
    public Rigidbody2D? AttachedRigidbody { get { RefreshBody(); return body; } }

    /// <summary>World axis-aligned bounds of the shape.</summary>
    public Rect Bounds
    {
        get
        {
            EnsureShape();
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether the world point lies inside or on the edge of this shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureShape();
        return NarrowPhase.ContainsPoint(this, point);
    }

    /// <summary>True while this collider is part of the world (enabled on an active object).</summary>
    public bool IsRegistered => liveIndex >= 0 && worldGen == Physics2D.worldGen;

    /// <summary>Brings the world shape up to date; true if it had to be worked out again.</summary>
    internal bool EnsureShape()
    {
        var t = Transform;
        if (!shapeDirty && t.Version == shapeVersion) return false;
        shapeVersion = t.Version;
        shapeDirty = false;
        var m = t.LocalToWorld;
        center = Vector2.Transform(offset, m);
        z = t.Position.Z;
        ComputeShape(t);
        return true;
    }

    private protected void ShapeChanged()
    {
        shapeDirty = true;
        if (resting) Physics2D.Wake(Transform);
    }

    /// <summary>Fills radius/axis/half and the bounds from <see cref="center"/>.</summary>
    private protected abstract void ComputeShape(Transform t);

    internal void RefreshBody()
    {
        // The body is found up the hierarchy: only a new parent (or a body added or removed) can change it.
        int version = Transform.HierarchyVersion;
        if (bodyEpochSeen == Physics2D.bodyEpoch && bodyVersionSeen == version) return;
        bodyEpochSeen = Physics2D.bodyEpoch;
        bodyVersionSeen = version;
        body = GameObject.GetComponentInParent<Rigidbody2D>();
    }

    /// <summary>The body this collider moves with, when that body is taking part; false if it is switched off.</summary>
    internal bool BodySimulated => body == null || (body.Simulated && body.IsActiveAndEnabled);

    protected internal sealed override void OnEnable() => Physics2D.Register(this);
    protected internal sealed override void OnDisable() => Physics2D.Unregister(this);
}
