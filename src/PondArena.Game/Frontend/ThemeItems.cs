using PondArena.Engine;
using PondArena.Game.Profile;

namespace PondArena.Game.Frontend;

/// <summary>Objects of the theme layer that show only under one theme.</summary>
public sealed class ThemeItems
{
    public Theme theme;
    public List<GameObject> objLst = new();
}
