namespace PondArena.Game.Tests.Profile.Formatter;

/// <summary>A few of the game's item numbers, under the game's enum name.</summary>
public enum ItemID
{
    None = 0,
    FrogMedal = 1,
    TotalMedal = 8,
    Gold = 13,
    Fish_1 = 300,
    Fish_5 = 304,
    Weapon_1 = 500,
    Hat_3 = 1202,
    BeCa_1 = 1300,
    BeCa_2 = 1301,
}
