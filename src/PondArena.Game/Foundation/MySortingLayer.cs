using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>Drawing layer names, back to front, and the named drawing orders inside a layer.</summary>
public static class MySortingLayer
{
    public const int CharacterBackOrder = 0;
    public const int CharacterNormalOrder = 10;
    public const int CharacterAttackOrder = 20;
    public const int SkillFrontPlayerOrder = 30;
    public const int ForegroundEffectOrder = 100;

    private static readonly string[] names = { "Background", "Water", "Character", "UI", "Foreground" };

    /// <summary>The layer's name; an unknown value is logged and reads as "Default".</summary>
    public static string Get(SortingLayerID id)
    {
        int i = (int)id;
        if ((uint)i < (uint)names.Length) return names[i];
        Log.Error($"Unknown drawing layer {i}");
        return "Default";
    }

    /// <summary>Every layer name, back to front (a new array), for defining the drawing layers at start-up.</summary>
    public static string[] GetAllNames() => (string[])names.Clone();

    /// <summary>Makes the engine draw these layers, back to front.</summary>
    public static void DefineLayers() => SortingLayers.Define(names);

    public static void SetSortingLayer(Renderer2D renderer, SortingLayerID layer, int order)
    {
        renderer.SortingLayerName = Get(layer);
        renderer.SortingOrder = order;
    }

    public static void SetSortingLayer(SortingGroup group, SortingLayerID layer, int order)
    {
        group.SortingLayerName = Get(layer);
        group.SortingOrder = order;
    }

    /// <summary>Every renderer below the object, inactive ones included, gets the layer and order.</summary>
    public static void SetSortingLayerRecursive(GameObject obj, SortingLayerID layer, int order)
    {
        var renderers = obj.GetComponentsInChildren<Renderer2D>(includeInactive: true);
        foreach (var r in renderers) SetSortingLayer(r, layer, order);
    }
}
