using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// Grants <see cref="gold"/> for a rewarded video when the player cannot afford something. Each finished video
/// pays once, its coins flying to the gold counter; the popup stays open afterwards.
/// </summary>
public class PopupBuyGold : Popup
{
    public const float PulseScale = 1.1f, PulseHalf = 0.5f;

    /// <summary>Where the coins start.</summary>
    public Transform? iconGold;
    public Label? txtTitle;
    public Label? txtGold;
    public Button? btnBuy;
    public int gold = MetaHooks.BuyGoldAmount;

    private Tween buyTween;
    private bool pending;
    private int showing;
    private readonly Action buyClicked;

    public PopupBuyGold() => buyClicked = OnBuy;

    /// <summary>A video asked for here has not answered, or its coins have not all landed.</summary>
    public bool IsPaying => pending;

    public void SetData(int gold, string title)
    {
        this.gold = gold;
        if (txtGold != null) txtGold.Text = "+" + NumberText.Of(gold);
        if (txtTitle != null) txtTitle.Text = title ?? "";
    }

    public override void OnShow()
    {
        base.OnShow();
        showing++;
        pending = false;
        if (btnBuy == null) return;
        btnBuy.Interactable = true;
        btnBuy.OnClick.RemoveListener(buyClicked);
        btnBuy.OnClick.AddListener(buyClicked);
        buyTween.Kill();
        var t = btnBuy.Transform;
        t.LocalScale = Vector2.One;
        buyTween = t.TweenScale(PulseScale, PulseHalf).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        UISystem.SetSelected(btnBuy);
    }

    private void OnBuy()
    {
        MetaHooks.Click();
        if (pending || isClosing) return;
        pending = true;
        if (btnBuy != null) btnBuy.Interactable = false;
        var request = new GoldRequest(this, gold, showing);
        try { MetaHooks.ShowVideoReward(AdLocation.BuyGold, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, "asking for a rewarded video for gold");
            request.Fail();
        }
    }

    protected override void OnDisable()
    {
        buyTween.Kill();
        buyTween = default;
        showing++;
        pending = false;
        base.OnDisable();
    }

    /// <summary>One video for one amount: pays once however often the ad service answers, even after the popup closed.</summary>
    private sealed class GoldRequest
    {
        private readonly PopupBuyGold popup;
        private readonly int amount, showing;
        private readonly Action landed;
        private bool answered;

        public GoldRequest(PopupBuyGold popup, int amount, int showing)
        {
            this.popup = popup;
            this.amount = amount;
            this.showing = showing;
            landed = Landed;
        }

        public void Success()
        {
            if (answered) return;
            answered = true;
            AnalyticsManager.Instance?.UserProperty("total_earn", amount.ToString(CultureInfo.InvariantCulture), nameof(AdLocation.BuyGold));
            var from = popup.IsDestroyed ? null : popup.iconGold ?? popup.Transform;
            try { MetaHooks.FlyGold(from, amount, landed); }
            catch (Exception e)
            {
                Log.Exception(e, "paying the gold of a video");
                Landed();
            }
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            Landed();
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }

        private void Landed()
        {
            if (popup.IsDestroyed || popup.showing != showing) return;
            popup.pending = false;
            if (popup.btnBuy != null) popup.btnBuy.Interactable = true;
        }
    }
}
