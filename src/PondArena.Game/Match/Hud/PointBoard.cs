using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The live leaderboard: every listed character by points, highest first, equal points in the order they joined
/// the list (a revived player keeps the place it first joined at). It gives each scoring character its place (<see cref="CharacterData.rank"/>), which drives the
/// crowns, and names the winner when the clock runs out. It listens to the list and to every listed character's
/// points, and redraws only on those changes.
/// </summary>
public class PointBoard : Singleton<PointBoard>
{
    /// <summary>The shared list of live characters; the characters' own list unless set otherwise.</summary>
    public ObservableList charactorList = CharacterTemplates.Live;
    /// <summary>The visible rows, top first.</summary>
    public List<PointBoardItem> boardItems = new();
    /// <summary>The data of the listed characters as last sorted.</summary>
    public List<CharacterData> charactorDatas = new();

    // The characters behind charactorDatas, same order.
    private readonly List<MainCharactor> sorted = new();
    private readonly List<CharacterData> listened = new();
    private readonly List<CharacterData> scratchListened = new();
    // The listed characters in the order they joined this match; a dead player keeps its place for its revival.
    private readonly List<GameObject> joinOrder = new();
    private Action? refresh;
    private ObservableList? subscribedList;
    // Whether the match wants joins and leaves followed: from Init until the winner is named. A board switched
    // off and on again (the match screen hidden for the lesson) picks the following up again.
    private bool following;
    private bool refreshing, refreshAgain;

    /// <summary>The characters in board order, as last sorted.</summary>
    public IReadOnlyList<MainCharactor> Sorted => sorted;

    /// <summary>Whether the board still follows characters joining and leaving the list.</summary>
    public bool FollowsList => subscribedList != null;

    protected override void Awake()
    {
        base.Awake();
        refresh ??= Refresh;
    }

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        refresh ??= Refresh;
        if (following && subscribedList == null)
        {
            FollowList();
            Refresh(); // whoever joined while the board was off
        }
    }

    protected override void OnDisable()
    {
        UnsubscribeList();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        UnsubscribeList();
        StopListeningPoints();
        base.OnDestroy();
    }

    /// <summary>At the start of a match: empties the character list and follows its changes again.</summary>
    public void Init()
    {
        refresh ??= Refresh;
        UnsubscribeList();
        charactorList.Clear();
        joinOrder.Clear();
        FollowList();
        following = true;
        Refresh();
    }

    /// <summary>
    /// Stops following joins and leaves (point changes still refresh the board), then the listed character with
    /// the most points, the earliest listed on a tie; null (logged) when nobody is listed.
    /// </summary>
    public MainCharactor? GetWinner()
    {
        following = false;
        UnsubscribeList();
        SyncJoinOrder();
        MainCharactor? best = null;
        int bestPoint = 0;
        foreach (var go in joinOrder)
        {
            if (!charactorList.Contains(go)) continue;
            var c = CharacterOf(go);
            if (c?.data == null) continue;
            int p = c.data.point.Value;
            if (best == null || p > bestPoint)
            {
                best = c;
                bestPoint = p;
            }
        }
        if (best == null) Log.Error("PointBoard.GetWinner: nobody is on the board");
        return best;
    }

    /// <summary>Re-sorts the listed characters, gives places to those with points and redraws the rows.</summary>
    public void Refresh()
    {
        // A place given below may call back here through a listener; finish this pass, then run once more.
        if (refreshing)
        {
            refreshAgain = true;
            return;
        }
        refreshing = true;
        try
        {
            do
            {
                refreshAgain = false;
                RefreshOnce();
            } while (refreshAgain);
        }
        finally
        {
            refreshing = false;
        }
    }

    private void RefreshOnce()
    {
        sorted.Clear();
        SyncJoinOrder();
        foreach (var go in joinOrder)
        {
            if (!charactorList.Contains(go)) continue;
            var c = CharacterOf(go);
            if (c?.data == null) continue;
            Insert(c);
        }

        charactorDatas.Clear();
        for (int i = 0; i < sorted.Count; i++) charactorDatas.Add(sorted[i].data!);
        ListenPoints();

        for (int i = 0; i < charactorDatas.Count; i++)
        {
            var d = charactorDatas[i];
            if (d.point.Value > 0 && d.rank.Value != i + 1) d.rank.Value = i + 1;
        }

        // The player below the shown rows keeps the last row, with its own place.
        int playerAt = -1;
        for (int i = 0; i < sorted.Count; i++)
            if (!sorted[i].isEnemy) { playerAt = i; break; }
        bool pin = boardItems.Count > 1 && playerAt >= boardItems.Count;
        for (int i = 0; i < boardItems.Count; i++)
        {
            var row = boardItems[i];
            if (row == null) continue;
            int entry = pin && i == boardItems.Count - 1 ? playerAt : i;
            bool has = entry < sorted.Count;
            if (has) row.SetData(charactorDatas[entry], entry + 1, !sorted[entry].isEnemy);
            if (row.GameObject.ActiveSelf != has) row.GameObject.SetActive(has);
        }
    }

    // Newcomers go to the end; a bot that left gives its place up (its pooled object may come back as another
    // bot), the player keeps it, as it leaves only to be revived.
    private void SyncJoinOrder()
    {
        for (int i = joinOrder.Count - 1; i >= 0; i--)
        {
            var go = joinOrder[i];
            if (charactorList.Contains(go)) continue;
            var c = CharacterOf(go);
            if (c == null || c.isEnemy) joinOrder.RemoveAt(i);
        }
        foreach (var go in charactorList)
            if (!joinOrder.Contains(go)) joinOrder.Add(go);
    }

    // Insertion by points, highest first; an equal score goes after those already in, so join order holds.
    private void Insert(MainCharactor c)
    {
        int p = c.data!.point.Value;
        int at = sorted.Count;
        while (at > 0 && sorted[at - 1].data!.point.Value < p) at--;
        sorted.Insert(at, c);
    }

    // Listens to the points of the entries now listed and stops listening to those that left, allocating
    // nothing while the set of characters stays the same.
    private void ListenPoints()
    {
        var handler = refresh ??= Refresh;
        scratchListened.Clear();
        for (int i = 0; i < listened.Count; i++)
        {
            var d = listened[i];
            if (charactorDatas.Contains(d)) scratchListened.Add(d);
            else d.point.RemoveListener(handler);
        }
        for (int i = 0; i < charactorDatas.Count; i++)
        {
            var d = charactorDatas[i];
            if (scratchListened.Contains(d)) continue;
            d.point.RemoveListener(handler);
            d.point.AddListener(handler);
            scratchListened.Add(d);
        }
        listened.Clear();
        listened.AddRange(scratchListened);
    }

    private void StopListeningPoints()
    {
        if (refresh == null) return;
        for (int i = 0; i < listened.Count; i++) listened[i].point.RemoveListener(refresh);
        listened.Clear();
    }

    private void FollowList()
    {
        charactorList.RemoveListener(refresh!);
        charactorList.AddListener(refresh!);
        subscribedList = charactorList;
    }

    private void UnsubscribeList()
    {
        if (subscribedList != null && refresh != null) subscribedList.RemoveListener(refresh);
        subscribedList = null;
    }

    private static MainCharactor? CharacterOf(GameObject go) =>
        go == null || go.IsDestroyed ? null : go.GetComponent<MainCharactor>();
}
