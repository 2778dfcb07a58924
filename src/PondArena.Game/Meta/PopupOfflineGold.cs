using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// Gold for the time away, offered by the menu: claim it as it is, or five times as much after a rewarded video.
/// The time away counts from the last claim, so closing without claiming offers it again, grown, next time.
/// </summary>
public class PopupOfflineGold : Popup
{
    public const int VideoFactor = 5;
    public const float PulseScale = 1.1f, PulseHalf = 0.5f;

    public Label? txtGold;
    /// <summary>Where the flying coins start.</summary>
    public GameObject? iconGold;
    public Button? btnAds;
    public Button? btnClaim;
    public int gold;

    private Action? adsClicked, claimClicked, paid;
    private Tween pulse;
    private bool videoPending, paying;

    public bool IsVideoPending => videoPending;
    public bool IsPaying => paying;

    public void SetData(int amount)
    {
        gold = Math.Max(0, amount);
        ShowGold();
    }

    public override void OnShow()
    {
        base.OnShow();
        videoPending = paying = false;
        SetBusy(false);
        adsClicked ??= OnAds;
        claimClicked ??= OnClaim;
        if (btnAds != null)
        {
            btnAds.OnClick.RemoveAllListeners();
            btnAds.OnClick.AddListener(adsClicked);
            pulse.Kill();
            btnAds.Transform.LocalScale = Vector2.One;
            pulse = btnAds.Transform.TweenScale(PulseScale, PulseHalf).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        if (btnClaim != null)
        {
            btnClaim.OnClick.RemoveAllListeners();
            btnClaim.OnClick.AddListener(claimClicked);
            // Enter or gamepad A claims straight away, as on the calendar
            UISystem.SetSelected(btnClaim);
        }
    }

    public override void Close()
    {
        base.Close();
        if (isClosing) pulse.Kill();
    }

    /// <summary>Five times the gold after a video with placement BuyGold, then the claim.</summary>
    public void OnAds()
    {
        MetaHooks.Click();
        if (videoPending || paying || isClosing) return;
        videoPending = true;
        SetBusy(true);
        var request = new VideoRequest(this);
        try { MetaHooks.ShowVideoReward(AdLocation.BuyGold, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, "asking for the offline gold's video");
            request.Fail();
        }
    }

    /// <summary>Restarts the time away and pays the gold in flying coins; the popup closes when the last has landed.</summary>
    public void OnClaim()
    {
        MetaHooks.Click();
        if (videoPending || paying || isClosing) return;
        Claim();
    }

    private void Claim()
    {
        paying = true;
        SetBusy(true);
        User.Instance.UpdateAFK();
        paid ??= Paid;
        var from = iconGold != null && !iconGold.IsDestroyed ? iconGold.Transform : Transform;
        try { MetaHooks.FlyGold(from, gold, paid); }
        catch (Exception e)
        {
            Log.Exception(e, "paying the offline gold");
            Paid();
        }
    }

    private void Paid()
    {
        paying = false;
        Close();
    }

    // While a video or a payout is under way Escape and the close button wait for it.
    private void SetBusy(bool busy)
    {
        isPopupGameWin = busy;
        btnClose?.GameObject.SetActive(!busy);
        if (btnAds != null) btnAds.Interactable = !busy;
        if (btnClaim != null) btnClaim.Interactable = !busy;
    }

    private void ShowGold()
    {
        if (txtGold != null) txtGold.Text = "+" + gold.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>One video: multiplies and claims at most once, however often the ad service answers.</summary>
    private sealed class VideoRequest(PopupOfflineGold popup)
    {
        private bool answered;

        public void Success()
        {
            if (answered) return;
            answered = true;
            popup.videoPending = false;
            popup.gold = (int)Math.Min((long)popup.gold * VideoFactor, int.MaxValue);
            popup.ShowGold();
            popup.Claim();
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            popup.videoPending = false;
            if (!popup.IsDestroyed && !popup.isClosing) popup.SetBusy(false);
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }
    }
}
