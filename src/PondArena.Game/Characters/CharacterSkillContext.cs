using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// What skills need from the rest of the game: the held weapon, what a food is, the death and bot modules for
/// bombs, bullets, the floating "+n" and the profile's gold. The modules and screens that own these set them
/// when they start; until then each default does the least harmful thing and says so in the log. Setting one
/// to null brings its default back.
/// </summary>
public static class CharacterSkillContext
{
    private static Func<MainCharactor, SkillData?> heldWeaponSkill = DefaultHeldWeaponSkill;
    private static Func<MainCharactor, Collider2D?> weaponCollider = DefaultWeaponCollider;
    private static Func<Item, (FoodType type, SkillData? skill)?> foodOf = DefaultFoodOf;
    private static Action<MainCharactor, MainCharactor, Collider2D?> bombKill = DefaultBombKill;
    private static Action<MainCharactor, float> stunBot = DefaultStunBot;
    private static Action<MainCharactor, CharacterSkin?> fireBullet = DefaultFireBullet;
    private static Action<Vector3, string, ItemID> showPoint = DefaultShowPoint;
    private static Action<int> addProfileGold = DefaultAddProfileGold;
    private static Action<List<MainCharactor>> gatherCharacters = DefaultGatherCharacters;

    /// <summary>The skill of the weapon the character holds; by default the catalogue's skill of its weapon.</summary>
    public static Func<MainCharactor, SkillData?> HeldWeaponSkill { get => heldWeaponSkill; set => heldWeaponSkill = value ?? DefaultHeldWeaponSkill; }

    /// <summary>The first collider of the character's weapon, named as what killed a bomb's victims.</summary>
    public static Func<MainCharactor, Collider2D?> WeaponCollider { get => weaponCollider; set => weaponCollider = value ?? DefaultWeaponCollider; }

    /// <summary>The food type and, for a special food, its skill; null when the item is not a food.</summary>
    public static Func<Item, (FoodType type, SkillData? skill)?> FoodOf { get => foodOf; set => foodOf = value ?? DefaultFoodOf; }

    /// <summary>Kills victim (first) at once for killer (second) with the collider, whatever protects it.</summary>
    public static Action<MainCharactor, MainCharactor, Collider2D?> BombKill { get => bombKill; set => bombKill = value ?? DefaultBombKill; }

    /// <summary>Gives a bot the stun task for that many seconds.</summary>
    public static Action<MainCharactor, float> StunBot { get => stunBot; set => stunBot = value ?? DefaultStunBot; }

    /// <summary>Fires one bullet of the skin's kind from its hand, facing the character's way, with the character as shooter.</summary>
    public static Action<MainCharactor, CharacterSkin?> FireBullet { get => fireBullet; set => fireBullet = value ?? DefaultFireBullet; }

    /// <summary>Shows a floating text with an item's icon at a world position.</summary>
    public static Action<Vector3, string, ItemID> ShowPoint { get => showPoint; set => showPoint = value ?? DefaultShowPoint; }

    /// <summary>Adds gold to the profile, earned from a skill.</summary>
    public static Action<int> AddProfileGold { get => addProfileGold; set => addProfileGold = value ?? DefaultAddProfileGold; }

    /// <summary>
    /// Adds the characters in play that the bomber's live-character list may lack (the boss, tutorial bots): by
    /// default every live spawned character not in the list yet.
    /// </summary>
    public static Action<List<MainCharactor>> GatherCharacters { get => gatherCharacters; set => gatherCharacters = value ?? DefaultGatherCharacters; }

    internal static void ResetForTests()
    {
        heldWeaponSkill = DefaultHeldWeaponSkill;
        weaponCollider = DefaultWeaponCollider;
        foodOf = DefaultFoodOf;
        bombKill = DefaultBombKill;
        stunBot = DefaultStunBot;
        fireBullet = DefaultFireBullet;
        showPoint = DefaultShowPoint;
        addProfileGold = DefaultAddProfileGold;
        gatherCharacters = DefaultGatherCharacters;
    }

    private static SkillData? DefaultHeldWeaponSkill(MainCharactor c)
    {
        var weapon = c.data?.usingWeapon ?? ItemID.None;
        return weapon == ItemID.None ? null : WeaponDataManager.Instance.Get(weapon)?.skillData;
    }

    private static Collider2D? DefaultWeaponCollider(MainCharactor c) => null;

    private static (FoodType, SkillData?)? DefaultFoodOf(Item item)
    {
        if (ItemType.IsFood(item.id)) Log.Warning($"No food rules known; {item.id} counts as no food for skills");
        return null;
    }

    private static void DefaultBombKill(MainCharactor victim, MainCharactor killer, Collider2D? col)
    {
        Log.Warning($"No death module hooked up; {victim.Name} just enters Die from {killer.Name}'s bomb");
        victim.ChangeState(BaseCharacter.State.Die);
    }

    private static void DefaultStunBot(MainCharactor bot, float seconds) =>
        Log.Warning($"No bot brain hooked up; {bot.Name} gets no stun task");

    private static void DefaultFireBullet(MainCharactor shooter, CharacterSkin? skin) =>
        Log.Warning($"No bullets hooked up; {shooter.Name} fires nothing");

    private static void DefaultShowPoint(Vector3 at, string text, ItemID icon) => Log.Info($"{text} {icon}");

    private static void DefaultAddProfileGold(int gold) => Log.Info($"No profile to keep {gold} gold from a skill");

    private static void DefaultGatherCharacters(List<MainCharactor> into)
    {
        var live = ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i].GetComponent<MainCharactor>();
            if (c != null && !into.Contains(c)) into.Add(c);
        }
    }
}
