using PondArena.Engine.Physics;

namespace PondArena.Game.Characters;

/// <summary>The collider that touched the character, with <see cref="BaseCharacter.State.Collider"/>.</summary>
public class CollierTransferData : StateTransferData
{
    public Collider2D? col;

    public CollierTransferData(Collider2D? col)
    {
        this.col = col;
    }
}
