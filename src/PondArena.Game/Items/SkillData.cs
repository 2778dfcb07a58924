using PondArena.Game.Foundation;


namespace PondArena.Game.Items;

/// <summary>
/// One special skill of a frog, a weapon or a special food: when <see cref="condition"/> has happened
/// <see cref="require"/> times, <see cref="modifyStat"/> changes by <see cref="modifyAmount"/>. A record with
/// condition <see cref="SkillCondition.None"/> never fires. Shared by reference between a template and its copies.
/// </summary>
public sealed class SkillData
{
    public SkillCondition condition;
    /// <summary>How many occurrences of the condition trigger the skill (the combo level for <see cref="SkillCondition.Combo_Kill"/>).</summary>
    public int require;
    public SkillModifyStat modifyStat;
    /// <summary>The item the skill emits or rewards; <see cref="ItemID.None"/> when it has none.</summary>
    public ItemID itemID;
    public SkillModifyType modifyType;
    public float modifyAmount;
    /// <summary>Seconds the effect lasts; 0 for permanent. For bullets, the interval between shots.</summary>
    public float duration;
}
