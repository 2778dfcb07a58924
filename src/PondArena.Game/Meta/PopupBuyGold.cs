/*
 * Offers gold for a rewarded video and guards against double requests and late answers. SetData
 * fills in the amount and title, OnShow arms the button and starts its pulse, and OnBuy wraps the
 * amount and callbacks in a GoldVideoRequest for MetaHooks.ShowVideoReward. While pending is set
 * further clicks do nothing; the request's callback clears it. The showing counter ties that
 * callback to the showing that asked.
 */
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
    /// <summary>
    /// Raised on every open and every disable. A request made at 1 finds 2 after closing and 3
    /// after reopening, so its late callback cannot unlock the new showing.
    /// </summary>
    private int showing;
    /// <summary>
    /// Kept in a field so that RemoveListener gets the very delegate that was added.
    /// </summary>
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
        // The old pulse must stop before the scale is reset, or it could go on writing to the
        // button; the reset makes the new pulse start from full size.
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
        // Copies, because SetData or a reopening can change both fields before the video answers.
        int shown = showing, amount = gold;
        // The coins' start is looked up when asked for: null once the popup is destroyed,
        // otherwise the icon, or the popup itself without one.
        var request = new GoldVideoRequest(amount, () => IsDestroyed ? null : iconGold ?? Transform, () =>
        {
            if (IsDestroyed || showing != shown) return;
            pending = false;
            if (btnBuy != null) btnBuy.Interactable = true;
        }, () => AnalyticsManager.Instance?.UserProperty("total_earn", amount.ToString(CultureInfo.InvariantCulture), nameof(AdLocation.BuyGold)));
        // An exception from the call itself ends in Fail like an unsuccessful video, so the
        // request is still answered.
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
        // Makes callbacks from this showing stale even if the popup is never opened again.
        showing++;
        pending = false;
        base.OnDisable();
    }
}
