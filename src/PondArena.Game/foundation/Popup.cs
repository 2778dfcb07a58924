using PondArena.Engine;

namespace PondArena.Game;

/// <summary>
/// Base of every dialog. Only its identity for now, so the game-wide events can name it; showing, closing
/// and the rest arrive with the popup framework.
/// </summary>
public class Popup : Component
{
    public PopupID popupID = PopupID.None;
}
