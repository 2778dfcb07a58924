using PondArena.Engine;
using PondArena.Engine.Content;

namespace PondArena.Game.Content.Art;

/// <summary>One known country; its picture is loaded from "Flags/" + code the first time it is asked for.</summary>
public sealed class DataFlag
{
    public const string FlagFolder = "Flags/";

    public string countryCode;
    public string countryName;
    private Sprite? sprite;
    private bool looked;

    public DataFlag(string countryCode, string countryName)
    {
        this.countryCode = countryCode;
        this.countryName = countryName;
    }

    /// <summary>The flag picture, or null (logged once) when none is registered for the code.</summary>
    public Sprite? flag
    {
        get
        {
            if (looked) return sprite;
            looked = true;
            var path = FlagFolder + countryCode;
            if (Resources.IsRegistered(path)) sprite = Resources.Load<Sprite>(path);
            else Log.Warning($"No flag picture at '{path}'");
            return sprite;
        }
    }
}
