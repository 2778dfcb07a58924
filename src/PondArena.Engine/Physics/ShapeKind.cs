/*
 * Tells circle shapes from boxes in one byte; a zeroed value means Circle.
 */
namespace PondArena.Engine.Physics;

internal enum ShapeKind : byte
{
    Circle,
    Box,
}
