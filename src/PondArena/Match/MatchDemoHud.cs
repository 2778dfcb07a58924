/*
 * Draws a match's clock, points, map name and announcements, and runs its revive offer and result
 * panel. Build creates the labels and panels, then puts this component's methods into the static
 * hooks of MatchHooks and CharacterLooksContext, through which popups, results and announcements
 * arrive. Update polls the current GameManager each frame, rewrites only the labels whose value
 * changed, and reads the keys for whichever panel is open. Buttons and keys end in the same
 * methods, so both ways of answering behave alike.
 */
using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena;

/// <summary>
/// The match scene's plain screens until the real ones arrive: clock, points and map name, the big
/// announcements, a revive offer (Y / Enter accepts, N / Escape declines) and the result with a button to
/// play the next match (Enter).
/// </summary>
public sealed class MatchDemoHud : Component
{
    private Label? clock, points, mapLabel, banner;
    private GameObject? revivePanel, endPanel;
    private Label? endTitle, endInfo;
    /// <summary>
    /// Both start at a value no real reading has, so the first Update with a GameManager writes the
    /// labels whatever the clock and points are.
    /// </summary>
    private int shownSeconds = int.MinValue, shownPoints = int.MinValue;
    /// <summary>
    /// Measured against Time.UnscaledTime, so game time scaling does not stretch or freeze an
    /// announcement.
    /// </summary>
    private float bannerUntil;
    private MapPrefab? shownMap;

    /// <summary>
    /// Until this has run the label and panel fields are null, which is why the other methods check
    /// them before use.
    /// </summary>
    public void Build(Transform canvas)
    {
        clock = UiFactory.Label("Clock", canvas, "1:15", new Vector2(0, 24), new Vector2(320, 90), 72, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        points = UiFactory.Label("Points", canvas, "0", new Vector2(40, 30), new Vector2(600, 70), 48, TextAnchor.MiddleLeft, new Vector2(0f, 0f));
        mapLabel = UiFactory.Label("Map", canvas, "", new Vector2(-40, 34), new Vector2(600, 60), 36, TextAnchor.MiddleRight, new Vector2(1f, 0f));
        banner = UiFactory.Label("Banner", canvas, "", new Vector2(0, -120), new Vector2(1400, 160), 110, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        banner.GameObject.SetActive(false);

        var revive = UiFactory.Panel("Revive", canvas, Vector2.Zero, new Vector2(760, 420), null, new Vector2(0.5f, 0.5f));
        UiFactory.Label("Title", revive.Transform, "REVIVE?", new Vector2(0, 40), new Vector2(700, 110), 80, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        UiFactory.Label("Hint", revive.Transform, "Y / Enter: swim again   N / Esc: give up", new Vector2(0, 160), new Vector2(700, 60), 30, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        UiFactory.Button("Yes", revive.Transform, "REVIVE", new Vector2(-170, -50), new Vector2(300, 110), AcceptRevive, null, new Vector2(0.5f, 1f));
        UiFactory.Button("No", revive.Transform, "NO THANKS", new Vector2(170, -50), new Vector2(300, 110), DeclineRevive, new Color(0.55f, 0.6f, 0.66f, 1f), new Vector2(0.5f, 1f));
        revivePanel = revive.GameObject;
        revivePanel.SetActive(false);

        var end = UiFactory.Panel("EndGame", canvas, Vector2.Zero, new Vector2(860, 480), null, new Vector2(0.5f, 0.5f));
        endTitle = UiFactory.Label("Title", end.Transform, "", new Vector2(0, 40), new Vector2(800, 130), 110, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        endInfo = UiFactory.Label("Info", end.Transform, "", new Vector2(0, 190), new Vector2(800, 70), 36, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        UiFactory.Button("Again", end.Transform, "PLAY AGAIN", new Vector2(0, -50), new Vector2(420, 120), PlayAgain, null, new Vector2(0.5f, 1f));
        endPanel = end.GameObject;
        endPanel.SetActive(false);

        // The hooks are static and hold one handler each, so building another HUD replaces this
        // one as their receiver.
        MatchHooks.OpenPopup = OpenPopup;
        MatchHooks.FillEndGame = (_, win) => ShowEnd(win);
        // No stand-in for the try offer: every match here starts at once.
        MatchHooks.TryNowCanShowStart = static () => false;
        MatchHooks.BossComming = () => Announce("BOSS IS COMING");
        CharacterLooksContext.Announce = Announce;
    }

    protected override void Update()
    {
        var gm = GameManager.Current;
        // Without a current GameManager the banner's expiry and the panel keys wait too, not just
        // the labels.
        if (gm == null) return;
        // Rounding up keeps a second on show until it has fully passed: 74.3 left reads 1:15, 0.2
        // reads 0:01, and 0:00 appears only at zero or below.
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, gm.playingTime.Value));
        if (seconds != shownSeconds && clock != null)
        {
            shownSeconds = seconds;
            clock.Text = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        // With no player or no data the count falls back to 0.
        int p = gm.player?.data?.point.Value ?? 0;
        if (p != shownPoints && points != null)
        {
            shownPoints = p;
            points.Text = p.ToString(CultureInfo.InvariantCulture) + " pts";
        }
        if (!ReferenceEquals(shownMap, gm.curMap) && mapLabel != null)
        {
            shownMap = gm.curMap;
            mapLabel.Text = shownMap?.mapName ?? "";
        }
        if (banner != null && banner.GameObject.ActiveSelf && Time.UnscaledTime > bannerUntil) banner.GameObject.SetActive(false);

        // The revive offer is tested first, so while it is open Enter accepts it and cannot start
        // the next match, even if the result panel is showing.
        if (revivePanel != null && revivePanel.ActiveSelf)
        {
            if (Input.GetKeyDown(Key.Y) || Input.GetKeyDown(Key.Enter)) AcceptRevive();
            else if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Escape)) DeclineRevive();
        }
        else if (endPanel != null && endPanel.ActiveSelf && Input.GetKeyDown(Key.Enter))
        {
            PlayAgain();
        }
    }

    /// <summary>
    /// The end-of-match case only runs the filler; the result panel itself is opened by ShowEnd,
    /// reached through the FillEndGame hook or by declining a revive.
    /// </summary>
    private void OpenPopup(PopupID id, Action<object>? filler)
    {
        switch (id)
        {
            case PopupID.PopupRevive:
                revivePanel?.SetActive(true);
                filler?.Invoke(this);
                break;
            case PopupID.PopupEndGame:
                filler?.Invoke(this);
                break;
            default:
                Log.Warning($"No popup template for {id}; the step is skipped");
                break;
        }
    }

    /// <summary>
    /// Only closes the offer and sends the message; bringing the player back is left to whoever
    /// listens for it.
    /// </summary>
    private void AcceptRevive()
    {
        revivePanel?.SetActive(false);
        GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.Revive);
    }

    // Giving up leads straight to the result, as the real revive offer does.
    private void DeclineRevive()
    {
        revivePanel?.SetActive(false);
        MatchHooks.CleanUpScene();
        ShowEnd(false);
    }

    private void ShowEnd(bool win)
    {
        if (endPanel == null) return;
        endPanel.SetActive(true);
        if (endTitle != null) endTitle.Text = win ? "YOU WIN!" : "YOU LOSE";
        // Uses the points Update last displayed rather than reading the player, so the figure
        // still stands after DeclineRevive has cleaned up the scene.
        if (endInfo != null) endInfo.Text = shownPoints.ToString(CultureInfo.InvariantCulture) + " points   ·   Enter: next match";
    }

    private void PlayAgain()
    {
        var user = User.Instance;
        // Raised before the reload: MatchScene loads the profile only on its first build, so the
        // next match sees this count in memory.
        user[ItemID.PlayCount] = user[ItemID.PlayCount] + 1;
        SceneManager.LoadScene(MatchScene.Name);
    }

    /// <summary>
    /// Announcements do not queue: a new one replaces the text and restarts the 1.6 seconds. One at
    /// 10.0 and another at 11.0 leave the second up until just after 12.6.
    /// </summary>
    private void Announce(string text)
    {
        if (banner == null) return;
        banner.Text = text;
        banner.GameObject.SetActive(true);
        bannerUntil = Time.UnscaledTime + 1.6f;
    }
}
