/*
 * Plays the music and wires the settings button when the mini-game scene starts, and gives other
 * code typed access to the running scene through main.
 */
using PondArena.Engine.UI;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend;

/// <summary>The number-fish mini-game scene's component.</summary>
public class MiniGameScene : BaseScene
{
    private static MiniGameScene? cached;

    public Button? btnSetting;

    private Action? settingClicked;

    public static MiniGameScene? main
    {
        get
        {
            // The cast gives null while another kind of scene is current, so callers must expect
            // null; the lookup is then repeated on the next read.
            if (cached == null || cached.IsDestroyed) cached = Instance as MiniGameScene;
            return cached;
        }
    }

    internal static new void ResetForTests() => cached = null;

    public MiniGameScene() => sceneName = SceneName.FishNumberMiniGame;

    protected override void Start()
    {
        base.Start();
        PlayMusic();
        settingClicked ??= GameScene.OpenSetting;
        GameScene.WireSetting(btnSetting, settingClicked);
    }
}
