using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Meta;

/// <summary>
/// The matchmaking scene before a match: draws the roster, then fills the cells one by one (the player's always
/// first, the others in random cells) while a clock counts and "Waiting…" cycles, and finally calls
/// <see cref="OnFinished"/>. The matching popup hosts it and starts the match from that callback.
/// </summary>
public sealed class MatchingReveal : Component
{
    public const float MaxPauseBetweenCells = 0.5f;
    public const float PauseBeforeStart = 1f;

    private static readonly WaitForSeconds oneSecond = new(1f), halfSecond = new(0.5f);

    public Label txtMatching = null!;
    public Label txtTime = null!;
    /// <summary>The participants' cells; the first belongs to the player.</summary>
    public List<UserMatchingCell> userMatchingCells = new();

    /// <summary>Called once every participant is shown and the last pause is over.</summary>
    public Action? OnFinished { get; set; }

    public bool IsRunning { get; private set; }

    private readonly List<UserMatchingCell> order = new();
    private int shownSeconds = -1;

    /// <summary>Puts every cell in its waiting state, draws the roster and starts the reveal, the clock and the text.</summary>
    public void Show()
    {
        Stop();
        Time.TimeScale = 1f;
        foreach (var cell in userMatchingCells)
        {
            cell.GameObject.SetActive(true);
            cell.Init();
        }
        MatchRoster.CreateFakePlayerInfos();
        IsRunning = true;
        StartCoroutine(IE_Reveal());
        StartCoroutine(IE_Clock());
        StartCoroutine(IE_Text());
    }

    /// <summary>Stops every sequence (the cancel button); the finish callback is not made.</summary>
    public void Stop()
    {
        StopAllCoroutines();
        IsRunning = false;
    }

    protected override void OnDisable() => IsRunning = false;

    private IEnumerator IE_Reveal()
    {
        order.Clear();
        order.AddRange(userMatchingCells);
        if (order.Count > 0)
        {
            var mine = order[0];
            order.RemoveAt(0);
            CollectionUtil.Shuffle(order);
            order.Insert(0, mine);
        }
        var infos = MatchRoster.playerInfos;
        for (int i = 0; i < order.Count; i++)
        {
            // More participants than cells: the rest play unseen. More cells than participants: the rest hide.
            if (i < infos.Count)
            {
                order[i].SetData(infos[i]);
                order[i].GameObject.SetActive(true);
            }
            else
            {
                order[i].GameObject.SetActive(false);
            }
            yield return new WaitForSeconds(CollectionUtil.RandomInt(0, 1001) / 1000f * MaxPauseBetweenCells);
        }
        yield return oneSecond;
        IsRunning = false;
        if (OnFinished != null) OnFinished();
        else Log.Warning("Matching finished but nobody starts the match");
    }

    private IEnumerator IE_Clock()
    {
        for (int seconds = 0; ; seconds++)
        {
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                txtTime.Text = FormatClock(seconds);
            }
            yield return oneSecond;
        }
    }

    private IEnumerator IE_Text()
    {
        var texts = UserMatchingCell.waitingTexts;
        for (int i = 0; ; i = (i + 1) % texts.Count)
        {
            txtMatching.Text = texts[i];
            yield return halfSecond;
        }
    }

    /// <summary>Whole seconds as two-digit minutes and seconds, "00:00" … "99:59" (more minutes keep their digits).</summary>
    public static string FormatClock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 60).ToString("00") + ":" + (seconds % 60).ToString("00");
    }

    /// <summary>
    /// Builds the matchmaking board under <paramref name="parent"/>: a title, the clock and <paramref name="cellCount"/>
    /// cells in rows of five, inside a <paramref name="size"/> panel at <paramref name="position"/>.
    /// </summary>
    public static MatchingReveal Create(Transform parent, Vector2 position, Vector2 size, int cellCount = 10)
    {
        var board = UiFactory.Panel("Matching", parent, position, size, new Color(0.03f, 0.15f, 0.22f, 0.9f));
        var reveal = board.GameObject.AddComponent<MatchingReveal>();
        var t = board.Transform;
        var title = UiFactory.Label("Title", t, "Finding opponents", new Vector2(0, 18), new Vector2(size.X, 60), 48, TextAnchor.MiddleCenter);
        title.Color = new Color(1f, 0.85f, 0.35f, 1f);
        reveal.txtMatching = UiFactory.Label("TxtMatching", t, UserMatchingCell.waitingTexts[0], new Vector2(size.X / 2 - 260, 78), new Vector2(300, 44), 32, TextAnchor.MiddleLeft);
        reveal.txtTime = UiFactory.Label("TxtTime", t, FormatClock(0), new Vector2(size.X / 2 + 60, 78), new Vector2(200, 44), 32, TextAnchor.MiddleRight);

        const int columns = 5;
        int rows = Math.Max(1, (cellCount + columns - 1) / columns);
        float gap = 18, top = 140;
        float cw = (size.X - gap * (columns + 1)) / columns;
        float ch = Math.Min(340, (size.Y - top - gap * (rows + 1)) / rows);
        for (int i = 0; i < cellCount; i++)
        {
            int col = i % columns, row = i / columns;
            var at = new Vector2(gap + col * (cw + gap), top + gap + row * (ch + gap));
            var cell = UserMatchingCell.Create($"Cell {i + 1}", t, at, new Vector2(cw, ch));
            if (i == 0) cell.GetComponent<Image>()!.Color = new Color(0.36f, 0.3f, 0.1f, 0.95f); // the player's own card
            reveal.userMatchingCells.Add(cell);
        }
        return reveal;
    }
}
