/*
 * Declares an empty component that tests can attach to objects.
 */
namespace PondArena.Engine.Tests.Content;

public sealed class Rock : Component
{
}
