/*
 * Plays the fish-tank lesson inside a TankScope and follows it through its step counter: 0 waits
 * for feeding, 1 for the shop button, 2 for a free decoration, 3 means finished. A test enters the
 * tank first, then reads BeCaTutorialManager.Instance, then alternates input with simulated
 * seconds, since the steps after feeding and after the shop press are checked only once time has
 * passed. The same route is driven by button presses and by keys; the remaining tests cover a
 * lesson with nothing free to offer and a profile already marked as done.
 */
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.FishTank;

public sealed class TankTutorialTests
{
    [Fact]
    public void The_lesson_sets_its_flag_at_once_and_walks_feed_shop_and_a_free_decoration()
    {
        using var s = new TankScope(tutorialDone: false);
        var m = s.Enter();
        var lesson = BeCaTutorialManager.Instance!;
        Assert.True(s.User.BeCaTutCompleted);   // saved as it starts: leaving now does not repeat it
        Assert.True(lesson.bg!.GameObject.ActiveSelf);
        s.Seconds(1.1f);
        Assert.Equal(0, lesson.step);
        Assert.True(lesson.dialogs[0].ActiveSelf);
        var feedParent = m.btnFeed!.Transform.Parent;
        Assert.Same(lesson.bg.Transform, feedParent);   // lifted above the dimming

        m.btnFeed.Press();
        Assert.NotSame(lesson.bg.Transform, m.btnFeed.Transform.Parent);   // back in its place
        Assert.All(lesson.dialogs, d => Assert.False(d.ActiveSelf));
        s.Seconds(1f);
        Assert.True(TankScope.LivePellets() >= 4);   // the tap fed as usual
        // With the second already waited above, this makes 2.2 s after feeding, the same delay the
        // other tests wait in one go before step 1.
        s.Seconds(1.2f);
        Assert.Equal(1, lesson.step);
        Assert.Same(lesson.bg.Transform, m.btnShop!.Transform.Parent);

        m.btnShop.Press();
        s.Seconds(1f);
        Assert.Equal(2, lesson.step);
        Assert.True(lesson.handBuyDecor!.ActiveSelf);
        var shop = Assert.IsType<PopupBeCaShop>(PopupManager.Instance!.GetOpeningPopup(PopupID.PopupBeCaShop));
        // The lesson's chosen cell is recognised by the TutItem on its unlock button; First throws
        // if no cell carries one.
        var free = shop.decorCellViews.First(c => c.btnUnlock!.GetComponent<TutItem>() != null);
        Assert.Equal(0, free.decor!.requireGold);
        free.btnUnlock!.Press();
        s.Frames(3);
        Assert.Equal(3, lesson.step);
        Assert.True(free.Unlocked);
        Assert.False(lesson.bg.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lesson_can_be_played_without_a_mouse()
    {
        using var s = new TankScope(tutorialDone: false);
        var m = s.Enter();
        var lesson = BeCaTutorialManager.Instance!;
        var keys = s.Host.Platform.State.Keys;
        // Releasing the key and stepping again makes the next Tap of the same key a new press
        // instead of a held one.
        void Tap(Key k) { keys[(int)k] = true; s.Frames(); keys[(int)k] = false; s.Frames(); }
        void FocusAndPress(PondArena.Engine.UI.Button b)
        {
            // Stops as soon as the button has focus, so no Tab is sent if it is selected already;
            // after 12 tries the assertion below reports the miss.
            for (int i = 0; i < 12 && PondArena.Engine.UI.UISystem.Selected != b; i++) Tap(Key.Tab);
            Assert.Same(b, PondArena.Engine.UI.UISystem.Selected);
            Tap(Key.Enter);
        }

        s.Seconds(1.1f);
        Tap(Key.F);                 // the feed key does what the lifted button does
        s.Seconds(2.2f);
        Assert.Equal(1, lesson.step);
        FocusAndPress(m.btnShop!);  // the only control above the dimming
        s.Seconds(1f);
        Assert.Equal(2, lesson.step);
        var shop = Assert.IsType<PopupBeCaShop>(PopupManager.Instance!.GetOpeningPopup(PopupID.PopupBeCaShop));
        var free = shop.decorCellViews.First(c => c.btnUnlock!.GetComponent<TutItem>() != null);
        FocusAndPress(free.btnUnlock!);
        s.Frames(3);
        Assert.Equal(3, lesson.step);
        Assert.True(free.Unlocked);
    }

    [Fact]
    public void When_every_free_decoration_is_taken_the_lesson_ends_as_the_shop_opens()
    {
        // With both decorations stored as 1 nothing free is left, so the shop press leads from
        // step 1 to 3 without a stop at 2.
        using var s = new TankScope(tutorialDone: false, prepare: f => File.WriteAllText(Path.Combine(f, "settings.json"),
            "{ \"BeCa_1_Castle\": 1, \"BeCa_1_Bridge\": 1 }"));
        var m = s.Enter();
        var lesson = BeCaTutorialManager.Instance!;
        s.Seconds(1.1f);
        m.btnFeed!.Press();
        s.Seconds(2.2f);
        m.btnShop!.Press();
        s.Seconds(1f);
        Assert.Equal(3, lesson.step);
        Assert.False(lesson.bg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_profile_that_had_the_lesson_sees_no_dimming()
    {
        using var s = new TankScope(tutorialDone: true);
        s.Enter();
        Assert.False(BeCaTutorialManager.Instance!.bg!.GameObject.ActiveSelf);
    }
}
