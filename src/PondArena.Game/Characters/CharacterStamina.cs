using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// The character's stamina: refilled by <see cref="CharacterData.staminaFillPerSecond"/> every whole second while
/// <see cref="enableAutoFill"/>, by the points of every food eaten and by stamina skills. The module lives in
/// <see cref="BaseCharacter.State.StaminaAutoFill"/> and only hears the changes that feed it, so the refill
/// never stops while the character is alive.
/// </summary>
public class CharacterStamina : BaseCharacterModule
{
    /// <summary>Seconds per auto-fill step; time beyond a step is dropped.</summary>
    public const float FillTime = 1.0f;
    /// <summary>What a tank fish and the player with the developer switch on always have.</summary>
    public const float FullValue = 100f;

    /// <summary>Time accumulated towards the next auto-fill step.</summary>
    public float filledTime;

    public bool enableAutoFill { get; set; }

    public CharacterStamina()
    {
        initState = State.StaminaAutoFill;
    }

    public override void Init()
    {
        base.Init();
        enableAutoFill = true;
        filledTime = 0f;
    }

    /// <summary>Update of <see cref="BaseCharacter.State.StaminaAutoFill"/>.</summary>
    public void StaminaAutoFill_Update()
    {
        if (!enableAutoFill || data == null) return;
        filledTime += Time.DeltaTime;
        if (filledTime < FillTime) return;
        filledTime = 0f;
        SetStamina(root, data, data.stamina.Value + data.staminaFillPerSecond.Value);
    }

    /// <summary>Notified start of <see cref="BaseCharacter.State.StaminaChange"/>: adds the skill's amount.</summary>
    public void StaminaChange_Start()
    {
        if (data == null) return;
        if (transferDataDic.GetValueOrDefault(State.StaminaChange) is not StaminaChangeData change)
        {
            Log.Warning($"{this}: StaminaChange came without an amount; stamina unchanged");
            return;
        }
        SetStamina(root, data, data.stamina.Value + change.changeValue);
    }

    /// <summary>Notified start of <see cref="BaseCharacter.State.Collect_Done"/>: eating refills by the item's points.</summary>
    public void OnCollectDone()
    {
        if (data == null) return;
        if (transferDataDic.GetValueOrDefault(State.Collect_Done) is not CollectTransferData { targetItem: { } item })
        {
            Log.Warning($"{this}: Collect_Done came without an item; stamina unchanged");
            return;
        }
        SetStamina(root, data, data.stamina.Value + item.point);
    }

    /// <summary>
    /// Writes stamina clamped to 0 … <see cref="CharacterData.maxStamina"/>; a tank fish, and the player while the
    /// profile switch <see cref="ItemID.FullStamina"/> is 1, get <see cref="FullValue"/> instead (above the
    /// maximum if that is lower).
    /// </summary>
    public static void SetStamina(MainCharactor? character, CharacterData data, float value)
    {
        float max = data.maxStamina.Value;
        float v = value < 0f ? 0f : value > max ? max : value;
        if (float.IsNaN(v)) v = 0f;
        if (character != null && (character.fishInBeCa != ItemID.None || (!character.isEnemy && CombatContext.ProfileCount(ItemID.FullStamina) == 1)))
            v = FullValue;
        data.stamina.Value = v;
    }
}
