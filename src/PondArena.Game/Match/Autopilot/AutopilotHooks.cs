using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Screens;

namespace PondArena.Game.Match.Autopilot;

/// <summary>
/// How the autopilot finds the accept button of the revive popup. The default looks for a live, clickable button
/// named like "Revive" (not the close button); the popup can point this at its own button. Null brings the default back.
/// </summary>
public static class AutopilotHooks
{
    private static Func<Popup, Button?> reviveButton = DefaultReviveButton;

    public static Func<Popup, Button?> ReviveButton { get => reviveButton; set => reviveButton = value ?? DefaultReviveButton; }

    internal static void ResetForTests() => reviveButton = DefaultReviveButton;

    private static Button? DefaultReviveButton(Popup popup)
    {
        var buttons = popup.GameObject.GetComponentsInChildren<Button>(includeInactive: false);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (ReferenceEquals(b, popup.btnClose) || !b.IsInteractable()) continue;
            if (b.GameObject.Name.Contains("revive", StringComparison.OrdinalIgnoreCase)) return b;
        }
        return null;
    }
}
