using System.Numerics;
using PondArena.Engine.Painting;

namespace PondArena.Engine;

/// <summary>
/// A one-shot effect: <see cref="Count"/> particles thrown out at once from the object's position, moving
/// in world space with gravity and drag, changing colour and size over their life. It sorts like a sprite
/// and raises <see cref="Finished"/> when the last particle dies.
/// </summary>
public sealed class ParticleBurst : Renderer2D
{
    /// <summary>Upper bound on one burst, so a typo cannot eat the memory.</summary>
    public const int MaxParticles = 10_000;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private bool playing;
    private Random random = new();
    private Rect bounds;

    public Sprite? Sprite { get; set; }
    public int Count { get; set; } = 20;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Degrees counter-clockwise from +X, added to the object's rotation.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the fan in degrees; 360 throws all round.</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second (0 = none).</summary>
    public float Drag { get; set; }
    /// <summary>Random spin in degrees per second, from −SpinRange to +SpinRange.</summary>
    public float SpinRange { get; set; }
    /// <summary>Start each particle at a random angle (off: all upright).</summary>
    public bool RandomRotation { get; set; }
    /// <summary>Particle width in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public bool PlayOnEnable { get; set; } = true;
    public bool IgnoreTimeScale { get; set; }
    public BurstFinish OnFinish { get; set; } = BurstFinish.None;
    /// <summary>A fixed seed repeats the same burst every play.</summary>
    public int? Seed { get; set; }

    public bool IsPlaying => playing;
    public int AliveCount => alive;

    public event Action<ParticleBurst>? Finished;

    public override Rect Bounds => playing ? bounds : default;

    private protected override void OnRendererEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Throws a fresh set of particles, replacing any still flying.</summary>
    public void Play()
    {
        int n = Count;
        if (n < 0 || n > MaxParticles)
        {
            Log.Warning($"{this}: a burst of {n} particles is out of range 0..{MaxParticles}; clamped");
            n = Math.Clamp(n, 0, MaxParticles);
        }
        if (particles.Length < n) particles = new Particle[n];
        if (Seed is int seed) random = new Random(seed);
        var origin = Transform.Position;
        float baseAngle = Direction + Transform.Rotation;
        float lifeMin = MathF.Max(0.001f, MathF.Min(LifetimeMin, LifetimeMax)), lifeMax = MathF.Max(lifeMin, LifetimeMax);
        for (int i = 0; i < n; i++)
        {
            float angle = (baseAngle + (Next() - 0.5f) * Spread) * Mathf.Deg2Rad;
            float speed = Mathf.LerpUnclamped(SpeedMin, SpeedMax, Next());
            particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Mathf.LerpUnclamped(lifeMin, lifeMax, Next()),
                Rotation = RandomRotation ? Next() * 360f : 0f,
                Spin = (Next() * 2f - 1f) * SpinRange,
            };
        }
        alive = n;
        playing = true;
        UpdateBounds();
        if (n == 0) Finish();
    }

    /// <summary>Removes every particle without raising <see cref="Finished"/>.</summary>
    public void Stop()
    {
        alive = 0;
        playing = false;
    }

    private float Next() => (float)random.NextDouble();

    protected internal override void Update()
    {
        if (!playing) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        var g = Gravity * dt;
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        UpdateBounds();
        if (alive == 0) Finish();
    }

    private void Finish()
    {
        playing = false;
        try { Finished?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"{this} finished"); }
        switch (OnFinish)
        {
            case BurstFinish.Deactivate: GameObject.SetActive(false); break;
            case BurstFinish.Destroy: Destroy(GameObject); break;
        }
    }

    private float MaxHalfExtent()
    {
        var s = Sprite ?? EnginePictures.SoftCircle;
        float aspect = s.Rect.Width > 0 ? s.Rect.Height / s.Rect.Width : 1f;
        float size = MathF.Max(MathF.Abs(StartSize), MathF.Abs(EndSize));
        // A spinning particle can reach out to its half diagonal.
        return 0.5f * size * MathF.Sqrt(1f + aspect * aspect);
    }

    private void UpdateBounds()
    {
        if (alive == 0) { bounds = default; return; }
        var min = particles[0].Position;
        var max = min;
        for (int i = 1; i < alive; i++)
        {
            min = Vector2.Min(min, particles[i].Position);
            max = Vector2.Max(max, particles[i].Position);
        }
        float e = MaxHalfExtent();
        bounds = Rect.FromMinMax(min - new Vector2(e), max + new Vector2(e));
    }

    internal override bool Prepare(in ViewProjection view) =>
        playing && alive > 0 && bounds.Overlaps(view.ViewRect);

    internal override void Emit(RenderQueue queue, in ViewProjection view)
    {
        var sprite = Sprite ?? EnginePictures.SoftCircle;
        var tex = sprite.Texture;
        var src = sprite.Rect;
        float aspect = src.Width > 0 ? src.Height / src.Width : 1f;
        float ppu = view.PixelsPerUnit;
        var r = view.ViewRect;
        for (int i = 0; i < alive; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Age / p.Life;
            float size = Mathf.LerpUnclamped(StartSize, EndSize, t);
            if (size <= 0) continue;
            float reach = size * (aspect > 1f ? aspect : 1f);
            if (p.Position.X + reach < r.X || p.Position.X - reach > r.XMax || p.Position.Y + reach < r.Y || p.Position.Y - reach > r.YMax) continue;
            var px = new Vector2(size * ppu, size * aspect * ppu);
            queue.Quad(tex, src, view.ToScreen(p.Position), px, px * 0.5f, -p.Rotation, Color.LerpUnclamped(StartColor, EndColor, t));
        }
    }
}
