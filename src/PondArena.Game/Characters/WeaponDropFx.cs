using PondArena.Engine;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>An effect that presents a weapon: the picture is shown at <see cref="weaponTf"/>.</summary>
public class WeaponDropFx : Item
{
    /// <summary>Where the weapon picture goes; the effect's own node when not set.</summary>
    public Transform? weaponTf;

    public Transform WeaponNode => weaponTf ?? Transform;
}
