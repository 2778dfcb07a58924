/*
 * Numbers are explicit, so reordering members changes no stored value.
 */
namespace PondArena.Engine.Tests.Serialization;

public enum ItemID
{
    None = 0,
    FrogGreen = 1,
    FrogGold = 2,
    Spear = 10,
    Trident = 11,
    CrownHat = 20,
    Bubble = 30,
    Goldfish = 40,
    Catfish = 41,
}
