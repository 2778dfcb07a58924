namespace PondArena.Game.Items;

/// <summary>Whether a skill's amount multiplies the stat or adds to it.</summary>
public enum SkillModifyType
{
    Mul = 0,
    Add = 1,
}
