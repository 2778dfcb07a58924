using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// The calendar: the current week of daily rewards in a recycling list, opened at today's day. A claim that
/// starts a new week (or wraps the calendar round) loads the next week.
/// </summary>
public sealed class PopupDailyReward : Popup
{
    /// <summary>Length of one day's cell along the list.</summary>
    public const float CellLength = 130f;

    public ScrollList? scroller;
    public Template? cellViewPrefab;
    public readonly List<DailyRewardData> datas = new();
    /// <summary>"WEEK n" over the list.</summary>
    public Label? txtWeek;

    private readonly Func<GameObject> makeCell;
    private readonly Action<GameObject, int> bindCell;
    private readonly Action onClaimReward;
    private DailyRewardManager? listening;

    public PopupDailyReward()
    {
        makeCell = MakeCell;
        bindCell = BindCell;
        onClaimReward = OnClaimReward;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (scroller != null)
        {
            scroller.CellFactory = makeCell;
            scroller.BindCell = bindCell;
        }
        var m = DailyRewardManager.Instance;
        if (m == null) Log.Warning("The daily reward calendar opened without its manager; it shows no day");
        LoadData();
        Listen(m);
        JumpToToday();
        SelectClaim();
    }

    protected override void OnDisable()
    {
        Listen(null);
        base.OnDisable();
    }

    /// <summary>Takes the current week from the manager and binds the list to it again.</summary>
    public void LoadData()
    {
        datas.Clear();
        var m = DailyRewardManager.Instance;
        if (m != null) datas.AddRange(m.GetRewardDatas());
        if (txtWeek != null)
            txtWeek.Text = m == null ? "" : "WEEK " + (m.Day / DailyRewardManager.DaysPerWeek + 1).ToString(CultureInfo.InvariantCulture);
        if (scroller == null) return;
        scroller.ItemCount = datas.Count;
        scroller.Refresh();
    }

    /// <summary>The shown cell of a day of the week, if it is in view.</summary>
    public DailyRewardCellView? CellOf(int dayOfWeek) => scroller?.CellOf(dayOfWeek)?.GetComponent<DailyRewardCellView>();

    private void JumpToToday()
    {
        var m = DailyRewardManager.Instance;
        if (scroller == null || m == null) return;
        scroller.ScrollTo(m.Day % DailyRewardManager.DaysPerWeek);
    }

    // Enter or the gamepad's A claims at once.
    private void SelectClaim()
    {
        var m = DailyRewardManager.Instance;
        if (m == null) return;
        var cell = CellOf(m.Day % DailyRewardManager.DaysPerWeek);
        if (cell?.btnClaim != null && cell.btnClaim.GameObject.ActiveInHierarchy) UISystem.SetSelected(cell.btnClaim);
    }

    private void OnClaimReward()
    {
        var m = DailyRewardManager.Instance;
        if (m == null || m.Day % DailyRewardManager.DaysPerWeek != 0) return;
        // A new week has begun, or the calendar has wrapped round.
        LoadData();
        JumpToToday();
    }

    private void Listen(DailyRewardManager? m)
    {
        listening?.OnClaimReward.RemoveListener(onClaimReward);
        listening = m;
        if (m == null) return;
        m.OnClaimReward.RemoveListener(onClaimReward);
        m.OnClaimReward.AddListener(onClaimReward);
    }

    private GameObject MakeCell()
    {
        var template = cellViewPrefab ?? DailyRewardPopups.CellTemplate();
        var go = ContentRegistry.Emit(template, scroller?.Transform);
        // The cells live as long as the popup; tidying the arena must not take them.
        ContentRegistry.RemoveLive(go);
        return go;
    }

    private void BindCell(GameObject go, int index)
    {
        go.Name = "Cell " + index.ToString(CultureInfo.InvariantCulture);
        var cell = go.GetComponent<DailyRewardCellView>();
        if (cell == null || index < 0 || index >= datas.Count) return;
        cell.SetData(datas[index]);
    }
}
