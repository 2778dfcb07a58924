using PondArena.Engine;
using PondArena.Game.Profile;

namespace PondArena.Game.Frontend;

/// <summary>A scene's theme layer: each time it is switched on it shows the objects of the profile's theme and hides the rest.</summary>
public sealed class UI_Theme : Component
{
    public List<ThemeItems> themeItems = new();

    protected override void OnEnable() => Apply(User.Instance.Theme);

    /// <summary>Switches the layer's own object.</summary>
    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    private void Apply(Theme current)
    {
        for (int i = 0; i < themeItems.Count; i++)
        {
            var entry = themeItems[i];
            if (entry?.objLst == null) continue;
            bool show = entry.theme == current;
            for (int j = 0; j < entry.objLst.Count; j++)
            {
                var go = entry.objLst[j];
                if (GameObject.IsAlive(go)) go.SetActive(show);
            }
        }
    }
}
