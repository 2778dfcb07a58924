/*
 * Sets up a stand-alone scene around CollectionPanel, with its own data folder and a small
 * backdrop of water and lily pads. Build redirects the data folder before it touches User, then
 * creates the panel and a DemoDriver and links the two. The static MetaHooks are pointed at the
 * driver before the panel is first shown, so requests for videos, notices and gold end up as toast
 * messages. The driver also reopens the panel whenever it asks to close.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Engine.Storage;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>
/// The collection panel full-screen over the pond, to click through tabs, unlocks and equipping. It keeps its
/// own profile (a "collection-demo" folder in the data folder, starting with 5000 gold) so the player's save is
/// never touched, and its pretend rewarded videos succeed after a moment, except every third one.
/// </summary>
public static class CollectionDemoScene
{
    public const string Name = "CollectionDemo";
    public const int StartGold = 5000;

    public static void Build(Scene scene)
    {
        // Has to come before User is used, or the demo would load the player's own profile. A
        // folder that was already overridden is kept as it is, without the sub-folder.
        if (!DataFolder.IsOverridden) DataFolder.Override(System.IO.Path.Combine(DataFolder.Path, "collection-demo"));
        MySortingLayer.DefineLayers();
        // Asked before Load, so it tells whether a profile existed beforehand. Only a new one gets
        // the starting gold; a returning one keeps its balance.
        bool fresh = !DataPersistent.Exists(User.UserDataPath, true);
        var user = User.Instance;
        user.Load();
        if (fresh) user[ItemID.Gold, AdLocation.None] = StartGold;

        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = new Color(0.1f, 0.36f, 0.5f, 1);
        Camera2D.Main = camera;
        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.Sprite = ShowcaseArt.Water;
        water.DrawSize = new Vector2(24, 13);
        water.SortingLayerName = "Background";
        // The fixed seed puts the pads in the same places on each run. Adding or reordering draws
        // in the loop moves them.
        var rng = new Random(5);
        for (int i = 0; i < 10; i++)
        {
            var pad = new GameObject($"Lily pad {i}").AddComponent<SpriteRenderer>();
            pad.Sprite = ShowcaseArt.LilyPad;
            pad.Transform.Position = new Vector3(-11 + rng.NextSingle() * 22, -6 + rng.NextSingle() * 12, 0);
            pad.Transform.Rotation = rng.NextSingle() * 360;
            pad.DrawSize = new Vector2(1.1f + rng.NextSingle() * 0.8f);
            pad.Color = new Color(1, 1, 1, 0.5f);
            pad.SortingLayerName = "Water";
        }

        var canvas = UiFactory.Canvas("Collection canvas");
        var panel = CollectionPanel.Create(canvas.Transform);
        var toast = UiFactory.Label("Toast", canvas.Transform, "", new Vector2(560, 1000), new Vector2(800, 60), 36, TextAnchor.MiddleCenter);
        var driver = new GameObject("Demo driver").AddComponent<DemoDriver>();
        driver.toast = toast;
        // The two refer to each other: the panel calls Reopen, and Reopen does nothing until the
        // driver's panel field is set.
        panel.onCloseRequested = driver.Reopen;
        driver.panel = panel;

        MetaHooks.ShowVideoReward = driver.FakeVideo;
        MetaHooks.ShowNotice = driver.Notice;
        MetaHooks.ShowBuyGold = driver.BuyGold;
        panel.Show(0);
    }

    /// <summary>Stands in for the ads and popups the demo has not got.</summary>
    private sealed class DemoDriver : Component
    {
        public Label? toast;
        public CollectionPanel? panel;
        private int videos;
        private float toastLeft;

        public void FakeVideo(AdLocation where, Action success, Action fail)
        {
            // Counts requests from all locations together: the 1st and 2nd succeed, the 3rd fails,
            // the 6th fails. The outcome is settled now, before the wait.
            videos++;
            Say($"Playing a pretend video ({where})...");
            StartCoroutine(IE_Video(videos % 3 == 0 ? fail : success));
        }

        private System.Collections.IEnumerator IE_Video(Action then)
        {
            // Waits in real time, so the callback still comes if game time is paused.
            yield return new WaitForSecondsRealtime(1.2f);
            then();
        }

        public void Notice(string title, string text) => Say(title + ": " + text);
        public void BuyGold(int gold, string text) => Say(text + " - the shop would offer " + gold + " gold");

        /// <summary>Closing shows the panel again on the next tab: the demo has nowhere else to go.</summary>
        public void Reopen()
        {
            if (panel == null) return;
            // Cycles through tabs 0 to 2, so closing on tab 2 gives (2 + 1) % 3 = 0.
            int next = ((int)panel.tab + 1) % 3;
            panel.Hide();
            panel.Show(next);
            Say("Closed and opened again");
        }

        /// <summary>
        /// A new message replaces the current one and restarts its 2.5 seconds; messages do not
        /// queue.
        /// </summary>
        private void Say(string text)
        {
            if (toast == null) return;
            toast.Text = text;
            toastLeft = 2.5f;
        }

        protected override void Update()
        {
            // Once the time has run out this returns early, so the text is cleared a single time.
            if (toastLeft <= 0 || toast == null) return;
            toastLeft -= Time.UnscaledDeltaTime;
            if (toastLeft <= 0) toast.Text = "";
        }
    }
}
