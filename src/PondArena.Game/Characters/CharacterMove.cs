using System.Numerics;
using PondArena.Engine;

namespace PondArena.Game.Characters;

/// <summary>
/// Swims the character on along the direction it was last steered, each physics step, and turns it towards that
/// direction at <see cref="rotateSpeed"/>. The player moves through its kinematic body so trigger contacts see the
/// move in the same step; bots are placed directly, at most one unit per step. The visible body is flipped so the
/// frog never swims upside down.
/// </summary>
public class CharacterMove : BaseCharacterModule
{
    /// <summary>Steering shorter than this keeps the current direction: a released stick swims straight on.</summary>
    public const float InputDeadZone = 0.1f;
    /// <summary>A bot never jumps further than this in one physics step, whatever its speed.</summary>
    public const float MaxBotStep = 1f;

    public Vector3 prevMoveDirection;
    /// <summary>Unit swimming direction.</summary>
    public Vector3 moveDirection;
    /// <summary>Cached <see cref="CharacterData.moveSpeed"/>, refreshed when that changes.</summary>
    public float moveSpeed;
    /// <summary>Turning speed in degrees per second.</summary>
    public float rotateSpeed = 500f;
    /// <summary>The visible body, flipped to stay upright; configured (the appearance module's node).</summary>
    public Transform? animTf;

    private bool canMoveFlag;
    private CharacterData? listenedData;
    private Action? speedChanged;
    private bool warnedNoBody;

    /// <summary>Movement runs only with a root that is not in the tutorial, and the flag set.</summary>
    public bool canMove
    {
        get => canMoveFlag && root != null && !root.isTut;
        set => canMoveFlag = value;
    }

    /// <summary>Steering input; longer than <see cref="InputDeadZone"/> it becomes the new direction.</summary>
    public Vector3 inputPos
    {
        set
        {
            if (value.Length() > InputDeadZone) moveDirection = Mathf.Normalized(value);
            prevMoveDirection = moveDirection;
        }
    }

    public override void Init()
    {
        base.Init();
        speedChanged ??= OnMoveSpeedChanged;
        // A pooled character may come back with other data: listen to this one only, once.
        listenedData?.moveSpeed.RemoveListener(speedChanged);
        listenedData = data;
        if (data != null)
        {
            moveSpeed = data.moveSpeed.Value;
            data.moveSpeed.RemoveListener(speedChanged);
            data.moveSpeed.AddListener(speedChanged);
        }
        else Log.Warning($"{this}: no character data; it swims at speed {moveSpeed}");
        var facing = (rootTf ?? Transform).Right;
        moveDirection = new Vector3(facing.X, facing.Y, 0f);
        prevMoveDirection = moveDirection;
    }

    // Physics step, so the player's body move lands in the step that reports its trigger contacts.
    protected override void FixedUpdate()
    {
        if (!canMove) return;
        Step(Time.DeltaTime);
    }

    /// <summary>One movement step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        var tf = rootTf;
        if (tf == null || root == null) return;
        float angle = MathF.Atan2(moveDirection.Y, moveDirection.X) * Mathf.Rad2Deg;
        var position = tf.Position;
        var target = position + moveDirection * (moveSpeed * dt);
        float rotation = TurnTowards(tf.Rotation, angle, rotateSpeed * dt);

        if (root.isEnemy || rigid == null)
        {
            if (!root.isEnemy && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Warning($"{this}: the player has no body; it is moved directly and its contacts may lag");
            }
            tf.Position = root.isEnemy ? Mathf.MoveTowards(position, target, MaxBotStep) : target;
            tf.Rotation = rotation;
        }
        else
        {
            rigid.MovePosition(new Vector2(target.X, target.Y));
            rigid.MoveRotation(rotation);
        }

        var body = animTf;
        if (body == null) return;
        float flip = 0f;
        if (angle > -90f && angle < 90f) flip = 1f;
        else if (angle < -90f || angle > 90f) flip = -1f;
        if (flip == 0f) return; // straight up or down: keep the flip it had
        var scale = body.LocalScale;
        float size = MathF.Abs(scale.Y);
        if (size == 0f) size = 1f;
        body.LocalScale = new Vector2(scale.X, flip * size);
    }

    /// <summary>
    /// Turns by at most <paramref name="maxDegrees"/>; orientations within about 0.16° (a quaternion dot of
    /// 0.999999) count as equal and snap.
    /// </summary>
    internal static float TurnTowards(float current, float wanted, float maxDegrees)
    {
        float delta = Mathf.DeltaAngle(current, wanted);
        float half = MathF.Abs(delta) * 0.5f * Mathf.Deg2Rad;
        if (MathF.Cos(half) > 0.999999f || MathF.Abs(delta) <= maxDegrees) return current + delta;
        return current + MathF.Sign(delta) * maxDegrees;
    }

    protected override void OnDestroy()
    {
        if (speedChanged != null) listenedData?.moveSpeed.RemoveListener(speedChanged);
        listenedData = null;
        base.OnDestroy();
    }

    private void OnMoveSpeedChanged()
    {
        if (listenedData != null) moveSpeed = listenedData.moveSpeed.Value;
    }
}
