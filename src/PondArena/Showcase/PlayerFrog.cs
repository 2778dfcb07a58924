/*
 * Steers a frog each frame: Update reads the stick and the jump button, keeps the last heading,
 * moves inside Area and turns the sprite. Touching a collider that carries a FoodBubble counts it,
 * tells AteBubble listeners the new total, plays the effects and moves the same bubble for reuse.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Engine.Tweening;

namespace PondArena;

/// <summary>The showcase frog steered by the "Movement" stick (keys, gamepad or the on-screen stick), dashing on "Jump".</summary>
public sealed class PlayerFrog : Component
{
    private Rigidbody2D? body;
    private Vector2 direction = Vector2.UnitX;
    private bool dashing;

    public Rect Area { get; set; } = new(-19, -11, 38, 22);
    public Random Random { get; set; } = new(3);
    public int Eaten { get; private set; }
    public event Action<int>? AteBubble;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        var axis = VirtualJoystick.Get(VirtualJoystick.Movement).Axis;
        // Up to 0.1 the stick counts as at rest and the old heading stays, which also keeps
        // Normalize away from a zero vector, whose result is NaN.
        if (axis.Length() > 0.1f) direction = Vector2.Normalize(axis);
        var jump = VirtualJoystick.Get(VirtualJoystick.Jump);
        if (jump.PressedDown) SoundPlayer.Play(SoundBank.Dash);
        dashing = jump.Pressed;
        // Units per second: 8 dashing, 3.5 steering and 3.5 × 0.4 = 1.4 at rest, so the frog
        // drifts on when let go; a dash needs no stick.
        float speed = (dashing ? 8f : 3.5f) * (axis.Length() > 0.1f || dashing ? 1f : 0.4f);
        var p = Transform.Position.XY() + direction * speed * Time.DeltaTime;
        p = Vector2.Clamp(p, Area.Min, Area.Max);
        if (body != null) body.MovePosition(p);
        else Transform.Position = p.ToVector3();
        Transform.Rotation = Mathf.LerpAngle(Transform.Rotation, Mathf.Angle(direction), 10f * Time.DeltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<FoodBubble>() == null) return;
        var bubble = other.Transform;
        Eaten++;
        AteBubble?.Invoke(Eaten);
        SoundPlayer.Play(SoundBank.Eat);
        Transform.TweenPunchScale(new Vector2(0.25f, 0.25f), 0.3f);
        var burst = new GameObject("pop");
        // Placed before the bubble moves below, so the pop shows where it was eaten.
        burst.Transform.Position = bubble.Position;
        burst.AddComponent<ParticleBurst>(b =>
        {
            b.Count = 18;
            b.SpeedMin = 1f; b.SpeedMax = 3f;
            b.Spread = 360;
            b.LifetimeMin = 0.3f; b.LifetimeMax = 0.6f;
            b.StartSize = 0.25f; b.EndSize = 0.05f;
            b.StartColor = new Color(0.85f, 1f, 1f, 0.9f); b.EndColor = new Color(0.6f, 0.9f, 1f, 0);
            b.SortingLayerName = "Foreground";
            b.OnFinish = BurstFinish.Destroy;
        });
        // Picked 1 unit inside Area: with the default, x runs from -18 up to 18.
        bubble.Position = new Vector3(Area.X + 1 + Random.NextSingle() * (Area.Width - 2), Area.Y + 1 + Random.NextSingle() * (Area.Height - 2), 0);
        bubble.LocalScale = Vector2.Zero;
        bubble.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }
}
