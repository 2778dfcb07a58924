using PondArena.Engine;

namespace PondArena.Game.Characters;

/// <summary>
/// The dash: the module's <see cref="BaseCharacter.State.FastMove"/> state. A press (or a bot's request) enters it
/// when dashing is allowed and stamina covers at least one step; while in it the speed is multiplied and
/// stamina changes by <see cref="CharacterData.staminaFastMovePerSecond"/> every <see cref="FillTime"/>; release,
/// empty stamina, death and the end of the match leave it, and leaving always gives the speed back.
/// </summary>
public class CharacterFastMove : BaseCharacterModule
{
    /// <summary>Seconds per stamina step of the dash.</summary>
    public const float FillTime = 0.1f;
    /// <summary>The sound played for as long as the player dashes.</summary>
    public const string DashSound = "Jump";

    /// <summary>Time accumulated towards the next stamina step.</summary>
    public float filledTime;

    public bool CanFastMove { get; set; }

    // The factor the running dash applied, so the same one is taken off even if the data changes meanwhile.
    private float appliedFactor;
    private readonly Func<bool> isDashing;

    public CharacterFastMove()
    {
        initState = State.FastMove_Stop;
        isDashing = IsDashing;
    }

    public override void Init()
    {
        base.Init();
        filledTime = 0f;
        appliedFactor = 0f;
    }

    /// <summary>Notified start of <see cref="BaseCharacter.State.InputFastMove"/>.</summary>
    public void InputJump_Start()
    {
        if (!CanFastMove || data == null || GetState() == State.FastMove) return;
        // The per-step value is negative when it drains: one step's worth must be there to start.
        if (data.stamina.Value < MathF.Abs(data.staminaFastMovePerSecond.Value)) return;
        ChangeState(State.FastMove);
    }

    /// <summary>Notified start of <see cref="BaseCharacter.State.InputFastMoveStop"/>.</summary>
    public void InputJump_Stop()
    {
        if (GetState() == State.FastMove) ChangeState(State.FastMove_Stop);
    }

    /// <summary>Start of <see cref="BaseCharacter.State.FastMove"/>.</summary>
    public void FastMove_Start()
    {
        filledTime = 0f;
        appliedFactor = 0f;
        if (data == null) return;
        float factor = data.fastMoveMulSpeed.Value;
        if (!(factor > 0f) || float.IsInfinity(factor))
        {
            Log.Warning($"{this}: dash speed factor {factor} is not usable; the dash keeps the normal speed");
        }
        else
        {
            appliedFactor = factor;
            data.moveSpeed.Value *= factor;
        }
        if (root != null && !root.isEnemy) SoundPlayer.PlayWhile(DashSound, isDashing);
    }

    /// <summary>Update of <see cref="BaseCharacter.State.FastMove"/>: the dash's stamina, step by step.</summary>
    public void StaminaFastMove_Update()
    {
        if (data == null) return;
        filledTime += Time.DeltaTime;
        if (filledTime < FillTime) return;
        filledTime = 0f;
        CharacterStamina.SetStamina(root, data, data.stamina.Value + data.staminaFastMovePerSecond.Value);
        if (data.stamina.Value <= 0f) ChangeState(State.FastMove_Stop);
    }

    /// <summary>Stop of <see cref="BaseCharacter.State.FastMove"/>, whatever comes next (also death and the end).</summary>
    public void FastMove_Stop()
    {
        float factor = appliedFactor;
        appliedFactor = 0f;
        if (data == null || factor == 0f) return;
        data.moveSpeed.Value /= factor;
    }

    private bool IsDashing() => GetState() == State.FastMove && !IsDestroyed;
}
