using System.Reflection;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Frontend.Menu;

/// <summary>
/// The settings: music, sound effects and vibration switches, the joystick side (a picture of each layout), the way
/// back to the menu and the version. Opened from the menu, the match, the mini-game and the tank.
/// </summary>
public class PopupSetting : Popup
{
    public const string ClickSound = "BtnClick";

    public Toggle? btnVibrate, btnMusic, btnSound;
    public Button? btnControl;
    /// <summary>The joystick on the left (<see cref="User.JoystickPos"/> true) and on the right.</summary>
    public Image? control_1, control_2;
    public Button? btnHome;
    public Label? txtVersion;

    private static string? version;
    private readonly Action<bool> onVibrate, onMusic, onSound;
    private readonly Action onControl, onHome;

    public PopupSetting()
    {
        onVibrate = OnVibrate;
        onMusic = OnMusic;
        onSound = OnSound;
        onControl = OnControl;
        onHome = OnHome;
    }

    /// <summary>The application's version text, without any build metadata.</summary>
    public static string ApplicationVersion => version ??= ReadVersion();

    public override void OnShow()
    {
        base.OnShow();
        if (txtVersion != null) txtVersion.Text = "v." + ApplicationVersion;
        var user = User.Instance;
        Bind(btnVibrate, user.EnableVibrate, onVibrate);
        Bind(btnMusic, user.EnableMusic, onMusic);
        Bind(btnSound, user.EnableSound, onSound);
        ShowControl();
        Wire(btnControl, onControl);
        Wire(btnHome, onHome);
    }

    /// <summary>Home: in the menu it only closes; elsewhere an interstitial is asked for and the menu loads at once.</summary>
    public void OnHome()
    {
        SoundPlayer.Play(ClickSound);
        if (BaseScene.currentSceneName == SceneName.MenuScene)
        {
            Close();
            return;
        }
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            try { ads.TryToShowInterstitial(null, null, AdLocation.BtnHomePopupSetting, 0); }
            catch (Exception e) { Log.Exception(e, "asking for the interstitial of Home"); }
        }
        else Log.Info("No ads manager: Home goes to the menu without an interstitial");
        // The new scene's start hides every popup, this one too.
        Loader.LoadScene(nameof(SceneName.MenuScene));
    }

    private void OnVibrate(bool on)
    {
        SoundPlayer.Play(ClickSound);
        User.Instance.EnableVibrate = on;
    }

    private void OnMusic(bool on)
    {
        SoundPlayer.Play(ClickSound);
        User.Instance.EnableMusic = on;
    }

    private void OnSound(bool on)
    {
        SoundPlayer.Play(ClickSound);
        User.Instance.EnableSound = on;
    }

    private void OnControl()
    {
        SoundPlayer.Play(ClickSound);
        var user = User.Instance;
        user.JoystickPos = !user.JoystickPos;
        // The joystick side is not saved by itself: a quit right after must not lose it.
        user.Save();
        ShowControl();
    }

    private void ShowControl()
    {
        bool left = User.Instance.JoystickPos;
        control_1?.GameObject.SetActive(left);
        control_2?.GameObject.SetActive(!left);
    }

    private static void Bind(Toggle? toggle, bool isOn, Action<bool> handler)
    {
        if (toggle == null || toggle.IsDestroyed) return;
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.SnapKnob();
        toggle.OnValueChanged.AddListener(handler);
    }

    private static void Wire(Button? button, Action action)
    {
        if (button == null || button.IsDestroyed) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private static string ReadVersion()
    {
        var assembly = typeof(PopupSetting).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) text = assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(text)) return "1.0.0";
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
