using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend;

/// <summary>The match scene's component: the match interface, its settings button and the floating labels' area.</summary>
public class GameScene : BaseScene
{
    /// <summary>Hides every match control; only the developer options set it.</summary>
    public static bool MKT;

    private static GameScene? cached;

    public GameObject? ui;
    public Button? btnSetting;
    public RectTransform? frogUIs;

    private Action? settingClicked;
    private bool pauseAsked, popupOpenLastFrame;

    /// <summary>The live match scene, or null when the running scene is another one.</summary>
    public static GameScene? main
    {
        get
        {
            if (cached == null || cached.IsDestroyed) cached = Instance as GameScene;
            return cached;
        }
    }

    internal static new void ResetForTests()
    {
        MKT = false;
        cached = null;
    }

    public GameScene() => sceneName = SceneName.GameScene;

    protected override void Start()
    {
        base.Start();
        settingClicked ??= OpenSetting;
        WireSetting(btnSetting, settingClicked);
        if (MKT) OnMKT();
    }

    protected override void Update()
    {
        // Escape (gamepad Start or back) pauses as the pause button does. The popup manager closes the top popup on
        // the same key later in the frame, so the popup opens on the next frame, and only for a press with none open.
        if (pauseAsked)
        {
            pauseAsked = false;
            if (CanPause()) btnSetting!.OnClick.Invoke();
        }
        var popups = PopupManager.Instance;
        bool popupOpen = popups != null && popups.hasPopup();
        if ((Input.BackKeyDown || Input.GetButtonDown(GamepadButton.Start)) && !popupOpen && !popupOpenLastFrame && CanPause()) pauseAsked = true;
        popupOpenLastFrame = popupOpen;
    }

    // Only while the pause button itself is on screen and usable: not in the lesson, nor once the match is over.
    private bool CanPause() =>
        btnSetting != null && !btnSetting.IsDestroyed && btnSetting.GameObject.ActiveInHierarchy && btnSetting.Interactable
        && Time.TimeScale != 0f && !Loader.IsCovering && !(PopupManager.Instance?.hasPopup() ?? false)
        && (GameManager.Current is not { } match || match.gameState == GameState.Playing);

    internal static void WireSetting(Button? button, Action onClick)
    {
        if (button == null || button.IsDestroyed) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    internal static void OpenSetting()
    {
        SoundPlayer.Play("BtnClick");
        PopupManager.Instance?.OpenPopup<Popup>(PopupID.PopupSetting);
    }

    public void ShowUI(bool isShow)
    {
        if (GameObject.IsAlive(ui)) ui!.SetActive(isShow);
    }

    /// <summary>Makes the two joysticks invisible and hides the match interface.</summary>
    public void OnMKT()
    {
        var groups = FrontendHooks.MatchJoystickGroups();
        for (int i = 0; i < groups.Count; i++)
            if (groups[i] != null) groups[i].Alpha = 0f;
        ShowUI(false);
    }
}
