using PondArena.Engine;
using PondArena.Engine.Physics;

namespace PondArena.Game.Characters;

/// <summary>
/// One part of a character (movement, contact, growth, weapon, death, skills, appearance, the bot brain …) with a
/// state machine of its own. It never switches its own machine: a change it requests goes to the root, which
/// broadcasts it to every module, this one included, with this module's state as the state being left.
/// </summary>
public abstract class BaseCharacterModule : BaseCharacter
{
    /// <summary>The character this module belongs to; filled by <see cref="MainCharactor.Init"/>.</summary>
    public MainCharactor? root;
    /// <summary>The root's position node.</summary>
    public Transform? rootTf;
    /// <summary>The root's body.</summary>
    public Rigidbody2D? rigid;

    public override void BaseInit()
    {
        // A rebuilt machine may have other update actions: the root looks again at its next update.
        try { base.BaseInit(); }
        finally { root?.MarkUpdatersStale(); }
    }

    public override void ChangeState(State newState, State oldState = State.None, BaseCharacter? sender = null, StateTransferData? transferData = null)
    {
        if (oldState == State.None) oldState = GetState();
        if (root != null && !ReferenceEquals(sender, root))
        {
            root.ChangeState(newState, oldState, sender, transferData);
            return;
        }
        base.ChangeState(newState, oldState, sender, transferData);
    }
}
