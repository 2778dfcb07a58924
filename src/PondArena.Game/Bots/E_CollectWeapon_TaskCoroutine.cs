/*
 * Sends an unarmed character towards one free weapon, chosen once in Run; isNeedWeapon carries the
 * outcome to Step, which ends at once without a target and otherwise leaves the waiting to
 * StepUntilArrived.
 */
using System.Collections;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>An unarmed creature dashes to a random weapon lying free; an armed one (or one with none to take) ends at once.</summary>
public class E_CollectWeapon_TaskCoroutine : TaskCoroutine
{
    public bool isNeedWeapon;
    public WaitForSeconds delay = WaitForSecondsCache.Get(0.5f);

    /// <summary>
    /// Scratch list shared by the instances, so each Run fills and empties it before returning and
    /// keeps no item referenced.
    /// </summary>
    private static readonly List<Item> free = new();

    public override void Run()
    {
        isNeedWeapon = false;
        if (main == null || BotWorld.HoldsWeapon(main)) return;
        free.Clear();
        var weapons = BotWorld.weapons;
        for (int i = 0; i < weapons.Count; i++)
            if (IsTakeable(weapons[i])) free.Add(weapons[i]);
        // The upper bound is exclusive: with 3 takeable weapons the draw is 0, 1 or 2.
        var weapon = free.Count == 0 ? null : free[CollectionUtil.RandomInt(0, free.Count)];
        free.Clear();
        if (weapon == null) return;
        isNeedWeapon = true;
        GoTo(weapon.Transform.Position);
        SwimFast();
    }

    public override IEnumerator Update() => Steps();

    protected override bool Step(ref int line, ref object? yielded)
    {
        if (line == 0 && !isNeedWeapon) return false;
        return StepUntilArrived(ref line, ref yielded, delay);
    }
}
