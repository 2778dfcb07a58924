/*
 * Checks which object lies under a screen point and whether a pointer press counts as used by the
 * UI. Most tests build overlapping images and ask `UISystem.RaycastTopMost` directly, without
 * running a frame, so hierarchy and flag changes must show in the very next query. The last test
 * goes through simulated pointer input instead, and records `Input.PointerConsumed` once per frame
 * with a small probe component.
 */
using System.Numerics;
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Higher_sorting_order_wins_over_hierarchy_order_and_later_siblings_win_within_a_canvas()
    {
        using var ui = new UiScene();
        var top = ui.NewCanvas("Top", 5);
        var low = ui.ImageBox("low", 0, 0, 200, 200);
        var later = ui.ImageBox("later", 50, 50, 100, 100);
        var onTop = ui.ImageBox("onTop", 100, 100, 100, 100, top.Transform);

        // The images overlap in steps: (60, 60) is inside low and later, (120, 120) is inside all
        // three, and (10, 10) is inside low alone.
        Assert.Equal(later.GameObject, UISystem.RaycastTopMost(new Vector2(60, 60)));
        Assert.Equal(onTop.GameObject, UISystem.RaycastTopMost(new Vector2(120, 120)));
        Assert.Equal(low.GameObject, UISystem.RaycastTopMost(new Vector2(10, 10)));
        Assert.Null(UISystem.RaycastTopMost(new Vector2(500, 500)));

        var all = new List<GameObject>();
        // The full list runs from front to back, so its first entry agrees with the top-most query
        // at the same point.
        UISystem.RaycastAll(new Vector2(120, 120), all);
        Assert.Equal(new[] { onTop.GameObject, later.GameObject, low.GameObject }, all);

        // reordering flips the answer
        top.SortingOrder = -1;
        Assert.Equal(later.GameObject, UISystem.RaycastTopMost(new Vector2(120, 120)));
        // As first sibling it is drawn behind low, which then wins at the shared point.
        later.Transform.SetAsFirstSibling();
        Assert.Equal(low.GameObject, UISystem.RaycastTopMost(new Vector2(120, 120)));
    }

    [Fact]
    public void Raycast_skips_targets_turned_off_inactive_objects_and_groups_that_let_the_pointer_through()
    {
        using var ui = new UiScene();
        var back = ui.ImageBox("back", 0, 0, 400, 400);
        var front = ui.ImageBox("front", 0, 0, 400, 400);
        var p = new Vector2(10, 10);
        Assert.Equal(front.GameObject, UISystem.RaycastTopMost(p));

        front.RaycastTarget = false;
        Assert.Equal(back.GameObject, UISystem.RaycastTopMost(p));
        front.RaycastTarget = true;

        var popup = ui.Box("popup", 0, 0, 400, 400);
        var group = popup.AddComponent<CanvasGroup>();
        var inPopup = ui.ImageBox("inPopup", 0, 0, 100, 100, popup.Transform);
        Assert.Equal(inPopup.GameObject, UISystem.RaycastTopMost(p));
        // The group's setting covers the image beneath it, so the query falls through to the front
        // image on the canvas.
        group.BlocksRaycasts = false;
        Assert.Equal(front.GameObject, UISystem.RaycastTopMost(p));

        // a nested group that ignores its parents catches the pointer again
        var inner = ui.Box("inner", 0, 0, 100, 100, popup.Transform);
        inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var innerImage = ui.ImageBox("innerImage", 0, 0, 50, 50, inner.Transform);
        Assert.Equal(innerImage.GameObject, UISystem.RaycastTopMost(p));

        // Removing the nested image and then disabling the front one leaves back as the hit:
        // inactive objects and disabled components are both skipped.
        inner.SetActive(false);
        front.Enabled = false;
        Assert.Equal(back.GameObject, UISystem.RaycastTopMost(p));
    }

    [Fact]
    public void Children_of_a_mask_are_not_hit_outside_it()
    {
        using var ui = new UiScene();
        var viewport = ui.Box("viewport", 100, 100, 200, 200);
        viewport.AddComponent<RectMask>();
        var tall = ui.ImageBox("tall", 0, 0, 200, 600, viewport.Transform);
        // The image reaches down to y = 700 but the mask ends at 300, so y = 250 hits and y = 450
        // misses although it is inside the image.
        Assert.Equal(tall.GameObject, UISystem.RaycastTopMost(new Vector2(150, 250)));
        Assert.Null(UISystem.RaycastTopMost(new Vector2(150, 450)));
    }

    [Fact]
    public void A_press_on_a_widget_is_consumed_and_one_on_empty_screen_is_not()
    {
        using var ui = new UiScene();
        ui.ImageBox("panel", 0, 0, 300, 300);
        var seen = new List<bool>();
        // The probe sits outside the canvas, as a game object would, and reads the flag from its
        // own `Update`.
        new GameObject("world").AddComponent(new ConsumedProbe(seen));

        ui.Press(1000, 1000);
        ui.Release(1000, 1000);
        ui.Press(100, 100);
        ui.PointerTo(900, 900); // still held, dragged off the panel
        ui.Release(900, 900);
        ui.Frames();
        // One entry per frame: press and release on empty screen, then press, drag and release
        // begun on the panel, then an idle frame. Where the press began decides the result, so the
        // drag and release off the panel still count, and the flag clears a frame later.
        Assert.Equal(new[] { false, false, true, true, true, false }, seen);
    }

    /// <summary>
    /// Appends to the caller's list, so the test reads the results without keeping a reference to
    /// the probe.
    /// </summary>
    private sealed class ConsumedProbe(List<bool> seen) : Component
    {
        protected internal override void Update() => seen.Add(Input.PointerConsumed);
    }
}
