using PondArena.Engine.Storage;
using PondArena.Game.Characters;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.FishTank;

/// <summary>
/// One test's tank: a 1280×720 headless host with the app's scenes and wiring, a profile of its own in a temp folder,
/// the wall clock pinned and the random generator seeded. <see cref="Prepare"/> runs before the profile is loaded
/// (to damage the settings file, say); the menu is a stand-in that records its loading.
/// </summary>
internal sealed class TankScope : IDisposable
{
    public static readonly DateTime Now = new(2025, 6, 2, 12, 0, 0, DateTimeKind.Local);

    public GameTestHost Host { get; }
    public string Folder { get; }
    public User User => User.Instance;
    public List<string> Loaded { get; } = new();

    public TankScope(Action<string>? prepare = null, bool tutorialDone = true, int width = 1280, int height = 720)
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-tank-").FullName;
        DataFolder.Override(Folder);
        prepare?.Invoke(Folder);
        Host = new GameTestHost(width, height);
        WallClock.Set(Now);
        Reset();
        AppConfig.Override(RemoteConfigManager.UrlSetting, "");
        AppConfig.Override(AnalyticsManager.EnabledSetting, "off");
        CollectionUtil.Seed(5);
        SceneManager.LoadFrames = 2;
        AppScenes.Register();
        GameWiring.Install();
        SceneManager.Register(nameof(SceneName.MenuScene), s =>
        {
            Loaded.Add(nameof(SceneName.MenuScene));
            SceneShell.Build(s, SceneName.MenuScene, static go => go.AddComponent<BaseScene>());
        });
        User.Load();
        User.CountryCode = "vn";
        User.TutCompleted = true;
        User.BeCaTutCompleted = tutorialDone;
    }

    private static void Reset()
    {
        GameHooks.ResetFrontend();
        GameHooks.ResetCreatures();
    }

    /// <summary>Starts the tank scene directly, as the command line does, and lets it settle.</summary>
    public BeCaManager Enter()
    {
        Assert.True(SceneManager.LoadScene(nameof(SceneName.BeCaScene)));
        Host.Frames(3);
        var m = BeCaManager.Instance;
        Assert.NotNull(m);
        return m!;
    }

    public void Frames(int n = 1) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>The frog as fed <paramref name="minutesAgo"/> minutes before now (negative: in the future).</summary>
    public void FedAgo(ItemID frog, double minutesAgo)
    {
        User.userData.fishEatTime[frog] = Now.AddMinutes(-minutesAgo).Ticks;
        User.Save();
    }

    /// <summary>The frog takes a pellet as the contact module would hand it over.</summary>
    public static void Eat(MainCharactor fish)
    {
        var food = ContentPoolable.Emit<FoodItem>(ItemID.Food_Energy)!;
        food.Transform.Position = fish.Transform.Position;
        fish.ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(food));
        food.Kill();
    }

    public static List<GoldItem> Coins() => FishInBeCa.droppedCoins.Where(c => !c.IsDestroyed && c.IsLive).ToList();

    public static int LivePellets() => PondArena.Engine.Content.ContentRegistry.LiveObjects.Count(o => o.GetComponent<FoodItem>() is { id: ItemID.Food_Energy });

    public static bool Logged(string part) => Log.Recent.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Reset();
        GameHooks.LeaveLaunch(Folder);
    }
}
