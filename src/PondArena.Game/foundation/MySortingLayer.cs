using PondArena.Engine;

namespace PondArena.Game;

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
}
