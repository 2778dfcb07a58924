namespace PondArena.Game.Profile;

/// <summary>One country of the flag list "dataFlag": display name and lower-case code.</summary>
public sealed class CodeInfo
{
    public string name = "";
    public string code = "";
}
