using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.MiniGame;

/// <summary>
/// The mini-game offer that Play shows every few matches: free the first time it is played, then for a rewarded
/// video. Closing it changes nothing but the schedule the question already moved.
/// </summary>
public class PopupMiniGame : Popup
{
    public const string ClickSound = "BtnClick";
    public const string AdFailTitle = "RETRY", AdFailText = "Video Ads not available";

    public Image? icon;
    public Button? btnPlay;
    public GameObject? objAds;
    public bool isFree;
    public string sceneName = nameof(SceneName.FishNumberMiniGame);

    private Action? playClicked;
    private bool played, videoPending;

    /// <summary>
    /// Whether the offer is due after this many matches: from "mini_game_pevel" (k) plus the last threshold on. A yes
    /// moves the threshold to k after the current match count, whether or not the player then plays.
    /// </summary>
    public static bool CanShowMiniGame()
    {
        var user = User.Instance;
        int k = RemoteConfigManager.Current.ShowMiniGamePerLevel();
        int p = user[ItemID.PlayCount], s = user[ItemID.ShowMiniGameLevel];
        Log.Info("PlayCount " + p + " ShowMiniGameLevel " + s);
        if (p < k + s) return false;
        user[ItemID.ShowMiniGameLevel, AdLocation.None] = k + p;
        return true;
    }

    public void SetData(string _sceneName)
    {
        sceneName = _sceneName;
        isFree = User.Instance[ItemID.PlayMiniGameCount] == 0;
        objAds?.SetActive(!isFree);
        played = videoPending = false;
        if (btnPlay != null)
        {
            playClicked ??= OnPlay;
            btnPlay.OnClick.RemoveAllListeners();
            btnPlay.OnClick.AddListener(playClicked);
            btnPlay.Interactable = true;
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        played = videoPending = false;
    }

    public void OnPlay()
    {
        if (played || videoPending || isClosing) return;
        if (isFree) { Play(); return; }
        videoPending = true;
        bool answered = false;
        AdsManager.GetOrCreate().ShowVideoReward(AdLocation.StartMiniGame,
            () => { if (answered) return; answered = true; videoPending = false; Play(); },
            () =>
            {
                if (answered) return;
                answered = true;
                videoPending = false;
                PopupManager.Instance?.OpenPopup<PopupNotice>(PopupID.PopupNotice, n => n.SetData(AdFailTitle, AdFailText));
            });
    }

    /// <summary>Counts the game and loads its scene, once.</summary>
    public void Play()
    {
        if (played) return;
        played = true;
        if (SoundPlayer.Has(ClickSound)) SoundPlayer.Play(ClickSound);
        var user = User.Instance;
        user.AddItem(ItemID.PlayMiniGameCount, 1);
        Loader.LoadScene(sceneName);
    }

    public static void Register()
    {
        if (PopupTemplates.IsRegistered(PopupID.PopupMiniGame)) return;
        PopupTemplates.Register<PopupMiniGame>(PopupID.PopupMiniGame, "NUMBER FISH", Build, new Vector2(900, 640));
    }

    private static void Build(PopupMiniGame popup, PopupLook look)
    {
        look.AddText("Text", "Eat the frogs with smaller numbers, wave after wave, and win gold!", 44);
        var play = look.AddBottomButton("BtnPlay", "PLAY", new Color(0.36f, 0.82f, 0.3f, 1f));
        popup.btnPlay = play;
        var ads = UiFactory.Label("Ads", play.Transform, "AD", new Vector2(-16, 0), new Vector2(90, 60), 34,
            PondArena.Engine.Text.TextAnchor.MiddleRight, new Vector2(1, 0.5f));
        ads.Color = new Color(1f, 0.86f, 0.2f, 1f);
        popup.objAds = ads.GameObject;
    }
}
