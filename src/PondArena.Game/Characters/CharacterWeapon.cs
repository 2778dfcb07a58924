using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// The character's weapon module: it sits in the skin's hand and holds one weapon, emitted from
/// <see cref="CharacterData.usingWeapon"/> at set-up with its blade off. Picking up a weapon swaps it in, blade on.
/// </summary>
public class CharacterWeapon : BaseCharacterModule
{
    private WeaponItem? weapon;

    /// <summary>The weapon held, or null.</summary>
    public WeaponItem? Weapon => weapon;

    /// <summary>The blade of the weapon held, or null.</summary>
    public WeaponBlade? Blade => weapon == null || weapon.IsDestroyed ? null : weapon.GetComponent<WeaponBlade>();

    /// <summary>Emits and attaches the weapon the data names; a character with <see cref="ItemID.None"/> goes unarmed.</summary>
    public override void Init()
    {
        base.Init();
        var id = data?.usingWeapon ?? ItemID.None;
        if (id == ItemID.None)
        {
            DetachWeapon();
            return;
        }
        var emitted = ContentPoolable.Emit<WeaponItem>(id);
        if (emitted == null)
        {
            Log.Error($"{this}: no weapon template for {id}; the character goes unarmed");
            DetachWeapon();
            return;
        }
        AttachWeapon(emitted);
    }

    /// <summary>Notified start of <see cref="BaseCharacter.State.Collect_Done"/>: a collected weapon is taken into the hand, blade on.</summary>
    public void OnCollectDone()
    {
        transferDataDic.TryGetValue(State.Collect_Done, out var transfer);
        if (transfer is CollectTransferData { targetItem: WeaponItem picked })
        {
            AttachWeapon(picked);
            ActiveWeapon(true);
        }
    }

    /// <summary>Drops the weapon held and takes <paramref name="newWeapon"/> into the hand.</summary>
    public void AttachWeapon(WeaponItem newWeapon)
    {
        ArgumentNullException.ThrowIfNull(newWeapon);
        if (ReferenceEquals(newWeapon, weapon)) DetachBladeOnly();
        else DetachWeapon();
        if (data != null) data.usingWeapon = newWeapon.id;

        var hand = root != null ? CombatContext.HandOf(root) : null;
        if (hand != null && !ReferenceEquals(Transform.Parent, hand))
        {
            Transform.SetParent(hand, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector2.One;
            Transform.LocalRotation = 0f;
        }

        weapon = newWeapon;
        var blade = newWeapon.GetComponent<WeaponBlade>();
        if (blade == null)
        {
            Log.Error($"{newWeapon} has no blade; it is held but cannot kill");
            newWeapon.isAvailable = false;
            newWeapon.Transform.SetParent(Transform, worldPositionStays: false);
            return;
        }
        blade.Attach(this);
    }

    /// <summary>Switches the blade of the weapon held on or off.</summary>
    public void ActiveWeapon(bool isActive) => Blade?.Active(isActive);

    /// <summary>Passes the attack to the weapon.</summary>
    public void Attack() => Blade?.Attack();

    /// <summary>Drops the weapon held back to the pool.</summary>
    public void DetachWeapon()
    {
        var old = weapon;
        weapon = null;
        if (old == null || old.IsDestroyed) return;
        var blade = old.GetComponent<WeaponBlade>();
        if (blade != null) blade.Detach();
        else old.Kill();
    }

    /// <summary>Stops every timed sequence of the module.</summary>
    public void OnEnd() => StopAllCoroutines();

    // The same weapon picked up again: keep it, just start it afresh.
    private void DetachBladeOnly() => Blade?.Active(false);
}
