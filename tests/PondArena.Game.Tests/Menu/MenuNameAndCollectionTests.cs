/*
 * Runs the menu scene on a headless host to check two areas: the name field and the frog and
 * weapon collection. A test builds a MenuScope, changes the profile where needed, calls Enter() to
 * get the live MenuScene, then presses buttons or edits fields and reads back widgets and profile.
 * The scope and the menu share the one User.Instance, so a value written through s.User is what
 * the menu shows. Layout and popups need frames run after an action, while profile changes reach
 * the preview at once.
 */
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

public sealed class MenuNameAndCollectionTests
{
    /// <summary>
    /// The 21 letters A to U are cut after P, which is 16 characters. The bell and tab characters
    /// vanish from inside the word, while the single space in "Frog King" survives and only its
    /// outer spaces go. Four spaces trim down to nothing, so they count as empty and the old name
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("  Frog King  ", "Frog King")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", "ABCDEFGHIJKLMNOP")]
    [InlineData("Lily\u0007\tPad", "LilyPad")]
    [InlineData("    ", "Old Name")]
    [InlineData("", "Old Name")]
    public void A_new_name_is_cleaned_by_the_name_rule_and_an_empty_one_keeps_the_previous(string typed, string stored)
    {
        using var s = new MenuScope();
        s.User.UserName = "Old Name";
        var menu = s.Enter();
        var input = menu.inputName!;
        Assert.Equal("Old Name", input.Text);

        menu.btnShowInputName!.Press();
        Assert.True(input.IsFocused);
        input.Text = typed;
        // Ending the edit is what stores the text; the asserts below would still see "Old Name"
        // without it.
        input.DeactivateInput(true);

        Assert.Equal(stored, s.User.UserName);
        Assert.Equal(stored, input.Text);
        // A second User loaded from disk proves the name reached the save file and not just the
        // live instance.
        var file = new User();
        file.Load();
        Assert.Equal(stored, file.UserName);
    }

    [Fact]
    public void A_long_name_being_typed_slides_inside_its_box_and_the_caret_stays_in_view()
    {
        using var s = new MenuScope();
        var menu = s.Enter();
        var input = menu.inputName!;
        var box = input.GetComponent<RectTransform>()!;
        var label = input.TextComponent!;

        menu.btnShowInputName!.Press();
        input.Text = new string('W', input.CharacterLimit);
        // The caret must sit at the far end, or the field would have no reason to scroll.
        input.CaretPosition = input.Text.Length;
        s.Frames(2);

        Assert.NotNull(input.GetComponent<RectMask>());
        var caret = label.Transform.Find("Caret")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var inside = box.ScreenRect;
        Assert.True(caret.Min.X >= inside.Min.X && caret.Max.X <= inside.Max.X, $"caret {caret} outside the box {inside}");
        Assert.True(menu.inputName!.GetComponent<NameFieldScroll>()!.Scroll > 0);

        // back at the start, the stored name (cut to 16) shrinks until it fits
        input.DeactivateInput(true);
        s.Frames(2);
        Assert.Equal(0, input.GetComponent<NameFieldScroll>()!.Scroll);
        Assert.True(label.Layout.Fits);
        Assert.True(label.Layout.Size.X <= label.RectTransform.Size.X + 0.01f);
    }

    [Theory]
    [InlineData(nameof(MenuScene.btnSelectFrog), PopupSelectFrog.Tab.Frog)]
    [InlineData(nameof(MenuScene.btnWeapon), PopupSelectFrog.Tab.Weapon)]
    public void The_collection_opens_on_the_frogs_or_the_weapons_and_puts_the_menu_away_until_it_closes(string button, PopupSelectFrog.Tab tab)
    {
        using var s = new MenuScope();
        var menu = s.Enter();
        var press = button == nameof(MenuScene.btnSelectFrog) ? menu.btnSelectFrog! : menu.btnWeapon!;

        press.Press();
        s.Frames(30);

        var popup = s.Open<PopupSelectFrog>(PopupID.PopupSelectFrog);
        Assert.Equal(tab, popup.tab);
        // The two tabs are compared as numbers, so the popup's and the panel's tab values must
        // keep the same order.
        Assert.Equal((int)tab, (int)popup.panel!.tab);
        Assert.True(popup.panel.IsShown);
        Assert.True(tab == PopupSelectFrog.Tab.Frog ? popup.panel.frogCellViews.Count > 0 : popup.panel.weaponCellViews.Count > 0);
        // Cells are built for the opened tab alone; the other list has to stay empty.
        Assert.Equal(0, tab == PopupSelectFrog.Tab.Frog ? popup.panel.weaponCellViews.Count : popup.panel.frogCellViews.Count);
        Assert.False(menu.menuInterface!.ActiveSelf);
        Assert.False(menu.frogPreview!.GameObject.ActiveSelf);

        s.Tap(Key.Escape);
        s.Frames(40);

        Assert.False(s.Popups.IsPopupActive(PopupID.PopupSelectFrog));
        Assert.False(popup.panel.IsShown);
        // Closing must also give up the cells, not just hide the panel.
        Assert.Equal(0, popup.panel.LiveCellCount);
        Assert.True(menu.menuInterface.ActiveSelf);
        Assert.True(menu.frogPreview.GameObject.ActiveSelf);
    }

    [Fact]
    public void Equipping_in_the_collection_dresses_the_frog_on_the_menu_stage()
    {
        using var s = new MenuScope();
        // The last frog of the catalogue has to differ from the default one, or the final asserts
        // would pass with no change.
        var frog = FrogDataManager.Instance.frogDatas[^1].frogID;
        s.User[frog, AdLocation.None] = 1;
        s.User.usingFrog = ItemType.defaultFrog;
        var menu = s.Enter();
        Assert.Equal(ItemType.defaultFrog, menu.frogPreview!.frogID);

        // No frame runs after this assignment, so the preview has to follow the profile's change
        // directly.
        s.User.usingFrog = frog;

        Assert.Equal(frog, menu.frogPreview.frogID);
        Assert.Equal(s.User.usingWeapon, menu.frogPreview.weaponID);
    }
}
