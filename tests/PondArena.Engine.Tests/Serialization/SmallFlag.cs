/*
 * Stored as a byte, so its model must declare NrbfPrimitive.Byte.
 */
namespace PondArena.Engine.Tests.Serialization;

public enum SmallFlag : byte
{
    Off = 0,
    On = 1,
    Blink = 2,
}
