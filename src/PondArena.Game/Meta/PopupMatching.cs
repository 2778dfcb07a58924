using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// The matchmaking screen before a match: it draws the roster and reveals the participants one by one, then loads
/// the match. Cancel (or Escape) stops it; from the match scene it goes back to the menu.
/// </summary>
public class PopupMatching : Popup
{
    public const string ClickSound = "BtnClick";

    public Button? btnCancel;
    public MatchingReveal? reveal;

    private readonly Action onCancel, startMatch;

    public PopupMatching()
    {
        onCancel = OnCancel;
        startMatch = StartMatch;
    }

    public Label? txtMatching => reveal?.txtMatching;
    public Label? txtTime => reveal?.txtTime;
    public List<UserMatchingCell>? userMatchingCells => reveal?.userMatchingCells;

    /// <summary>The participants of the next match, shared with the match.</summary>
    public static List<PlayerInfo> playerInfos => MatchRoster.playerInfos;
    public static int peekIndex => MatchRoster.peekIndex;
    public static int maxBotLevel => MatchRoster.maxBotLevel;

    /// <summary>Draws the roster of the next match: the player, then the fake players with their bot levels.</summary>
    public static void CreateFakePlayerInfos() => MatchRoster.CreateFakePlayerInfos();

    public override void OnShow()
    {
        base.OnShow();
        Time.TimeScale = 1f;
        if (btnCancel != null && !btnCancel.IsDestroyed)
        {
            btnCancel.OnClick.RemoveAllListeners();
            btnCancel.OnClick.AddListener(onCancel);
        }
        if (reveal == null || reveal.IsDestroyed)
        {
            Log.Error("The matching popup has no reveal; the roster is drawn and the match starts at once");
            CreateFakePlayerInfos();
            StartMatch();
            return;
        }
        reveal.OnFinished = startMatch;
        reveal.Show();
    }

    /// <summary>Any close is a cancel: the reveal stops, and in the match scene the menu loads.</summary>
    public override void Close()
    {
        if (skipClose || isClosing) return;
        reveal?.Stop();
        if (BaseScene.currentSceneName == SceneName.GameScene) Loader.LoadScene(nameof(SceneName.MenuScene));
        base.Close();
    }

    private void OnCancel()
    {
        SoundPlayer.Play(ClickSound);
        Close();
    }

    private void StartMatch() => Loader.LoadScene(nameof(SceneName.GameScene));
}
