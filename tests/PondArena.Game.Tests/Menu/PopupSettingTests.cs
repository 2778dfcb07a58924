/*
 * Checks the settings popup: its Home button, the three switches, the joystick side and the
 * version text. Home depends on the current scene: in the menu it just closes the popup, elsewhere
 * it loads the menu. Switches and joystick write to the shared User profile and to its save file,
 * so the tests read a second User from disk to confirm it. A scene has to be loaded before the
 * popup is opened, and frames must run before its widgets are used.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Menu;

public sealed class PopupSettingTests
{
    /// <summary>
    /// Opens the popup through the manager and not through a menu button, so it also works in the
    /// scenes that have none. The 30 frames let it finish opening, and s.Open fails the test if it
    /// is not there.
    /// </summary>
    private static PopupSetting OpenSettings(MenuScope s)
    {
        PopupManager.Instance!.OpenPopup<PopupSetting>(PopupID.PopupSetting);
        s.Frames(30);
        return s.Open<PopupSetting>(PopupID.PopupSetting);
    }

    [Fact]
    public void Home_in_the_menu_only_closes_the_settings()
    {
        using var s = new MenuScope();
        var menu = s.Enter();
        menu.btnSetting!.Press();
        s.Frames(30);
        var settings = s.Open<PopupSetting>(PopupID.PopupSetting);
        // The menu keeps running behind its settings, unlike a game scene, where the scale drops
        // to 0.
        Assert.Equal(1f, Time.TimeScale);

        settings.btnHome!.Press();
        // Two seconds would be enough for a wrongly started load to show in the scene or the
        // loader checks below.
        s.Host.Seconds(2);

        Assert.False(s.Popups.IsPopupActive(PopupID.PopupSetting));
        Assert.Same(menu, BaseScene.Instance);
        Assert.Null(Loader.LoadingSceneName);
        Assert.False(Loader.IsCovering);
    }

    [Theory]
    [InlineData(nameof(SceneName.GameScene))]
    [InlineData(nameof(SceneName.FishNumberMiniGame))]
    [InlineData(nameof(SceneName.BeCaScene))]
    public void Home_anywhere_else_goes_back_to_the_menu_even_without_an_advertisement(string scene)
    {
        using var s = new MenuScope();
        Assert.True(SceneManager.LoadScene(scene));
        s.Frames(1);
        var settings = OpenSettings(s);
        Assert.Equal(0f, Time.TimeScale); // the settings pause a game scene

        settings.btnHome!.Press();
        // The popup has stopped game time, so leaving must not wait on it; the way back to the
        // menu has to finish within these three seconds.
        s.Host.Seconds(3);

        Assert.IsType<MenuScene>(BaseScene.Instance);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        // The pause must be lifted on the way out, or the menu would arrive frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MenuScope.Logged("No ads manager: Home goes to the menu without an interstitial"));
        Assert.False(s.Popups.IsPopupActive(PopupID.PopupSetting));
    }

    /// <summary>
    /// The rows name the fields because no popup exists yet when the data is built; Pick turns a
    /// name into the toggle later.
    /// </summary>
    public static TheoryData<string, ItemID> Switches => new()
    {
        { nameof(PopupSetting.btnMusic), ItemID.Music },
        { nameof(PopupSetting.btnSound), ItemID.Sound },
        { nameof(PopupSetting.btnVibrate), ItemID.Vibrate },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_starts_from_the_profile_and_stores_its_new_state_in_the_save_file(string field, ItemID item)
    {
        using var s = new MenuScope();
        s.User[item, AdLocation.None] = 1;
        s.Enter();
        var settings = OpenSettings(s);
        var toggle = Pick(settings, field);
        Assert.True(toggle.IsOn);

        // Flips the toggle from on to off, and the profile has to hold 0 right after, before the
        // popup is closed.
        toggle.OnSubmit();
        Assert.Equal(0, s.User[item]);
        settings.Close();
        s.Frames(40);

        // Read back from the file, and shown so on the next opening.
        var stored = new User();
        stored.Load();
        Assert.Equal(0, stored[item]);
        // A second opening has to read the profile again and not fall back to on.
        Assert.False(Pick(OpenSettings(s), field).IsOn);
        // Looks at one other switch to see that it kept its 1: Sound when Music was flipped, Music
        // for the other two.
        Assert.Equal(1, s.User[item == ItemID.Music ? ItemID.Sound : ItemID.Music]);
    }

    /// <summary>
    /// A name other than the first two gives the vibrate toggle, so a new switch needs a line of
    /// its own here.
    /// </summary>
    private static PondArena.Engine.UI.Toggle Pick(PopupSetting p, string field) => field switch
    {
        nameof(PopupSetting.btnMusic) => p.btnMusic!,
        nameof(PopupSetting.btnSound) => p.btnSound!,
        _ => p.btnVibrate!,
    };

    [Fact]
    public void The_control_button_swaps_the_joystick_side_and_its_picture_and_keeps_it_in_the_save_file()
    {
        using var s = new MenuScope();
        s.Enter();
        var settings = OpenSettings(s);
        // A new profile starts with true, which goes with control_1; false goes with control_2,
        // and exactly one of the pictures is active.
        Assert.True(s.User.JoystickPos);
        Assert.True(settings.control_1!.GameObject.ActiveSelf);
        Assert.False(settings.control_2!.GameObject.ActiveSelf);

        settings.btnControl!.Press();
        Assert.False(s.User.JoystickPos);
        Assert.False(settings.control_1.GameObject.ActiveSelf);
        Assert.True(settings.control_2.GameObject.ActiveSelf);
        var stored = new User();
        stored.Load();
        Assert.False(stored.JoystickPos);

        // The second press has to bring everything back, which shows the button swaps and does not
        // just set one side.
        settings.btnControl.Press();
        Assert.True(s.User.JoystickPos);
        Assert.True(settings.control_1.GameObject.ActiveSelf);
        Assert.False(settings.control_2.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_version_reads_v_dot_and_the_application_version()
    {
        using var s = new MenuScope();
        s.Enter();
        var text = OpenSettings(s).txtVersion!.Text;
        Assert.StartsWith("v.", text);
        // At least two numbers are required and more may follow, so both "v.1.2" and "v.1.2.3"
        // would pass.
        Assert.Matches(@"^v\.\d+\.\d+", text);
        // Build details that .NET can append to a version after a plus sign must not reach the
        // player.
        Assert.DoesNotContain("+", text);
    }
}
