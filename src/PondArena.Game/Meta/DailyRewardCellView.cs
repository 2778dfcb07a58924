using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// One day of the calendar in the recycling list: its number, what it gives (a frog's portrait, or up to three
/// item cells), and the claim button, the claimed tick or the countdown to the next day. Claiming pays the day
/// once: gold flies as coins, everything else is credited at once, and the day is booked when the last coin lands.
/// </summary>
public sealed class DailyRewardCellView : Component
{
    public Label? txtDay;
    public Button? btnClaim;
    public GameObject? objTick;
    public Transform? fishTf;
    public FrogPortrait? fishUI;
    public List<ItemValueCell> itemValueCells = new();
    public Label? txtCountDownTime;
    /// <summary>The clock and the countdown text together.</summary>
    public GameObject? objCountDown;
    /// <summary>The card behind the day; its picture follows the day's state.</summary>
    public Image? bg;
    /// <summary>"NEW FROG" under a frog's portrait.</summary>
    public GameObject? objFrogCaption;

    public DailyRewardData? data;
    public bool isCurrentDay;
    public bool isInit;

    private readonly Action onClaim, refresh;
    private DailyRewardState shownState = (DailyRewardState)(-1);

    public DailyRewardCellView()
    {
        onClaim = OnClaim;
        refresh = RefreshUI;
    }

    private static DailyRewardManager? Manager => DailyRewardManager.Instance;

    public void SetData(DailyRewardData entry)
    {
        data = entry;
        if (txtDay != null) txtDay.Text = "Day\n" + (entry.day % DailyRewardManager.DaysPerWeek + 1).ToString(CultureInfo.InvariantCulture);
        ReleasePortrait();

        var rewards = entry.itemValues;
        bool frogDay = rewards.Count > 0 && ItemType.IsFish(rewards[0].item);
        if (frogDay)
        {
            for (int i = 0; i < itemValueCells.Count; i++) itemValueCells[i].GameObject.SetActive(false);
            fishUI = MetaTemplates.EmitPortrait(rewards[0].item, fishTf);
            if (fishUI != null)
            {
                fishUI.GetComponent<RectTransform>()?.SetStretch();
                var t = fishUI.Transform;
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = 0f;
                t.LocalScale = Vector2.One;
            }
        }
        else
        {
            for (int i = 0; i < itemValueCells.Count; i++)
            {
                bool has = i < rewards.Count;
                itemValueCells[i].GameObject.SetActive(has);
                if (has) itemValueCells[i].SetData(rewards[i]);
            }
        }
        objFrogCaption?.SetActive(frogDay);
        Bind();
        shownState = (DailyRewardState)(-1);
        RefreshUI();
        isInit = true;
    }

    public void RefreshUI()
    {
        var m = Manager;
        if (data == null || m == null) return;
        isCurrentDay = data.day == m.Day;
        var state = m.GetState(data);
        shownState = state;
        btnClaim?.GameObject.SetActive(state == DailyRewardState.Achieved && !m.IsClaiming);
        objTick?.SetActive(state == DailyRewardState.Claimed);
        objCountDown?.SetActive(state == DailyRewardState.CountDown);
        if (txtCountDownTime != null && state == DailyRewardState.CountDown) txtCountDownTime.Text = m.GetRemainTime();
        if (bg != null)
        {
            bool frogDay = data.itemValues.Count > 0 && ItemType.IsFish(data.itemValues[0].item);
            bg.Sprite = state == DailyRewardState.Claimed ? DailyRewardArt.ClaimedCard
                : isCurrentDay ? DailyRewardArt.TodayCard
                : frogDay ? DailyRewardArt.FrogCard : DailyRewardArt.AheadCard;
        }
    }

    // Also run by SetData: a cell made by its template is enabled before its widgets are filled in.
    protected override void OnEnable() => Bind();

    private void Bind()
    {
        var m = Manager;
        if (m != null)
        {
            m.OnClaimReward.RemoveListener(refresh);
            m.OnClaimReward.AddListener(refresh);
        }
        if (btnClaim != null)
        {
            btnClaim.OnClick.RemoveListener(onClaim);
            btnClaim.OnClick.AddListener(onClaim);
        }
    }

    protected override void OnDisable()
    {
        Manager?.OnClaimReward.RemoveListener(refresh);
        btnClaim?.OnClick.RemoveListener(onClaim);
        isInit = false;
    }

    protected override void Update()
    {
        if (!isInit || !isCurrentDay || data == null) return;
        var m = Manager;
        if (m == null) return;
        if (txtCountDownTime != null && shownState == DailyRewardState.CountDown) txtCountDownTime.Text = m.GetRemainTime();
        // The timer ran out while the calendar was open, or a clock change moved it: show the day as it stands now.
        if (m.GetState(data) != shownState) RefreshUI();
    }

    private void OnClaim()
    {
        MetaHooks.Click();
        var m = Manager;
        if (data == null || m == null) return;
        // A second press, or a press on a day that is not claimable any more, pays nothing.
        if (!m.BeginClaim(data))
        {
            RefreshUI();
            return;
        }
        btnClaim?.GameObject.SetActive(false);
        new Payout(m, data, this).Run();
    }

    /// <summary>Where the coins of reward <paramref name="i"/> start from.</summary>
    private Transform? CoinsFrom(int i)
    {
        if (IsDestroyed) return null;
        if (i < itemValueCells.Count && itemValueCells[i].GameObject.ActiveInHierarchy)
            return itemValueCells[i].icon?.Transform ?? itemValueCells[i].Transform;
        return fishTf ?? Transform;
    }

    private void ReleasePortrait()
    {
        if (fishUI != null && !fishUI.IsDestroyed && fishUI.IsLive) fishUI.Kill();
        fishUI = null;
    }

    protected override void OnDestroy() => ReleasePortrait();

    /// <summary>
    /// The payout of one claimed day. It belongs to the claim, not to the cell, so a list that recycles the cell
    /// or a popup closed by Escape while the coins fly still books the day exactly once.
    /// </summary>
    private sealed class Payout
    {
        private readonly DailyRewardManager manager;
        private readonly DailyRewardData day;
        private readonly DailyRewardCellView cell;
        private int flying;
        private bool started, booked;

        public Payout(DailyRewardManager manager, DailyRewardData day, DailyRewardCellView cell)
        {
            this.manager = manager;
            this.day = day;
            this.cell = cell;
        }

        public void Run()
        {
            var user = User.Instance;
            var rewards = day.itemValues;
            for (int i = 0; i < rewards.Count; i++)
            {
                var reward = rewards[i];
                if (reward.item == ItemID.Gold)
                {
                    if (reward.value <= 0) continue;
                    flying++;
                    AnalyticsManager.Instance?.UserProperty("total_earn", reward.value.ToString(CultureInfo.InvariantCulture));
                    bool landed = false;
                    void Landed()
                    {
                        if (landed) return;
                        landed = true;
                        OneLanded();
                    }
                    try { MetaHooks.FlyGold(cell.CoinsFrom(i), reward.value, Landed); }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"paying the {reward.value} gold of daily reward day {day.day}");
                        Landed();
                    }
                }
                else
                {
                    // A frog, weapon, hat or tank so written is unlocked and equipped by the profile.
                    user.AddItem(reward.item, reward.value);
                }
            }
            started = true;
            if (flying == 0) Book();
        }

        private void OneLanded()
        {
            flying--;
            if (started && flying <= 0) Book();
        }

        private void Book()
        {
            if (booked) return;
            booked = true;
            manager.ClaimReward();
        }
    }
}
