/*
 * Checks what stays visible and clickable when one popup opens over another. EndGameScope shows
 * the lower screen, a popup is opened through s.Popups, and simulated time runs until its
 * animation is over before anything is read. The collection has a world window, so it hides the
 * end screen and its frog; a plain popup such as PopupBuyGold leaves them showing.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Tests.EndGame;

namespace PondArena.Game.Tests.Layout;

/// <summary>A popup above hides or covers everything of the popups below it, the frogs they show in the world too.</summary>
public sealed class PopupStackTests
{
    [Fact]
    public void The_end_screens_frog_hides_under_the_collection_and_returns_when_it_closes()
    {
        using var s = new EndGameScope(gold: 100);
        // Goes before OpenPopup in both tests that open the collection; PopupBuyGold further down
        // opens without it.
        MenuPopups.RegisterAll();
        var end = s.ShowEndGame(false);
        Assert.True(end.frogPreview!.GameObject.ActiveInHierarchy);
        Assert.True(end.previewStage!.ActiveInHierarchy);

        s.Popups.OpenPopup(PopupID.PopupSelectFrog);
        s.Host.Seconds(0.6f);
        var collection = (PopupSelectFrog)s.Popups.GetOpeningPopup(PopupID.PopupSelectFrog)!;
        Assert.True(s.Popups.HasWorldWindowAbove(end));
        // Its frame and texts would show through the collection's window: the whole screen is hidden.
        Assert.True(end.isCoveredByWorldWindow);
        // Multiplies the alphas of the groups on the end screen's own object, so one group at 0 is
        // enough to hide it. The product starts at 1, so having no group at all fails.
        Assert.Equal(0f, end.GameObject.GetComponentsInChildren<CanvasGroup>().Where(g => g.GameObject == end.GameObject).Aggregate(1f, (a, g) => a * g.Alpha));
        Assert.False(end.frogPreview.GameObject.ActiveInHierarchy);
        Assert.False(end.previewStage.ActiveInHierarchy);
        Assert.True(collection.panel!.frogPreview!.GameObject.ActiveInHierarchy);

        s.Popups.OnClosePopup<Popup>(PopupID.PopupSelectFrog);
        s.Host.Seconds(0.8f);
        Assert.False(end.isCoveredByWorldWindow);
        Assert.True(end.frogPreview.GameObject.ActiveInHierarchy);
        Assert.True(end.previewStage.ActiveInHierarchy);
    }

    // The focus frame is four thin quads of the frame colour around the focused control.
    private static float[] FocusFrameAlphas(EndGameScope s)
    {
        // Matches on red, green and blue only, because alpha is the value being measured. The
        // limit on the shorter side keeps out larger quads of the same colour.
        var want = UISystem.FocusFrameColor;
        var r = UISystem.Selected?.ScreenRect;
        var list = new List<float>();
        if (r == null) return [];
        foreach (var c in s.Host.Host.RenderQueue.Commands)
            if (c.Kind == DrawKind.Quad && c.Tint.R == want.R && c.Tint.G == want.G && c.Tint.B == want.B
                && MathF.Min(c.Size.X, c.Size.Y) <= UISystem.FocusFrameWidth + 0.01f)
                list.Add(c.Tint.A);
        return list.ToArray();
    }

    [Fact]
    public void The_revive_buttons_focus_frame_fades_in_with_its_popup()
    {
        using var s = new EndGameScope();
        var revive = s.OpenRevive();
        s.Host.Frames(3);
        Assert.Same(revive.btnRevive, UISystem.Selected);
        var early = FocusFrameAlphas(s);
        // One quad for each side of the frame. The count comes first because an empty array would
        // give the next check nothing to look at.
        Assert.Equal(4, early.Length);
        Assert.All(early, a => Assert.True(a < UISystem.FocusFrameColor.A * 0.9f, $"frame at {a} while the popup fades in"));

        s.Host.Seconds(0.5f);
        Assert.All(FocusFrameAlphas(s), a => Assert.Equal(UISystem.FocusFrameColor.A, a, 3));
    }

    [Fact]
    public void A_plain_popup_over_the_end_screen_leaves_its_frog_under_the_dimming()
    {
        using var s = new EndGameScope(gold: 100);
        var end = s.ShowEndGame(true);
        s.Popups.OpenPopup<PopupBuyGold>(PopupID.PopupBuyGold, p => p.SetData(MetaHooks.BuyGoldAmount, MetaHooks.BuyGoldText));
        s.Host.Seconds(0.6f);
        // The counterpart of the collection case: no world window above, so the frog stays active
        // in the world.
        Assert.False(s.Popups.HasWorldWindowAbove(end));
        Assert.True(end.frogPreview!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_collection_covers_the_window_but_its_preview()
    {
        using var s = new EndGameScope(gold: 100);
        MenuPopups.RegisterAll();
        s.ShowEndGame(false);
        s.Popups.OpenPopup(PopupID.PopupSelectFrog);
        s.Host.Seconds(0.6f);
        var collection = (PopupSelectFrog)s.Popups.GetOpeningPopup(PopupID.PopupSelectFrog)!;
        var window = collection.panel!.previewArea!.ScreenRect;
        // The steps below are whole-number divisions: a 1280×720 window is probed every 98 by 80
        // pixels from (5,5), which makes 14 columns and 9 rows.
        int w = Screen.Width, h = Screen.Height;
        // Points all over the window: outside the preview an opaque part of the collection is the top-most thing hit.
        for (int y = 5; y < h; y += h / 9)
            for (int x = 5; x < w; x += w / 13)
            {
                if (window.Contains(new System.Numerics.Vector2(x, y))) continue;
                // No hit at all fails as well, since a click there would not be stopped by the
                // collection.
                var hit = UISystem.RaycastTopMost(new System.Numerics.Vector2(x, y));
                Assert.True(hit != null && hit.Transform.IsChildOf(collection.Transform), $"({x},{y}) reaches below the collection");
            }
    }
}
