using PondArena.Engine.Storage;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests;

/// <summary>Puts every game-wide hook a creature, arena or match test may have pointed elsewhere back at its default.</summary>
internal static class GameHooks
{
    public static void ResetCreatures()
    {
        BotWorld.ResetForTests();
        CombatContext.ResetForTests();
        CharacterDie.ResetForTests();
        CharacterSetupContext.ResetForTests();
        CharacterNavigationContext.ResetForTests();
        CharacterLooksContext.ResetForTests();
        CharacterSkillContext.ResetForTests();
        CollectFeedback.ResetForTests();
        ItemUI.ResetForTests();
        EnemyTaskManager.ResetForTests();
        FrogDataManager.ResetForTests();
        CharacterTemplates.Live.Clear();
        ProfileWiring.Install();
    }

    /// <summary>The profile, the scenes and loader, and the screens' hooks.</summary>
    public static void ResetFrontend()
    {
        Resources.SetRoot(null);
        User.ResetForTests();
        SaveFormats.ResetForTests();
        AnalyticsManager.ResetForTests();
        BaseScene.ResetForTests();
        GameScene.ResetForTests();
        MiniGameScene.ResetForTests();
        Loader.ResetForTests();
        FrontendHooks.ResetForTests();
        MenuHooks.ResetForTests();
        MetaHooks.ResetForTests();
        PopupTryNow.ResetForTests();
        ProfileWiring.Install();
    }

    public static void ResetMatch()
    {
        ResetCreatures();
        MatchHooks.ResetForTests();
        MapManager.ResetForTests();
        MapPrefab.ResetForTests();
        RemoteConfigManager.ResetForTests();
        ProfileWiring.Install();
    }

    /// <summary>After a launch in a temp folder: the remote and analytics settings, the clock and the data folder back, the folder gone.</summary>
    public static void LeaveLaunch(string folder)
    {
        AppConfig.Override(RemoteConfigManager.UrlSetting, null);
        AppConfig.Override(AnalyticsManager.EnabledSetting, null);
        WallClock.Reset();
        DataFolder.Override(null);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
