using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>
/// A bench for the ads: buttons for every kind of ad and the outcome of each call. The "ads_demo" setting
/// (inter, video, banner, aoa) opens one by itself, for screenshots.
/// </summary>
public static class AdsDemoScene
{
    public const string AutoSetting = "ads_demo";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.BackgroundColor = new Color(0.07f, 0.32f, 0.42f, 1);
        Camera2D.Main = camera;

        // a bench, not the player's game: a play count past every rule and the tutorial counted as done
        ServiceProfile.PlayCountSource = static () => 10;
        AdsHooks.TutorialCompleted = static () => true;

        var ads = AdsManager.Instance;
        if (ads == null)
        {
            ads = new GameObject("Ads").AddComponent<AdsManager>();
            ads.Init();
        }

        var canvas = UiFactory.Canvas("Interface");
        var root = canvas.Transform;
        var bar = UiFactory.Panel("Title bar", root, new Vector2(0, 24), new Vector2(1100, 96), anchor: new Vector2(0.5f, 0));
        UiFactory.Caption(bar.Transform, "Ads bench", 52);

        var panel = UiFactory.Panel("Buttons", root, new Vector2(0, 150), new Vector2(1100, 640), anchor: new Vector2(0.5f, 0));
        var p = panel.Transform;
        var status = panel.GameObject.AddComponent<AdsDemoStatus>();
        var size = new Vector2(500, 84);
        UiFactory.Button("Interstitial", p, "Interstitial", new Vector2(34, 30), size, status.Interstitial);
        UiFactory.Button("Interstitial capped", p, "Interstitial, 10 s gap", new Vector2(566, 30), size, status.InterstitialCapped);
        UiFactory.Button("Rewarded", p, "Rewarded video (+50 gold)", new Vector2(34, 134), size, status.Rewarded);
        UiFactory.Button("App open", p, "Return to the app", new Vector2(566, 134), size, status.Foreground);
        UiFactory.Button("Banner show", p, "Show banner", new Vector2(34, 238), size, status.ShowBanner);
        UiFactory.Button("Banner hide", p, "Hide banner", new Vector2(566, 238), size, status.HideBanner);
        UiFactory.Button("Reload", p, "Reload the scene", new Vector2(34, 342), size, static () => SceneManager.LoadScene("AdsDemo"));
        status.Outcome = UiFactory.Label("Outcome", p, "", new Vector2(34, 452), new Vector2(1030, 60), 34);
        status.Settings = UiFactory.Label("Settings", p, "", new Vector2(34, 520), new Vector2(1030, 90), 26);
        status.Settings.Wrap = true;
        status.Auto = AppConfig.Get(AutoSetting, "") ?? "";
    }
}
