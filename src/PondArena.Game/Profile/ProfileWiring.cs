using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Profile;

/// <summary>
/// Points the profile hooks of the rooms below at the saved profile. Creatures, bots and services cannot name the
/// profile, so until this runs they see a new player's values. The game installs it at start-up; tests after
/// putting those hooks back at their defaults.
/// </summary>
public static class ProfileWiring
{
    public static void Install()
    {
        ServiceProfile.PlayCountSource = static () => User.Instance[ItemID.PlayCount];
        ServiceProfile.VibrateSettingSource = static () => User.Instance.EnableVibrate;
        // A new profile starts at -1 and the splash counts this launch, so the first launch reads 0.
        ServiceProfile.FirstLaunchSource = static () => User.Instance.SessionCount <= 0;
        AdsHooks.TutorialCompleted = static () => User.Instance.TutCompleted;

        CombatContext.ProfileCount = static id => User.Instance[id];
        CombatContext.AddProfileGold = static gold => AddGold(gold, AdLocation.GoldKillEnemy);
        CharacterSkillContext.AddProfileGold = static gold => AddGold(gold, AdLocation.GoldSkill);
        CollectFeedback.AddProfileGold = AddGold;
        CharacterSetupContext.PlayerName = static () => User.Instance.UserName ?? "Player";
        CharacterSetupContext.PlayerLoadout = PlayerLoadout;

        BotWorld.PlayerRank = static () => User.Instance.Rank;
        BotWorld.EatProgress = static fish => User.Instance.EatProgress(fish);
    }

    private static void AddGold(int gold, AdLocation location) => User.Instance.AddItem(ItemID.Gold, gold, location);

    /// <summary>The profile's equipped frog, weapon and hat, with a frog or weapon on trial in their place.</summary>
    private static (ItemID, ItemID, ItemID) PlayerLoadout()
    {
        var user = User.Instance;
        var frog = user.tryingFrog != ItemID.None ? user.tryingFrog : user.usingFrog;
        var weapon = user.tryingWeapon != ItemID.None ? user.tryingWeapon : user.usingWeapon;
        return (frog, weapon, user.usingHat);
    }
}
