using PondArena.Engine;

namespace PondArena.Game;

/// <summary>A picture of a map with a second look for the snow theme (ice on the banks, snow on the rocks).</summary>
public sealed class MapDecor : Component
{
    public SpriteRenderer? target;
    public Sprite? normal;
    public Sprite? snow;
    /// <summary>Shown only in this theme when set (snow drifts, ice floes); otherwise always shown.</summary>
    public Theme? onlyIn;

    public void Apply(Theme theme)
    {
        if (onlyIn is Theme only)
        {
            GameObject.SetActive(only == theme);
            if (only != theme) return;
        }
        var r = target ?? GetComponent<SpriteRenderer>();
        if (r == null) return;
        var pick = theme == Theme.Snow && snow != null ? snow : normal;
        if (pick != null) r.Sprite = pick;
    }
}
