using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The dash button shows what the dash does: pressed in while "Jump" is held from any device (the button, Space, a
/// pad), and dimmed while the player's stamina is below one step of a dash, when a press would do nothing.
/// </summary>
public class DashButtonLook : Component
{
    public const float PressedScale = 0.86f;
    public static readonly Color Dimmed = new(0.55f, 0.55f, 0.58f, 0.45f);

    public Image? image;
    public Label? caption;
    /// <summary>The player whose stamina counts; the match screen's bound player when null.</summary>
    public CharacterData? data;

    private Color ready;
    private bool readySet;

    /// <summary>Whether it shows dimmed now.</summary>
    public bool IsDimmed { get; private set; }

    protected override void LateUpdate()
    {
        if (image == null) return;
        if (!readySet) { ready = image.Color; readySet = true; }
        var d = data ?? MatchHud.Instance?.stamina?.data;
        IsDimmed = d != null && d.stamina.Value < MathF.Abs(d.staminaFastMovePerSecond.Value);
        image.Color = IsDimmed ? Dimmed : ready;
        if (caption != null) caption.Color = IsDimmed ? new Color(1, 1, 1, 0.6f) : Color.White;
        bool held = VirtualJoystick.Get(VirtualJoystick.Jump).Pressed;
        Transform.LocalScale = new Vector2(held ? PressedScale : 1f);
    }
}
