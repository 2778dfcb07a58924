using PondArena.Engine;
using PondArena.Game.Profile;

namespace PondArena.Game.Match;

/// <summary>A picture of a map with its normal and snow looks, chosen by the profile's theme when the map starts.</summary>
public sealed class MapDecor : Component
{
    /// <summary>The picture for the look: true asks for the snow one.</summary>
    public Func<bool, Sprite?>? look;
    /// <summary>Shown only in this theme when set (ice floes); otherwise always shown.</summary>
    public Theme? onlyIn;

    public void Apply(Theme theme)
    {
        if (onlyIn is Theme only)
        {
            GameObject.SetActive(only == theme);
            if (only != theme) return;
        }
        var r = GetComponent<SpriteRenderer>();
        if (r == null || look == null) return;
        var pick = look(theme == Theme.Snow);
        if (pick != null) r.Sprite = pick;
    }
}
