namespace PondArena.Engine.UI;

/// <summary>
/// Settings for everything below this object: <see cref="Alpha"/> multiplies every graphic, a non-interactable
/// group disables its buttons and other controls, and with <see cref="BlocksRaycasts"/> off the pointer passes
/// through the whole group. <see cref="IgnoreParentGroups"/> makes it ignore the groups above it.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="go"/> up allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
