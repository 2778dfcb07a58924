/*
 * Times frames of a headless 1920 by 1080 screen that holds a row of six tabs above a scrolling
 * list of 200 items. Setup builds the tree and runs it for a few frames; StillFrame then runs the
 * host untouched as the baseline, and ScrollingFrame moves the list before each frame.
 * WrapParagraph uses none of that screen and only rebuilds one text layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena.Bench;

/// <summary>A collection-like screen: a frame with nothing changing, one with the list scrolling, and a text relayout.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private ScrollList list = null!;
    private readonly TextLayout layout = new();
    private float offset;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        platform = new HeadlessPlatform(1920, 1080);
        host = new GameHost(platform);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var grid = new GameObject("tabs", canvas.Transform);
        grid.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0, 0), new Vector2(1920, 120));
        // Six tabs of 300 with five gaps of 10 take 1850 of the 1920 width.
        grid.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        for (int i = 0; i < 6; i++)
        {
            var tab = new GameObject($"tab{i}", grid.Transform);
            tab.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 120);
            tab.AddComponent<Image>();
            tab.AddComponent<Button>();
            var label = new GameObject("label", tab.Transform).AddComponent<Label>();
            label.RectTransform.SetStretch();
            label.Text = $"Tab {i}";
            label.Alignment = TextAnchor.MiddleCenter;
            label.OutlineWidth = 2;
        }
        var listGo = new GameObject("list", canvas.Transform);
        listGo.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0, 150), new Vector2(1920, 900));
        list = listGo.AddComponent<ScrollList>();
        list.CellSize = new Vector2(300, 300);
        list.Columns = 6;
        // The label must stay the first child of the cell, because BindCell finds it with
        // GetChild(0) and assumes it is there.
        list.CellFactory = () =>
        {
            var cell = new GameObject("cell");
            cell.AddComponent<Image>();
            var l = new GameObject("name", cell.Transform).AddComponent<Label>();
            l.RectTransform.SetStretch();
            return cell;
        };
        list.BindCell = static (cell, index) => cell.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text = NameOf(index);
        list.ItemCount = 200;
        // These frames get first-time creation and layout done before anything is measured.
        for (int i = 0; i < 10; i++) host.RunFrame();
    }

    /// <summary>
    /// The names are built once so that binding a cell adds no string formatting to the measured
    /// time and allocations. The count must cover ItemCount, or NameOf throws on a high index.
    /// </summary>
    private static readonly string[] names = Enumerable.Range(0, 200).Select(i => $"Frog #{i}").ToArray();
    private static string NameOf(int i) => names[i];

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void StillFrame() => host.RunFrame();

    [Benchmark]
    public void ScrollingFrame()
    {
        // Each run scrolls by 37 and wraps below 3000: 2997 is followed by 34. That stays inside
        // the content, since 200 items in 6 columns make 34 rows of 300.
        offset = (offset + 37) % 3000;
        list.ScrollOffset = offset;
        host.RunFrame();
    }

    [Benchmark]
    public void WrapParagraph() => layout.Build(Font.Default, "A frog swims in a water arena with computer-controlled frogs in seventy-five second matches.", 36, new Vector2(600, 0));
}
