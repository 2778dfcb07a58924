using System.Collections;
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// The prize wheel after a match that brought gold: an arrow sweeps over eight multipliers, the claim stops it and,
/// after a rewarded video, pays the match's gold times the multiplier under the arrow in flying coins. The close
/// button comes after 2 s of game time, so the wheel can be declined (the match's own gold is kept either way).
/// </summary>
public class PopupSpin : Popup
{
    public const int Sectors = 8;
    public const float SectorDegrees = 360f / Sectors, CloseDelay = 2f;

    /// <summary>Where the flying coins start.</summary>
    public GameObject? iconGold;
    /// <summary>"+" and the base reward.</summary>
    public Label? txtEarn;
    public Transform? arrow;
    /// <summary>The dial's labels in dial order, each "x" and a whole number.</summary>
    public readonly List<Label> cellTxts = new();
    /// <summary>The multiplier of each sector, read from <see cref="cellTxts"/>.</summary>
    public readonly List<int> muls = new();
    public Button? btnClaim;
    /// <summary>What a claim would pay now.</summary>
    public Label? txtReward;
    public int reward;
    public int mulReward;
    public int spinIdx;
    /// <summary>Degrees the arrow turns each frame, whatever the frame time.</summary>
    public float rotateSpeed = 7f;
    public bool isRotate;

    private Action? claimClicked;
    private bool videoPending, paying, closeDue;
    private int sweep;

    /// <summary>A video has been asked for and has not answered yet.</summary>
    public bool IsVideoPending => videoPending;
    /// <summary>The coins of a claim are in the air.</summary>
    public bool IsPaying => paying;
    /// <summary>The close button is offered.</summary>
    public bool CanDecline => btnClose != null && btnClose.GameObject.ActiveSelf;

    /// <summary>Reads the multipliers off the dial's labels: each label without its "x", as a whole number.</summary>
    public void RebuildMuls()
    {
        muls.Clear();
        foreach (var label in cellTxts) muls.Add(ParseMultiplier(label.Text));
    }

    /// <summary>A label such as "x3" as its multiplier; a label that is no number pays the base reward (1).</summary>
    public static int ParseMultiplier(string? text)
    {
        var digits = (text ?? "").Replace("x", "", StringComparison.OrdinalIgnoreCase).Trim();
        if (int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) && m >= 0) return m;
        Log.Warning($"The wheel's label \"{text}\" is no multiplier; it pays x1");
        return 1;
    }

    /// <summary>The sector under an arrow turned to <paramref name="z"/> degrees (counter-clockwise, as the transform has it).</summary>
    public static int SectorAt(float z)
    {
        float a = z % 360f;
        if (a < 0) a += 360f;
        return (int)((360f - a) / SectorDegrees) % Sectors;
    }

    public void SetData(int gold)
    {
        reward = Math.Max(0, gold);
        if (txtEarn != null) txtEarn.Text = "+" + reward.ToString("N0", CultureInfo.InvariantCulture);
        if (muls.Count != cellTxts.Count) RebuildMuls();
        UpdateReward(force: true);
    }

    public override void OnShow()
    {
        base.OnShow();
        videoPending = paying = closeDue = false;
        StartSweep();
        // Escape is refused as long as the close button is: the wheel can be declined only once it is offered.
        isPopupGameWin = true;
        btnClose?.GameObject.SetActive(false);
        StartCoroutine(IE_OfferClose());
        if (btnClaim != null)
        {
            claimClicked ??= OnClaim;
            btnClaim.OnClick.RemoveAllListeners();
            btnClaim.OnClick.AddListener(claimClicked);
            btnClaim.Interactable = true;
        }
    }

    public override void Close()
    {
        StopSweep();
        base.Close();
    }

    protected override void Update()
    {
        if (!isRotate || arrow == null) return;
        arrow.LocalRotation = (arrow.LocalRotation - rotateSpeed) % 360f;
        UpdateReward(force: false);
    }

    /// <summary>Stops the arrow and asks for the video; ignored while a video or a payout is under way.</summary>
    public void OnClaim()
    {
        MetaHooks.Click();
        if (videoPending || paying || isClosing) return;
        StopSweep();
        UpdateReward(force: false);
        videoPending = true;
        SetBusy(true);
        var request = new VideoRequest(this, mulReward);
        try { MetaHooks.ShowVideoReward(AdLocation.Spin, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, "asking for the wheel's video");
            request.Fail();
        }
    }

    private IEnumerator IE_OfferClose()
    {
        yield return new WaitForSeconds(CloseDelay);
        closeDue = true;
        if (!videoPending && !paying) OfferClose();
    }

    private void OfferClose()
    {
        btnClose?.GameObject.SetActive(true);
        isPopupGameWin = false;
    }

    // While a video or a payout is under way nothing closes the wheel but its own end.
    private void SetBusy(bool busy)
    {
        if (btnClaim != null) btnClaim.Interactable = !busy;
        if (busy)
        {
            isPopupGameWin = true;
            btnClose?.GameObject.SetActive(false);
        }
    }

    private void StartSweep()
    {
        isRotate = true;
        int mine = ++sweep;
        SoundPlayer.PlayWhile(SpinArt.SpinSound, () => isRotate && sweep == mine && IsActiveAndEnabled);
    }

    private void StopSweep() => isRotate = false;

    private void UpdateReward(bool force)
    {
        int idx = arrow != null ? SectorAt(arrow.LocalRotation) : 0;
        if (!force && idx == spinIdx) return;
        spinIdx = idx;
        int mul = spinIdx < muls.Count ? muls[spinIdx] : 1;
        mulReward = (int)Math.Clamp((long)reward * mul, 0, int.MaxValue);
        if (txtReward != null) txtReward.Text = mulReward.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void Paid()
    {
        paying = false;
        Close();
    }

    /// <summary>One video for one claim: whatever the ad service answers, and however often, it pays at most once.</summary>
    private sealed class VideoRequest(PopupSpin wheel, int amount)
    {
        private bool answered;

        public void Success()
        {
            if (answered) return;
            answered = true;
            wheel.videoPending = false;
            wheel.paying = true;
            var from = wheel.iconGold != null && !wheel.iconGold.IsDestroyed ? wheel.iconGold.Transform : wheel.Transform;
            try { MetaHooks.FlyGold(from, amount, wheel.Paid); }
            catch (Exception e)
            {
                Log.Exception(e, "paying the wheel's gold");
                wheel.Paid();
            }
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            wheel.videoPending = false;
            if (!wheel.IsDestroyed && wheel.GameObject.ActiveSelf && !wheel.isClosing)
            {
                wheel.SetBusy(false);
                wheel.StartSweep();
                if (wheel.closeDue) wheel.OfferClose();
            }
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }
    }
}
