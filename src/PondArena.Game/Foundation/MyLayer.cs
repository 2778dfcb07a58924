using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>
/// Physics layer names and numbers. The game's layers sit from engine layer 8 up, so layer 0, where every new
/// object starts, stays a neutral default that no game layer mask mistakes for a character.
/// </summary>
public static class MyLayer
{
    public const int DefaultLayer = 0;
    public const int FirstGameLayer = 8;

    private static readonly string[] names = { "Character", "Enemy", "Bullet", "Food" };

    /// <summary>The layer's name; an unknown value is logged and reads as "Default".</summary>
    public static string Get(LayerID id)
    {
        int i = (int)id;
        if ((uint)i < (uint)names.Length) return names[i];
        Log.Error($"Unknown physics layer {i}");
        return "Default";
    }

    /// <summary>The engine layer number (0 … 31) of a game layer.</summary>
    public static int ToLayer(LayerID id) => FirstGameLayer + (int)id;

    /// <summary>A layer mask with only this layer.</summary>
    public static int Mask(LayerID id) => 1 << ToLayer(id);

    /// <summary>Sets the physics layer of the object and of all its descendants, inactive ones included.</summary>
    public static void SetLayerRecursive(this GameObject obj, LayerID layer)
    {
        if ((uint)layer >= (uint)names.Length)
        {
            Log.Error($"Unknown physics layer {(int)layer}; '{obj?.Name}' keeps its layers");
            return;
        }
        SetLayerRecursive(obj!, ToLayer(layer));
    }

    /// <summary>Sets engine layer number <paramref name="layer"/> (0 … 31) on the object and all its descendants.</summary>
    public static void SetLayerRecursive(this GameObject obj, int layer)
    {
        if (obj == null)
        {
            Log.Warning("SetLayerRecursive was given no object");
            return;
        }
        if (layer < 0 || layer > 31)
        {
            Log.Error($"Physics layer {layer} is outside 0 … 31; '{obj.Name}' keeps its layers");
            return;
        }
        Apply(obj.Transform, layer);
    }

    private static void Apply(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) Apply(t.GetChild(i), layer);
    }
}
