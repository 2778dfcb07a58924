/*
 * Values follow declaration order, so reordering members changes saved numbers.
 */
namespace PondArena.Engine.Tests.Serialization;

public enum Theme
{
    Day,
    Dusk,
    Night,
}
