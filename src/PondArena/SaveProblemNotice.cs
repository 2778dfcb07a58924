using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena;

/// <summary>
/// Tells the player once per launch that progress cannot be saved: a strip at the top of the window for a few
/// seconds (clicks pass through it) and one line on the console. Later failures go to the log file only.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Title = "Progress can't be saved";
    public const float ShowSeconds = 10f;
    /// <summary>Above the house ads, which cover the whole window.</summary>
    public const int CanvasOrder = 31000;

    // One listener for the process: a notice of an earlier host (tests run several) must not speak up as well.
    private static SaveProblemNotice? current;
    private static readonly Action<string, string> onFailed = (path, reason) =>
        current?.Tell(Path.GetDirectoryName(Path.GetFullPath(path)) ?? path, $"cannot write {Path.GetFileName(path)}: {Reason(reason)}");
    private Image? strip;
    private float shownFor;

    /// <summary>The message told, or null while every save has worked.</summary>
    public string? Told { get; private set; }
    public bool IsShowing => strip != null && strip.GameObject.ActiveSelf;

    /// <summary>The live notice on its own object kept across scenes, listening to every failed write.</summary>
    public static SaveProblemNotice Install()
    {
        var go = new GameObject("Save problem notice");
        go.DontDestroyOnLoad();
        return go.AddComponent<SaveProblemNotice>();
    }

    protected override void Awake()
    {
        current = this;
        FileStore.WriteFailed -= onFailed;
        FileStore.WriteFailed += onFailed;
    }

    /// <summary>Stops listening (the run is over).</summary>
    public static void Uninstall()
    {
        current = null;
        FileStore.WriteFailed -= onFailed;
    }

    protected override void OnDestroy()
    {
        if (current != this) return;
        current = null;
        FileStore.WriteFailed -= onFailed;
    }

    /// <summary>Says it, the first time only.</summary>
    public void Tell(string folder, string reason)
    {
        if (Told != null) return;
        Told = $"{Title}: {reason.TrimEnd('.')}. Folder: {folder}";
        Log.Error(Told);
        Show(Told);
    }

    // The platform's message repeats the path, which the notice already names.
    private static string Reason(string reason)
    {
        int cut = reason.IndexOf(" : '", StringComparison.Ordinal);
        var text = (cut > 0 ? reason[..cut] : reason).Trim().TrimEnd('.');
        return text.Length == 0 ? "the disk refused it" : text.Length > 1 ? char.ToLowerInvariant(text[0]) + text[1..] : text;
    }

    private void Show(string text)
    {
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        strip = UiFactory.Panel("Notice", Transform, new Vector2(0, 24), new Vector2(1500, 110), new Color(0.55f, 0.1f, 0.08f, 0.92f), new Vector2(0.5f, 0));
        strip.RaycastTarget = false;
        var label = UiFactory.Caption(strip.Transform, text, 32);
        label.Wrap = true;
        shownFor = 0;
    }

    protected override void Update()
    {
        if (strip == null || !strip.GameObject.ActiveSelf) return;
        // Counted in frames seen: a long first frame (pictures painted at start-up) must not use up the notice unseen.
        shownFor += Math.Min(Time.UnscaledDeltaTime, 0.1f);
        if (shownFor >= ShowSeconds) strip.GameObject.SetActive(false);
    }
}
