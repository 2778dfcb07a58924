using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// Position (x, y and a depth z), rotation in degrees about the screen axis (counter-clockwise, y up)
/// and 2D scale, relative to the parent. World values are derived and cached.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldZ, worldRotation;
    private bool dirty = true;
    // The children brought up to date since this node last marked them: every other child is still dirty, so a
    // move visits only these (a moving frog has a dozen children, and only the chain down to its colliders is read).
    private List<Transform>? cleanChildren;
    // Listed in the parent's cleanChildren.
    private bool listedClean;
    private Matrix3x2 turnedScale;
    private int keptTurn, keptScaleX, keptScaleY;
    private bool turnedKept;

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    internal List<Transform> ChildList => children;
    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches skip work.</summary>
    /// <remarks>
    /// Reading it brings the world values up to date: writes to a transform that is already dirty do not bump
    /// again, so a version seen while dirty would otherwise miss the writes that follow it.
    /// </remarks>
    public int Version
    {
        get { Refresh(); return version; }
    }
    private int version;
    // The sprite filed by place on this node; it is taken back to the per-frame list the moment the node moves.
    internal SpriteRenderer? filedSprite;
    // Colliders left out of the physics step's refresh while they stay put; woken the moment the node moves.
    internal Physics.Collider2D? restingCollider;

    /// <summary>Changes whenever this transform or one above it is given another parent; moving it leaves it alone.</summary>
    public int HierarchyVersion { get; private set; }

    internal Transform(GameObject go) => GameObject = go;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(world.M31, world.M32, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var p = parent.InverseTransformPoint(value);
            LocalPosition = p;
        }
    }

    public float Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return world; } }

    /// <summary>Local +X turned into world space (the facing direction of unrotated art).</summary>
    public Vector2 Right { get { float r = Rotation * Mathf.Deg2Rad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    public Vector2 Up { get { float r = Rotation * Mathf.Deg2Rad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), world);
        return new Vector3(p.X, p.Y, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Refresh();
        Matrix3x2.Invert(world, out var inv);
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inv);
        return new Vector3(p.X, p.Y, worldPoint.Z - worldZ);
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, float rotation) { Position = position; Rotation = rotation; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant");
        Vector3 wp = default; float wr = 0; Vector2 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        if (parent != null) parent.DropChild(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (!dirty) parent.ListClean(this);
            MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector2(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y);
            Position = wp;
            Rotation = wr;
        }
        MarkDirty();
        MarkReparented();
        GameObject.RefreshActive(parent == null || parent.GameObject.ActiveInHierarchy);
    }

    private void MoveToScene(Scene scene)
    {
        if (GameObject.Scene == scene) return;
        GameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    internal void SetSceneRecursive(Scene scene) => MoveToScene(scene);

    public int GetSiblingIndex() => parent == null ? GameObject.Scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.DropChild(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = null;
    }

    // From the end: the pool's parking root holds thousands, and the copy handed out is one parked lately.
    private void DropChild(Transform child)
    {
        if (child.listedClean)
        {
            // Order does not matter here; the one leaving is most likely among the last listed.
            var clean = cleanChildren!;
            int at = clean.LastIndexOf(child), last = clean.Count - 1;
            clean[at] = clean[last];
            clean.RemoveAt(last);
            child.listedClean = false;
        }
        int i = children.LastIndexOf(child);
        if (i >= 0) children.RemoveAt(i);
    }

    private void MarkReparented()
    {
        HierarchyVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkReparented();
    }

    private void MarkDirty()
    {
        // A dirty transform has a dirty subtree (a child is only refreshed with its parents), and nobody has seen
        // its version since it went dirty, so there is nothing to tell.
        if (dirty) return;
        dirty = true;
        version++;
        if (filedSprite != null) WorldRenderer.Unfile(filedSprite);
        if (restingCollider != null) Physics.Physics2D.Wake(this);
        var clean = cleanChildren;
        if (clean == null || clean.Count == 0) return;
        for (int i = 0; i < clean.Count; i++)
        {
            var child = clean[i];
            child.listedClean = false;
            child.MarkDirty();
        }
        clean.Clear();
    }

    private void ListClean(Transform child)
    {
        if (child.listedClean) return;
        (cleanChildren ??= new List<Transform>(2)).Add(child);
        child.listedClean = true;
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Most nodes are not turned: their matrix is the scale and the offset, without the sine and two products.
        Matrix3x2 local;
        if (localRotation == 0 && float.IsFinite(localScale.X) && float.IsFinite(localScale.Y))
            local = new Matrix3x2(localScale.X, 0, 0, localScale.Y, localPosition.X, localPosition.Y);
        else
            local = TurnedScale() * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent != null)
        {
            parent.Refresh();
            parent.ListClean(this);
            world = local * parent.world;
            worldZ = parent.worldZ + localPosition.Z;
            worldRotation = parent.worldRotation + localRotation;
        }
        else
        {
            world = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
        }
        dirty = false;
    }

    // A turned node that only moved keeps its turn and scale, so the sine and the product are kept too. Compared by
    // bits, so the matrix is exactly the one the full product gives.
    private Matrix3x2 TurnedScale()
    {
        int r = BitConverter.SingleToInt32Bits(localRotation);
        int sx = BitConverter.SingleToInt32Bits(localScale.X), sy = BitConverter.SingleToInt32Bits(localScale.Y);
        if (!turnedKept || r != keptTurn || sx != keptScaleX || sy != keptScaleY)
        {
            turnedScale = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad);
            keptTurn = r; keptScaleX = sx; keptScaleY = sy;
            turnedKept = true;
        }
        return turnedScale;
    }
}
