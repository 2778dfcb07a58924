/*
 * Opens the menu, the end screen and their popups at four window sizes and measures the screen
 * rectangles of their controls. Resize changes the test platform's window and runs a frame, popups
 * are given 0.6 seconds to finish opening, and only then are rectangles read. AssertControlsInside
 * walks all shown controls below a root and uses Visible to allow for scrolled lists, while
 * AssertApart compares two neighbours. Popups are opened one at a time and closed before the next,
 * so each is measured alone.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Tests.EndGame;
using PondArena.Game.Tests.Menu;

namespace PondArena.Game.Tests.Layout;

/// <summary>
/// Every control of the out-of-match screens lies inside the window, from 800×600 and 4:3 to 21:9, and the panels
/// that sit side by side do not run into each other.
/// </summary>
public sealed class ScreenFitTests
{
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 2560, 1080 } };

    private static void Resize(GameTestHost host, int w, int h)
    {
        host.Platform.ScreenWidth = w;
        host.Platform.ScreenHeight = h;
        // Rectangles read before this frame could still belong to the old window size.
        host.Frames(1);
    }

    /// <summary>The part of a control a player can see: its rectangle within the masks above it.</summary>
    private static Rect Visible(RectTransform rt)
    {
        var r = rt.ScreenRect;
        for (var t = rt.Transform.Parent; t != null; t = t.Parent)
        {
            // The walk starts at the parent, so a mask on the control itself is not applied. Masks
            // that are switched off do not clip.
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask == null || !mask.IsActiveAndEnabled) continue;
            var m = mask.ScreenRect;
            float x0 = MathF.Max(r.X, m.X), y0 = MathF.Max(r.Y, m.Y), x1 = MathF.Min(r.XMax, m.XMax), y1 = MathF.Min(r.YMax, m.YMax);
            // A control from x 90 to 150 under a mask from 0 to 100 keeps a width of 10. One from
            // 120 to 150 would get 100 - 120 = -20, which is clamped to 0 and so counts as not
            // visible.
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        return r;
    }

    private static void AssertInside(Rect r, int w, int h, string what)
    {
        // Allows a pixel for fractional layout: in an 800 wide window a right edge at 800.9 passes
        // and one at 801.5 fails.
        const float slack = 1f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.XMax <= w + slack && r.YMax <= h + slack,
            $"{what} at {r} leaves the {w}×{h} window");
    }

    /// <summary>Every shown control under <paramref name="root"/>; returns how many there were.</summary>
    private static int AssertControlsInside(GameObject root, int w, int h)
    {
        // Callers compare this count with a minimum, because a screen that shows no controls would
        // otherwise pass.
        int n = 0;
        foreach (var s in root.GetComponentsInChildren<Selectable>())
        {
            if (!s.GameObject.ActiveInHierarchy) continue;
            var rt = s.GameObject.GetComponent<RectTransform>()!;
            var r = Visible(rt);
            if (r.Width <= 0 || r.Height <= 0) continue; // scrolled out of its list
            AssertInside(r, w, h, s.GameObject.Name);
            n++;
        }
        return n;
    }

    private static void AssertApart(RectTransform a, RectTransform b, float gap)
    {
        var ra = a.ScreenRect;
        var rb = b.ScreenRect;
        // Being clear on one axis is enough. With a gap of 10, a right edge at 100 and a left edge
        // at 110 pass, while 105 fails unless the two are clear vertically; with a gap of 0 they
        // may touch.
        bool apart = ra.XMax + gap <= rb.X || rb.XMax + gap <= ra.X || ra.YMax + gap <= rb.Y || rb.YMax + gap <= ra.Y;
        Assert.True(apart, $"{a.GameObject.Name} {ra} and {b.GameObject.Name} {rb} are closer than {gap} px");
    }

    private static RectTransform Rect(Component c) => c.GameObject.GetComponent<RectTransform>()!;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_keeps_its_buttons_on_screen_and_its_top_bar_apart(int w, int h)
    {
        using var s = new MenuScope();
        var menu = s.Enter();
        s.Frames(3);
        // Clears popups left open after entering, so that only the menu itself is measured.
        s.Popups.DisableAllPopup();
        Resize(s.Host, w, h);

        Assert.True(AssertControlsInside(menu.menuInterface!, w, h) >= 8);
        // The stat pills in bar order: each clear of the next by a visible gap.
        var pills = new[] { menu.txtRank!, menu.txtGlobalRank!, menu.txtWinCount!, menu.txtMedal!, menu.txtGold! }
            .Select(l => Rect(l).Transform.Parent!.GameObject.GetComponent<RectTransform>()!).ToArray();
        // Ten reference pixels, whatever the window.
        float gap = 10 * MathF.Min(w / 1920f, h / 1080f);
        // The gap shrinks with the window: at 800×600 the smaller ratio is 800/1920, giving about
        // 4.2 pixels, and at 2560×1080 it is 1, giving the full 10.
        AssertApart(Rect(menu.btnShowInputName!), pills[0], gap);
        for (int i = 0; i + 1 < pills.Length; i++) AssertApart(pills[i], pills[i + 1], gap);
        foreach (var p in pills) AssertInside(p.ScreenRect, w, h, p.GameObject.Name);
        // The play button and the side columns stay clear of each other.
        AssertApart(Rect(menu.btnPlay!), Rect(menu.btnBeCa!), 0);
        AssertApart(Rect(menu.btnPlay!), Rect(menu.btnMiniGame!), 0);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_popups_fit(int w, int h)
    {
        using var s = new MenuScope();
        s.Enter();
        s.Frames(3);
        s.Popups.DisableAllPopup();
        Resize(s.Host, w, h);
        foreach (var id in new[] { PopupID.PopupDailyReward, PopupID.PopupSetting })
        {
            s.Popups.OpenPopup(id);
            s.Host.Seconds(0.6f);
            var p = s.Popups.GetOpeningPopup(id)!;
            Assert.True(AssertControlsInside(p.GameObject, w, h) >= 1, $"{id} shows no control");
            s.Popups.DisableAllPopup();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_settings_home_button_sits_inside_its_panel(int w, int h)
    {
        using var s = new MenuScope();
        s.Enter();
        s.Frames(3);
        s.Popups.DisableAllPopup();
        Resize(s.Host, w, h);
        s.Popups.OpenPopup(PopupID.PopupSetting);
        s.Host.Seconds(0.6f);
        var p = (PopupSetting)s.Popups.GetOpeningPopup(PopupID.PopupSetting)!;
        // Found by its object name, so renaming Panel in the popup breaks this test with a null
        // reference.
        var panel = p.GameObject.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var home = Rect(p.btnHome!).ScreenRect;
        // No slack here, unlike AssertInside: the button may touch the panel's edge but not cross
        // it.
        Assert.True(home.X >= panel.X && home.XMax <= panel.XMax && home.Y >= panel.Y && home.YMax <= panel.YMax,
            $"HOME {home} is not inside the panel {panel}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_end_of_match_screen_and_the_collection_over_it_fit(int w, int h)
    {
        using var s = new EndGameScope(gold: 100);
        MenuPopups.RegisterAll();
        Resize(s.Host, w, h);
        var end = s.ShowEndGame(false);
        // Buttons, the tank and collection buttons, and the offer card with its unlock.
        Assert.True(AssertControlsInside(end.GameObject, w, h) >= 4);
        AssertInside(end.offerSlot!.ScreenRect, w, h, "the offer card");
        AssertInside(end.previewArea!.ScreenRect, w, h, "the preview window");

        // The tab is chosen explicitly so that the columns and controls measured below are those
        // of the frog list.
        s.Popups.OpenPopup<PopupSelectFrog>(PopupID.PopupSelectFrog, p => p.tab = PopupSelectFrog.Tab.Frog);
        s.Host.Seconds(0.6f);
        var collection = (PopupSelectFrog)s.Popups.GetOpeningPopup(PopupID.PopupSelectFrog)!;
        var panel = collection.panel!;
        foreach (var b in new[] { panel.btnClose!, panel.btnFrogTab!, panel.btnWeaponTab!, panel.btnHatTab! })
            AssertInside(Rect(b).ScreenRect, w, h, b.GameObject.Name);
        // All three columns of the list, whole.
        var list = Rect(panel.cellParent!).ScreenRect;
        // Uses the full rectangle, not the visible part, so a mask cannot hide a column that runs
        // out of the window.
        AssertInside(list, w, h, "the list");
        Assert.Equal(3, panel.cellParent!.Columns);
        Assert.True(AssertControlsInside(collection.GameObject, w, h) >= 7);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_match_popups_fit(int w, int h)
    {
        using var s = new EndGameScope(gold: 100);
        Resize(s.Host, w, h);
        // The popups take different data, so each case carries its own opening call; nothing opens
        // until the loop runs it.
        var cases = new (PopupID Id, Action Open)[]
        {
            (PopupID.PopupRevive, () => s.OpenRevive()),
            (PopupID.PopupSpin, () => s.Popups.OpenPopup<PopupSpin>(PopupID.PopupSpin, p => p.SetData(200))),
            (PopupID.PopupOfflineGold, () => s.Popups.OpenPopup<PopupOfflineGold>(PopupID.PopupOfflineGold, p => p.SetData(300))),
            (PopupID.PopupBuyGold, () => s.Popups.OpenPopup<PopupBuyGold>(PopupID.PopupBuyGold, p => p.SetData(MetaHooks.BuyGoldAmount, MetaHooks.BuyGoldText))),
            (PopupID.PopupUnlockItem, () => s.Popups.OpenPopup<PopupUnlockItem>(PopupID.PopupUnlockItem, p => p.SetData(ItemID.Hat_5, HatOffer.Title, true, null))),
            (PopupID.PopupTryNow, () => s.Popups.OpenPopup<PopupTryNow>(PopupID.PopupTryNow, p => p.SetData(true))),
        };
        foreach (var (id, open) in cases)
        {
            open();
            s.Host.Seconds(0.6f);
            var p = s.Popups.GetOpeningPopup(id);
            Assert.True(p != null, $"{id} did not open");
            Assert.True(AssertControlsInside(p.GameObject, w, h) >= 1, $"{id} shows no control");
            s.Popups.DisableAllPopup();
            // One frame after closing, so the next popup opens on a settled stack.
            s.Host.Frames(1);
        }
    }
}
