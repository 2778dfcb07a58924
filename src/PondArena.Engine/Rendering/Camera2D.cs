using System.Numerics;

namespace PondArena.Engine;

/// <summary>
/// Orthographic 2D camera. The view centre is the transform's position plus any shake, kept inside
/// <see cref="Limits"/> when <see cref="UseLimits"/> is on. Follow, zoom and shake run in LateUpdate.
/// </summary>
public sealed class Camera2D : Component
{
    private const int MaxShakes = 8;
    private static readonly List<Camera2D> enabled = new();
    private static Camera2D? explicitMain;

    private readonly List<FollowTarget> targets = new();
    private readonly ShakeState[] shakes = new ShakeState[MaxShakes];
    private readonly Random random = new();
    private float orthographicSize = 5f;
    private float zoomFrom, zoomTo, zoomTime, zoomDuration;
    private bool zooming;

    private struct ShakeState
    {
        public ShakePreset? Preset;
        public float Elapsed, PhaseX, PhaseY;
    }

    /// <summary>The camera the world is drawn through: the one set here while it is enabled, else the first enabled camera.</summary>
    public static Camera2D? Main
    {
        get
        {
            if (explicitMain is { IsActiveAndEnabled: true }) return explicitMain;
            return enabled.Count > 0 ? enabled[0] : null;
        }
        set => explicitMain = value;
    }

    internal static void ResetAll()
    {
        enabled.Clear();
        explicitMain = null;
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            zooming = false;
            orthographicSize = ValidSize(value);
        }
    }

    public Color BackgroundColor { get; set; } = new(0.1f, 0.3f, 0.45f, 1f);

    /// <summary>Seconds the follow takes to close most of the gap (about 63%); 0 sticks to the targets.</summary>
    public float FollowDamping { get; set; } = 0.2f;
    /// <summary>Added to the targets' centre.</summary>
    public Vector2 FollowOffset { get; set; }
    public IReadOnlyList<FollowTarget> Targets => targets;

    public CameraLimits Limits { get; set; }
    public bool UseLimits { get; set; }

    /// <summary>Shakes run on real time, so they still play out while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }
    /// <summary>The current shake displacement in world units; zero when no shake runs.</summary>
    public Vector2 ShakeOffset { get; private set; }
    public bool IsShaking
    {
        get
        {
            for (int i = 0; i < MaxShakes; i++) if (shakes[i].Preset != null) return true;
            return false;
        }
    }

    public bool IsZooming => zooming;
    /// <summary>Where a running zoom is heading, or the current size.</summary>
    public float TargetOrthographicSize => zooming ? zoomTo : orthographicSize;

    protected internal override void OnEnable() => enabled.Add(this);
    protected internal override void OnDisable() => enabled.Remove(this);

    private static float ValidSize(float v)
    {
        if (float.IsFinite(v) && v > 1e-4f) return v;
        Log.Warning($"Camera size {v} is not a positive number; using 0.0001");
        return 1e-4f;
    }

    // ---- view ----

    private float HalfWidthFor(float aspect) => orthographicSize * aspect;

    /// <summary>Centre of the view in world units: position plus shake, limited.</summary>
    public Vector2 ViewPosition => ViewCenter(Screen.Aspect);

    private Vector2 ViewCenter(float aspect)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y) + ShakeOffset;
        if (UseLimits) c = Limits.Clamp(c, HalfWidthFor(aspect), orthographicSize);
        return c;
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = ViewPosition;
            float hw = HalfWidthFor(Screen.Aspect), hh = orthographicSize;
            return new Rect(c.X - hw, c.Y - hh, hw * 2f, hh * 2f);
        }
    }

    /// <summary>Screen pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * orthographicSize);

    internal ViewProjection ProjectionFor(int width, int height) =>
        new(ViewCenter(height == 0 ? 1f : width / (float)height), orthographicSize, width, height);

    private ViewProjection Projection => ProjectionFor(Screen.Width, Screen.Height);

    /// <summary>World point to window pixels (y down); z is the depth in front of the camera (world z − camera z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Projection.ToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Window pixels (y down) to a world point; z of the input is the depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = Projection.ToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, screen.Z + Transform.Position.Z);
    }

    /// <summary>World point to the view's (0,0) bottom-left … (1,1) top-right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var r = ViewRect;
        return new Vector3((world.X - r.X) / r.Width, (world.Y - r.Y) / r.Height, world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = ViewRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z + Transform.Position.Z);
    }

    // ---- follow ----

    /// <summary>Follows a transform with a weight; adding one already followed changes its weight.</summary>
    public void AddTarget(Transform target, float influence = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(influence) || influence < 0)
        {
            Log.Warning($"Camera target influence {influence} must be zero or more; using 0");
            influence = 0;
        }
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Transform == target) { targets[i] = new FollowTarget(target, influence); return; }
        targets.Add(new FollowTarget(target, influence));
    }

    public bool RemoveTarget(Transform target)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Transform == target) { targets.RemoveAt(i); return true; }
        return false;
    }

    public void ClearTargets() => targets.Clear();

    /// <summary>The weighted centre of the live, active targets, or null when there is none.</summary>
    public Vector2? TargetCenter
    {
        get
        {
            float wsum = 0; var sum = Vector2.Zero;
            for (int i = 0; i < targets.Count; i++)
            {
                var t = targets[i];
                var go = t.Transform.GameObject;
                if (go.IsDestroyed || !go.ActiveInHierarchy || t.Influence <= 0) continue;
                var p = t.Transform.Position;
                sum += new Vector2(p.X, p.Y) * t.Influence;
                wsum += t.Influence;
            }
            return wsum > 0 ? sum / wsum : null;
        }
    }

    /// <summary>Jumps straight to the targets (after a teleport or a scene start).</summary>
    public void SnapToTargets()
    {
        var c = TargetCenter;
        if (c != null) MoveTo(c.Value + FollowOffset);
    }

    private void MoveTo(Vector2 c)
    {
        if (UseLimits) c = Limits.Clamp(c, HalfWidthFor(Screen.Aspect), orthographicSize);
        var p = Transform.Position;
        if (p.X != c.X || p.Y != c.Y) Transform.Position = new Vector3(c.X, c.Y, p.Z);
    }

    // ---- zoom ----

    /// <summary>Eases the orthographic size to <paramref name="size"/> over <paramref name="seconds"/> (0 = at once).</summary>
    public void ZoomTo(float size, float seconds)
    {
        size = ValidSize(size);
        if (!(seconds > 0)) { OrthographicSize = size; return; }
        zoomFrom = orthographicSize;
        zoomTo = size;
        zoomTime = 0;
        zoomDuration = seconds;
        zooming = true;
    }

    // ---- shake ----

    /// <summary>Starts a named preset ("Light", "Medium", "Heavy", "Explosion" or a registered one).</summary>
    public void Shake(string presetName)
    {
        if (!ShakePreset.TryGet(presetName, out var p))
        {
            Log.Warning($"Unknown camera shake '{presetName}'");
            return;
        }
        Shake(p);
    }

    /// <summary>Starts a shake; it adds to any already running and leaves the follow alone.</summary>
    public void Shake(ShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (!preset.IsValid) { Log.Warning($"Camera shake '{preset.Name}' has a bad duration, amplitude, frequency or decay"); return; }
        int slot = -1;
        float weakest = float.MaxValue;
        for (int i = 0; i < MaxShakes; i++)
        {
            var s = shakes[i];
            if (s.Preset == null) { slot = i; break; }
            float left = s.Preset.Amplitude * (1f - s.Elapsed / s.Preset.Duration);
            if (left < weakest) { weakest = left; slot = i; }
        }
        shakes[slot] = new ShakeState
        {
            Preset = preset,
            PhaseX = (float)random.NextDouble() * MathF.Tau,
            PhaseY = (float)random.NextDouble() * MathF.Tau,
        };
    }

    public void StopShake()
    {
        Array.Clear(shakes);
        ShakeOffset = Vector2.Zero;
    }

    // ---- per frame ----

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (zooming)
        {
            zoomTime += dt;
            float t = Mathf.Clamp01(zoomTime / zoomDuration);
            t = t * t * (3f - 2f * t);
            orthographicSize = Mathf.LerpUnclamped(zoomFrom, zoomTo, t);
            if (zoomTime >= zoomDuration) { orthographicSize = zoomTo; zooming = false; }
        }

        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Transform.GameObject.IsDestroyed) targets.RemoveAt(i);
        var center = TargetCenter;
        if (center != null)
        {
            var goal = center.Value + FollowOffset;
            var p = Transform.Position;
            var now = new Vector2(p.X, p.Y);
            float k = FollowDamping > 0 ? 1f - MathF.Exp(-dt / FollowDamping) : 1f;
            MoveTo(Vector2.Lerp(now, goal, k));
        }
        else if (UseLimits)
        {
            var p = Transform.Position;
            MoveTo(new Vector2(p.X, p.Y));
        }

        UpdateShake(IgnoreTimeScale ? Time.UnscaledDeltaTime : dt);
    }

    private void UpdateShake(float dt)
    {
        var offset = Vector2.Zero;
        for (int i = 0; i < MaxShakes; i++)
        {
            ref var s = ref shakes[i];
            var p = s.Preset;
            if (p == null) continue;
            s.Elapsed += dt;
            if (s.Elapsed >= p.Duration) { s = default; continue; }
            float env = MathF.Pow(1f - s.Elapsed / p.Duration, p.Decay);
            float w = MathF.Tau * p.Frequency * s.Elapsed;
            // Two incommensurate sines per axis read as a random wobble without a noise table.
            float x = 0.7f * MathF.Sin(w + s.PhaseX) + 0.3f * MathF.Sin(w * 1.73f + s.PhaseY);
            float y = 0.7f * MathF.Sin(w * 1.13f + s.PhaseY) + 0.3f * MathF.Sin(w * 2.11f + s.PhaseX);
            offset += new Vector2(x, y) * (p.Amplitude * env);
        }
        ShakeOffset = offset;
    }
}
