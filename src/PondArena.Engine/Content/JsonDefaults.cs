using System.Text.Json;
using System.Text.Json.Serialization;

namespace PondArena.Engine.Content;

/// <summary>
/// How the game reads its hand-written JSON: member names in any case, public fields included, enums by
/// name or number, comments and trailing commas allowed.
/// </summary>
public static class JsonDefaults
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        o.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
