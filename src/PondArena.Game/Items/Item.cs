using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// Base of everything spawnable that carries an <see cref="ItemID"/>: foods, gold, the crown, weapons, hats,
/// character skins, labels, markers and effects. The registry finds templates by <see cref="id"/>.
/// </summary>
public abstract class Item : ILiveContentPoolable
{
    public ItemID id;
    /// <summary>Points a character gains when it collects this.</summary>
    public int point;
    /// <summary>Weight of this template in a weighted random choice of templates.</summary>
    public int spawnRate;
    /// <summary>Whether a character may collect this now; collection, bots and weapons skip it at false.</summary>
    public bool isAvailable = true;

    // Set while the item lies in the water as a drop of the dead (see DropLedger); 0 otherwise.
    internal int dropTicket, dropKind = -1;

    private Action? makeAvailable;
    /// <summary>Sets <see cref="isAvailable"/>; one delegate per item, for callbacks on every spawn of a pooled one.</summary>
    public Action MakeAvailable => makeAvailable ??= () => isAvailable = true;

    public override void OnDespawn()
    {
        base.OnDespawn();
        if (dropTicket != 0) DropLedger.Forget(this);
    }

    protected override void OnDestroy()
    {
        if (dropTicket != 0) DropLedger.Forget(this);
        base.OnDestroy();
    }
}
