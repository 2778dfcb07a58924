/*
 * Rewrites the status label at most every half second, with the frame rate averaged since the last
 * rewrite; a null player or list shows as 0. It runs on unscaled time, so slowing the game does
 * not distort the rate.
 */
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena;

/// <summary>Keeps the showcase's status line fresh without rebuilding its text every frame.</summary>
public sealed class ShowcaseHud : Component
{
    private float nextRefresh;
    private int framesAtRefresh;
    private float timeAtRefresh;

    public Label? Status { get; set; }
    public ScrollList? List { get; set; }
    public PlayerFrog? Player { get; set; }

    protected override void Update()
    {
        if (Status == null || Time.UnscaledTime < nextRefresh) return;
        float elapsed = Time.UnscaledTime - timeAtRefresh;
        int frames = Time.FrameCount - framesAtRefresh;
        // 30 frames in 0.5 s give 60; the check avoids dividing by zero.
        float fps = elapsed > 0 ? frames / elapsed : 0;
        Status.Text = $"{fps:0} fps   frame {Time.FrameCount}   bubbles eaten {Player?.Eaten ?? 0}   list cells {List?.Cells.Count ?? 0} for {List?.ItemCount ?? 0} rows";
        nextRefresh = Time.UnscaledTime + 0.5f;
        framesAtRefresh = Time.FrameCount;
        timeAtRefresh = Time.UnscaledTime;
    }
}
