using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>The head of the collection list: watch a rewarded video for <see cref="gold"/> gold.</summary>
public sealed class GoldCellView : ILiveContentPoolable
{
    /// <summary>Placement of the gold video.</summary>
    public const AdLocation AdPlacement = AdLocation.GoldAds;

    public Label? txtGold;
    public Button? btnAds;
    /// <summary>Rays turning slowly behind the coins.</summary>
    public GameObject? objRotate;
    private Tween rotateTween;
    private int goldValue;
    private bool videoPending;
    private int generation;
    private readonly Action onAdsClicked;

    public GoldCellView() => onAdsClicked = OnAdsClicked;

    /// <summary>Gold paid for one video; setting it also shows it.</summary>
    public int gold
    {
        get => goldValue;
        set
        {
            goldValue = value;
            if (txtGold != null) txtGold.Text = "+" + NumberText.Of(value);
        }
    }

    /// <summary>The wait for a video (or for its coins to land) is running; presses book nothing more.</summary>
    public bool IsVideoPending => videoPending;

    public void SetData(int amount)
    {
        gold = amount;
        if (objRotate != null && !rotateTween.IsActive)
            rotateTween = objRotate.Transform.TweenRotateLocal(-360f, CatalogueCellView.RotatePeriod).SetRelative().SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        if (btnAds == null) return;
        btnAds.OnClick.RemoveListener(onAdsClicked);
        btnAds.OnClick.AddListener(onAdsClicked);
    }

    private void OnAdsClicked()
    {
        MetaHooks.Click();
        if (videoPending) return;
        videoPending = true;
        int asked = generation;
        var request = new GoldVideoRequest(goldValue, () => IsDestroyed ? null : btnAds?.Transform ?? Transform, () =>
        {
            // the cell waits until the coins have landed, unless the pool has handed it out again
            if (!IsDestroyed && generation == asked) videoPending = false;
        });
        try { MetaHooks.ShowVideoReward(AdPlacement, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, "asking for a rewarded video for gold");
            request.Fail();
        }
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        generation++;
        videoPending = false;
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        videoPending = false;
        rotateTween.Kill();
        rotateTween = default;
    }
}
