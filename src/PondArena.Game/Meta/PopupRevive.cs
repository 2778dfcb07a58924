using System.Collections;
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// Offers a dead player a second life for a rewarded video. The ring empties over <see cref="coolDownTime"/> game
/// seconds, after which the revive button no longer takes presses; the decline button shows after 2 s, and a second
/// after the ring is empty the match is lost on its own. Game time keeps running while it is open.
/// </summary>
public class PopupRevive : Popup
{
    public const float DeclineDelay = 2f;
    public const string VideoFailTitle = "RETRY", VideoFailText = "Video Ads not available";

    public Image? imgCoolDown;
    public Label? txtCoolDown;
    public Button? btnRevive;
    public Button? btnNoThank;
    /// <summary>Whole seconds the offer lasts.</summary>
    public int coolDownTime = 6;
    public bool isReviveClicked;
    /// <summary>The running timed sequence (decline button, then the automatic loss).</summary>
    public Coroutine? coolDownRoutine;

    private float elapsed;
    private bool counting;
    private int shownCount = -1;
    /// <summary>Set once the popup has ended in a revive or a loss; later answers are ignored.</summary>
    private bool ended;
    /// <summary>An interstitial has been asked for; the loss follows when it answers.</summary>
    private bool interRequested;
    private string[] countTexts = [];
    private readonly Action onReviveClicked, onNoThankClicked, onRevive, onLose, onVideoFailed;

    public PopupRevive()
    {
        onReviveClicked = OnReviveClicked;
        onNoThankClicked = OnNoThankClicked;
        onRevive = OnRevive;
        onLose = OnLose;
        onVideoFailed = OnVideoFailed;
    }

    /// <summary>Whether the popup has ended in a revive or a loss since it showed.</summary>
    public bool IsEnded => ended;

    public override void OnShow()
    {
        base.OnShow();
        isReviveClicked = false;
        ended = false;
        interRequested = false;
        elapsed = 0f;
        counting = true;
        if (countTexts.Length != coolDownTime + 1)
        {
            countTexts = new string[Math.Max(0, coolDownTime) + 1];
            for (int i = 0; i < countTexts.Length; i++) countTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        shownCount = -1;
        ShowCountdown();

        if (btnRevive != null)
        {
            btnRevive.Interactable = true;
            btnRevive.OnClick.RemoveListener(onReviveClicked);
            btnRevive.OnClick.AddListener(onReviveClicked);
            UISystem.SetSelected(btnRevive);
        }
        if (btnNoThank != null)
        {
            btnNoThank.GameObject.SetActive(false);
            btnNoThank.OnClick.RemoveListener(onNoThankClicked);
            btnNoThank.OnClick.AddListener(onNoThankClicked);
        }
        if (coolDownRoutine != null) StopCoroutine(coolDownRoutine);
        coolDownRoutine = StartCoroutine(IE_CoolDown());
    }

    private IEnumerator IE_CoolDown()
    {
        yield return WaitForSecondsCache.Get(DeclineDelay);
        btnNoThank?.GameObject.SetActive(true);
        if (isReviveClicked) yield break;
        yield return WaitForSecondsCache.Get(coolDownTime - 1f);
        coolDownRoutine = null;
        if (isReviveClicked) yield break;
        ShowInterstitial();
    }

    protected override void Update()
    {
        if (counting)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= coolDownTime)
            {
                elapsed = coolDownTime;
                counting = false;
                if (btnRevive != null) btnRevive.Interactable = false;
            }
            ShowCountdown();
        }
        // Escape declines, once the decline button is there, and only while nothing lies on top.
        if (!ended && !interRequested && !isClosing && Input.BackKeyDown && btnNoThank != null && btnNoThank.GameObject.ActiveSelf
            && PopupManager.Instance?.showingPopup == popupID)
            OnNoThankClicked();
    }

    private void ShowCountdown()
    {
        float left = coolDownTime > 0 ? 1f - elapsed / coolDownTime : 0f;
        if (imgCoolDown != null) imgCoolDown.FillAmount = Math.Clamp(left, 0f, 1f);
        int count = Math.Clamp((int)MathF.Ceiling(coolDownTime - elapsed - 1e-4f), 0, Math.Max(0, coolDownTime));
        if (count == shownCount || txtCoolDown == null) return;
        shownCount = count;
        txtCoolDown.Text = count < countTexts.Length ? countTexts[count] : count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds left on the ring, as shown.</summary>
    public int ShownCount => shownCount;

    private void OnReviveClicked()
    {
        MetaHooks.Click();
        // One video per showing: a second press while it runs asks for nothing more.
        if (isReviveClicked || ended || interRequested) return;
        if (coolDownRoutine != null) StopCoroutine(coolDownRoutine);
        coolDownRoutine = null;
        isReviveClicked = true;
        btnNoThank?.GameObject.SetActive(false);
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ads manager: no rewarded video to revive with");
            OnVideoFailed();
            return;
        }
        ads.ShowVideoReward(AdLocation.SaveMe, onRevive, onVideoFailed);
    }

    private void OnVideoFailed()
    {
        if (ended) return;
        var manager = PopupManager.Instance;
        if (manager == null) { OnLose(); return; }
        manager.OpenPopup<PopupNotice>(PopupID.PopupNotice, ShowVideoFailNotice);
        // No notice could be made: the player must not stay dead with nothing on screen.
        if (!manager.IsPopupActive(PopupID.PopupNotice)) OnLose();
    }

    private void ShowVideoFailNotice(PopupNotice notice)
    {
        notice.SetData(VideoFailTitle, VideoFailText);
        notice.onClose.RemoveListener(onLose);
        notice.onClose.AddListener(onLose);
    }

    private void OnNoThankClicked()
    {
        MetaHooks.Click();
        if (ended || isReviveClicked || interRequested) return;
        if (coolDownRoutine != null) StopCoroutine(coolDownRoutine);
        coolDownRoutine = null;
        ShowInterstitial();
    }

    private void ShowInterstitial()
    {
        if (ended || interRequested) return;
        interRequested = true;
        if (btnRevive != null) btnRevive.Interactable = false;
        var ads = AdsManager.Instance;
        if (ads == null) { OnLose(); return; }
        ads.TryToShowInterstitial(onLose, onLose, AdLocation.PopupRevive, 0);
    }

    /// <summary>Closes the popup and tells the match controller to bring the player back.</summary>
    public void OnRevive()
    {
        if (ended) return;
        ended = true;
        counting = false;
        Close();
        GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.Revive);
    }

    /// <summary>Closes the popup, tidies the arena and opens the end of the match as a loss (after the try offer when a trial was used).</summary>
    public void OnLose()
    {
        if (ended) return;
        ended = true;
        counting = false;
        Close();
        // The match controller books the loss; the state stays at the offer, as the result screen follows from here.
        GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.EndGame);
        BaseScene.Instance?.CleanUp();
        var manager = PopupManager.Instance;
        if (manager == null)
        {
            Log.Error("No popup manager: the end of the match cannot show");
            return;
        }
        if (EndGameHooks.Ask(EndGameHooks.IsTried, "whether a trial was used"))
        {
            manager.OpenPopup<Popup>(PopupID.PopupTryNow, OfferTryThenLose);
            // Without a try offer to show, the result must still come.
            if (!manager.IsPopupActive(PopupID.PopupTryNow)) OpenLoss();
        }
        else OpenLoss();
    }

    private static void OfferTryThenLose(Popup tryNow)
    {
        EndGameHooks.Fill(EndGameHooks.FillTryNow, tryNow, false, "the try offer");
        tryNow.onClose.RemoveAllListeners();
        tryNow.onClose.AddListener(OpenLoss);
    }

    private static void OpenLoss() =>
        PopupManager.Instance?.OpenPopup<PopupEndGame>(PopupID.PopupEndGame, static p => p.SetData(false));

    protected override void OnDisable()
    {
        counting = false;
        coolDownRoutine = null;
        base.OnDisable();
    }
}
