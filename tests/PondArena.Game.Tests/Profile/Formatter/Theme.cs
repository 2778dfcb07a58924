/*
 * Numbers the themes a test profile can carry, with values that must agree with the game's.
 */
namespace PondArena.Game.Tests.Profile.Formatter;

public enum Theme
{
    Normal = 0,
    Snow = 1,
}
