/*
 * Carries a single message id in a class, so two instances with equal ids compare unequal.
 */
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>A match-wide message as a record.</summary>
public class CharactorMessage
{
    /// <summary>
    /// Stays writable after construction.
    /// </summary>
    public CharactorMessageID id;

    public CharactorMessage(CharactorMessageID id)
    {
        this.id = id;
    }

    public override string ToString() => $"CharactorMessage({id})";
}
