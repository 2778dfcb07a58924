using PondArena.Engine;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// The collection screen as a popup: frogs, weapons and hats on three tabs around the preview. The opener may set
/// <see cref="tab"/> before it shows. The screen covers everything but the preview window, through which the world
/// (and the preview frog in it) shows.
/// </summary>
public class PopupSelectFrog : Popup
{
    public enum Tab { Frog = 0, Weapon = 1, Hat = 2 }

    public Tab tab;
    public CollectionPanel? panel;

    private readonly Action onCloseRequested;

    public PopupSelectFrog() => onCloseRequested = OnCloseRequested;

    public override void OnShow()
    {
        base.OnShow();
        // Made on the first show: the panel's preview lives in the world and must belong to the live scene.
        if (panel == null || panel.IsDestroyed) panel = CollectionPanel.Create(Transform);
        panel.onCloseRequested = onCloseRequested;
        panel.Show((int)tab);
    }

    public override void Close()
    {
        bool wasClosing = isClosing || skipClose;
        base.Close();
        if (!wasClosing) HidePanel();
    }

    // Hidden without closing (a scene change): the cells go back all the same.
    protected override void OnDisable()
    {
        HidePanel();
        base.OnDisable();
    }

    private void HidePanel()
    {
        if (panel != null && !panel.IsDestroyed && panel.IsShown) panel.Hide();
    }

    // The panel's close button and its Escape / gamepad back (the panel plays the click).
    private void OnCloseRequested() => Close();
}
