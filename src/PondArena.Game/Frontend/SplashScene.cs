using System.Collections;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Frontend;

/// <summary>
/// The start-up scene: starts every service in order behind the loading cover, gives the app-open advert its time,
/// counts the days played and goes to the menu, or straight into the tutorial match on a first launch.
/// </summary>
public sealed class SplashScene : BaseScene
{
    /// <summary>The visual theme of this build; written into the profile at every launch.</summary>
    public Theme theme = Theme.Normal;

    public SplashScene() => sceneName = SceneName.SplashScene;

    protected override void Awake()
    {
        base.Awake();
        EnsureServices();
        _ = Loader.Instance;
    }

    // Replaces the scene start of the other scenes.
    protected override void Start() => StartCoroutine(IE_Start());

    private IEnumerator IE_Start()
    {
        currentSceneName = SceneName.SplashScene;
        Loader.FakeLoading();
        yield return null;

        Time.KeepScreenAwake = true;

        var user = User.Instance;
        user.Load();
        user.userData.theme = theme;
        user.Save();
        user.UpdateGlobalRank();

        TimeSchedule.Instance?.Init();
        FrontendHooks.DailyRewardInit();

        SceneMusic.Init();
        PlayMusic();

        VibrateManager.Instance?.Init();
        FrontendHooks.FlagInit();
        FrontendHooks.GetMyCountryFlag();

        user.userData.sessionCount++;
        user.Save();

        FrontendHooks.AdsInit();

        int wait = RemoteConfigManager.Current.WaitAOA();
        if (wait > 0) yield return new WaitForSeconds(wait);
        yield return null;
        AdsManager.Instance?.EndLaunchWait();

        CountDays(user, WallClock.Now.DayOfYear);

        if (user.TutCompleted)
        {
            Loader.LoadScene(nameof(SceneName.MenuScene));
        }
        else
        {
            FrontendHooks.CreateFakePlayerInfos();
            Loader.LoadScene(nameof(SceneName.GameScene));
        }
    }

    /// <summary>A new day of the year counts one more day played, however long the player was away; the year is not compared.</summary>
    internal static void CountDays(User user, int today)
    {
        int stored = user[ItemID.day_of_year];
        if (stored == 0)
        {
            user[ItemID.day_of_year] = today;
            user[ItemID.days_playing] = 0;
        }
        else if (stored != today)
        {
            user[ItemID.day_of_year] = today;
            user.AddItem(ItemID.days_playing, 1);
        }
    }

    /// <summary>The services that live for the whole run, on one kept object: analytics (with the remote settings), schedules, the daily reward, haptics.</summary>
    internal static void EnsureServices()
    {
        GameObject? kept = null;
        if (AnalyticsManager.Instance == null) Kept(ref kept).AddComponent<AnalyticsManager>();
        if (TimeSchedule.Instance == null) Kept(ref kept).AddComponent<TimeSchedule>();
        if (DailyRewardManager.Instance == null) Kept(ref kept).AddComponent<DailyRewardManager>();
        if (VibrateManager.Instance == null) Kept(ref kept).AddComponent<VibrateManager>();
    }

    private static GameObject Kept(ref GameObject? kept)
    {
        if (kept != null) return kept;
        kept = new GameObject("Services");
        kept.DontDestroyOnLoad();
        return kept;
    }
}
