namespace PondArena.Game.Items;

/// <summary>What a skill changes when it fires.</summary>
public enum SkillModifyStat
{
    Size = 0,
    Speed = 1,
    Stamina = 2,
    Base_Stamina = 3,
    Point = 4,
    Shiled = 5,
    Stamina_Refill = 6,
    Medal = 7,
    Bomb_No_Tron = 8,
    Bomb_Ngao = 9,
    Special_Bullet = 10,
    Gold = 11,
    CameraSize = 12,
    EmitItem = 13,
}
