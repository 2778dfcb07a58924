using PondArena.Engine.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>How the model names the save classes: with a namespace or not, and in which library.</summary>
internal sealed record SaveNames(string? Namespace, string Library)
{
    /// <summary>Exactly the names the .NET serializer gives this assembly's test types.</summary>
    public static SaveNames TestAssembly { get; } = new(typeof(UserData).Namespace, typeof(UserData).Assembly.FullName!);

    /// <summary>Names as the game writes them: no namespace, its own library.</summary>
    public static SaveNames Game { get; } = new(null, "PondArena.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");

    public string Full(string simpleName) => Namespace is null ? simpleName : Namespace + "." + simpleName;

    public NrbfType ItemID => NrbfType.Enum(Full("ItemID"), Library);
    public NrbfType Theme => NrbfType.Enum(Full("Theme"), Library);
    public NrbfType ScheduleID => NrbfType.Enum(Full("ScheduleID"), Library);
    public NrbfType Class(string simpleName) => NrbfType.Class(Full(simpleName), Library);
}
