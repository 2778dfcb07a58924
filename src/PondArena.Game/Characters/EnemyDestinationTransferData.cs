using System.Numerics;

namespace PondArena.Game.Characters;

/// <summary>Where a bot should swim, with <see cref="BaseCharacter.State.EnemySetDestination"/>.</summary>
public class EnemyDestinationTransferData : StateTransferData
{
    public Vector3 destination;

    public EnemyDestinationTransferData(Vector3 destination)
    {
        this.destination = destination;
    }
}
