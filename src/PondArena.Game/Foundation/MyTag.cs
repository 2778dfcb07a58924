using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>Tag texts, as stored in <see cref="GameObject.Tag"/>.</summary>
public static class MyTag
{
    public const string Charactor = "Charactor";
    public const string Enemy = "Enemy";
    public const string Food = "Food";
    public const string Bullet = "Bullet";
    public const string Default = "Default";
    public const string Untagged = "Untagged";

    private static readonly string[] texts = { Charactor, Enemy, Food, Bullet, Default, Untagged };

    /// <summary>The text of the tag; an unknown value is logged and reads as "Untagged".</summary>
    public static string Get(TagID id)
    {
        int i = (int)id;
        if ((uint)i < (uint)texts.Length) return texts[i];
        Log.Error($"Unknown tag {i}; using \"{Untagged}\"");
        return Untagged;
    }
}
