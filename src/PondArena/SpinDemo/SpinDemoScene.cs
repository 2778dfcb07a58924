using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>
/// The menu as a player sees it after ten hours away, on a profile of its own (a "spin-demo" folder in the data
/// folder): the offline gold opens by itself, and once it is gone the prize wheel opens with a match's 120 gold.
/// W opens the wheel again, O the offline gold. Its pretend videos pay after a moment, except every second one.
/// </summary>
public static class SpinDemoScene
{
    public const string Name = "SpinDemo";
    public const int MatchGold = 120;

    public static void Build(Scene scene)
    {
        if (!DataFolder.IsOverridden) DataFolder.Override(System.IO.Path.Combine(DataFolder.Path, "spin-demo"));
        var user = User.Instance;
        user.Load();
        user.userData.afkTime = WallClock.Now.AddHours(-10).Ticks;
        user.Save();
        MenuSceneBuilder.Build(scene);
        var driver = new GameObject("Spin demo driver").AddComponent<Driver>();
        MetaHooks.ShowVideoReward = driver.FakeVideo;
    }

    private sealed class Driver : Component
    {
        private bool wheelShown;
        private int videos;

        public void FakeVideo(AdLocation where, Action success, Action fail)
        {
            videos++;
            Log.Info($"A pretend video ({where})");
            StartCoroutine(IE_Video(videos % 2 == 0 ? fail : success));
        }

        private System.Collections.IEnumerator IE_Video(Action then)
        {
            yield return new WaitForSecondsRealtime(1.2f);
            then();
        }

        protected override void Update()
        {
            var popups = PopupManager.Instance;
            if (popups == null) return;
            if (Input.GetKeyDown(Key.W)) OpenWheel(popups);
            if (Input.GetKeyDown(Key.O))
                popups.OpenPopup<PopupOfflineGold>(PopupID.PopupOfflineGold, static p => p.SetData(MenuScene.OfflineGoldCap));
            // The first time nothing covers the menu any more, the wheel comes, as after a match.
            if (!wheelShown && Time.UnscaledTime > 1.5f && !popups.hasPopup()) OpenWheel(popups);
        }

        private void OpenWheel(PopupManager popups)
        {
            wheelShown = true;
            popups.OpenPopup<PopupSpin>(PopupID.PopupSpin, static p => p.SetData(MatchGold));
        }
    }
}
