using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Tests.Profile;

namespace PondArena.Game.Tests.Arena;

/// <summary>
/// One test's pond: a fresh profile in a folder of its own, every game-wide hook back at its default, an
/// arena built from the real templates, and every warning and error the frames write collected.
/// </summary>
internal sealed class ArenaScope : IDisposable
{
    public readonly ProfileScope Profile;
    public readonly ArenaFixture Arena;
    public readonly List<string> Errors = new();
    public readonly List<string> Warnings = new();

    /// <param name="playCount">Matches the player has finished; 0 leaves bots unprotected at their start.</param>
    /// <param name="frog">The player's frog; <see cref="ItemID.None"/> plays the profile's.</param>
    /// <param name="dropCap">Meat or gold pieces of one kind lying at once; null: the arena's own for its bots.</param>
    public ArenaScope(int bots = 10, int foods = 30, int seed = 5, int playCount = 0, ItemID frog = ItemID.None, int? dropCap = null)
    {
        Profile = new ProfileScope();
        ResetHooks();
        if (frog != ItemID.None) CharacterSetupContext.PlayerLoadout = () => (frog, ItemType.defaultWeapon, ItemID.None);
        Log.Written += Collect;
        if (playCount > 0) User.Instance[ItemID.PlayCount] = playCount;
        Arena = new ArenaFixture(Profile.Host.Host, bots, foods, seed: seed, dropCap: dropCap).Spawn();
    }

    /// <summary>Kills <paramref name="victim"/> with <paramref name="killer"/>'s blade, as a touch the death module accepts would.</summary>
    public void Kill(MainCharactor victim, MainCharactor killer) =>
        victim.GetModule<CharacterDie>()!.OnDie(CharacterSkillContext.WeaponCollider(killer));

    /// <summary>Every module of a character, in the order they hear a change.</summary>
    public static List<BaseCharacterModule> Modules(MainCharactor c)
    {
        var list = new List<BaseCharacterModule>();
        c.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    public static int MeatInWater()
    {
        int n = 0;
        foreach (var f in BotWorld.foods) if (f.id == ItemID.Food_Meat) n++;
        return n;
    }

    public MainCharactor Player => Arena.Player!;

    public void Frames(int n) => Arena.Step(n);
    public void Seconds(float s) => Arena.StepSeconds(s);

    public void Dispose()
    {
        Log.Written -= Collect;
        ResetHooks();
        Profile.Dispose();
    }

    private void Collect(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors.Add(line);
        else if (level == LogLevel.Warning) Warnings.Add(line);
    }

    private static void ResetHooks() => GameHooks.ResetCreatures();
}
