using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;

namespace PondArena.Game.Tests.Movement;

/// <summary>A character built by <see cref="MovementWorld.Spawn"/> and the handles the tests read.</summary>
internal sealed record Frog(MainCharactor root, MovementModules m, Transform body, List<string> heard)
{
    public CharacterData data => root.data!;
    public Vector2 position => root.Transform.Position.XY();
    public float rotation => root.Transform.Rotation;
    public float stamina => data.stamina.Value;
    public float speed => data.moveSpeed.Value;
}
