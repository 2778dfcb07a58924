using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// Lays out the floating labels of the match screen together: each follows its character, and the edge markers of
/// characters off screen are kept off the panels and the controls and spread apart (<see cref="HudLayout"/>).
/// </summary>
public class EdgeMarkers : Component
{
    private readonly List<FrogUI> off = new();
    private readonly List<Rect> blocked = new();
    private Vector2[] places = new Vector2[16];

    protected override void LateUpdate()
    {
        // Labels under a canvas that is not drawn are not placed (each label gives up on its own too); the first
        // frame the canvas draws again places them all.
        if (!Drawn()) return;
        off.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var ui = t.GetChild(i).GameObject.GetComponent<FrogUI>();
            if (ui == null || !ui.GameObject.ActiveSelf) continue;
            if (ui.Follow()) off.Add(ui);
        }
        if (off.Count == 0) return;

        HudLayout.CollectObstacles(blocked);
        if (places.Length < off.Count) places = new Vector2[off.Count * 2];
        float radius = 0;
        for (int i = 0; i < off.Count; i++)
        {
            places[i] = off[i].frogRect!.ScreenRect.Center;
            radius = MathF.Max(radius, off[i].MarkerRadius);
        }
        var frame = HudLayout.MarkerFrame(Screen.Width, Screen.Height, radius);
        HudLayout.PlaceMarkers(places.AsSpan(0, off.Count), frame, blocked, radius);
        for (int i = 0; i < off.Count; i++) off[i].PlaceMarker(places[i]);
    }

    // A canvas draws everything below it, nested canvases included; no canvas above at all is left to the labels.
    private bool Drawn()
    {
        bool any = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c == null) continue;
            if (c.IsActiveAndEnabled) return true;
            any = true;
        }
        return !any;
    }
}
