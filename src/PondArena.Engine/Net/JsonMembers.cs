using System.Globalization;
using System.Text.Json;

namespace PondArena.Engine.Net;

/// <summary>
/// Picks single members out of JSON answers from web services without declaring types for them. Garbage in
/// gives false or null, never an exception. Names match exactly first, then ignoring case. Numbers and
/// booleans sent as strings ("42", "true") are accepted, as services are not always consistent.
/// </summary>
public static class JsonMembers
{
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The parsed document (detached, no disposal needed), or null when the text is not JSON.</summary>
    public static JsonElement? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, options);
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static bool TryGetString(string? json, string name, out string value) => TryGetString(Parse(json), name, out value);
    public static bool TryGetInt(string? json, string name, out int value) => TryGetInt(Parse(json), name, out value);
    public static bool TryGetDouble(string? json, string name, out double value) => TryGetDouble(Parse(json), name, out value);
    public static bool TryGetBool(string? json, string name, out bool value) => TryGetBool(Parse(json), name, out value);

    public static bool TryGetString(JsonElement? obj, string name, out string value)
    {
        value = "";
        if (!TryGetMember(obj, name, out var m) || m.ValueKind != JsonValueKind.String) return false;
        value = m.GetString() ?? "";
        return true;
    }

    public static bool TryGetInt(JsonElement? obj, string name, out int value)
    {
        value = 0;
        if (!TryGetMember(obj, name, out var m)) return false;
        return m.ValueKind switch
        {
            JsonValueKind.Number => m.TryGetInt32(out value),
            JsonValueKind.String => int.TryParse(m.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    public static bool TryGetDouble(JsonElement? obj, string name, out double value)
    {
        value = 0;
        if (!TryGetMember(obj, name, out var m)) return false;
        return m.ValueKind switch
        {
            JsonValueKind.Number => m.TryGetDouble(out value),
            JsonValueKind.String => double.TryParse(m.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value),
            _ => false,
        };
    }

    public static bool TryGetBool(JsonElement? obj, string name, out bool value)
    {
        value = false;
        if (!TryGetMember(obj, name, out var m)) return false;
        switch (m.ValueKind)
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: return true;
            case JsonValueKind.String: return bool.TryParse(m.GetString(), out value);
            default: return false;
        }
    }

    /// <summary>A direct member of a JSON object.</summary>
    public static bool TryGetMember(JsonElement? obj, string name, out JsonElement member)
    {
        member = default;
        if (obj is not { ValueKind: JsonValueKind.Object } o || name == null) return false;
        if (o.TryGetProperty(name, out member)) return true;
        foreach (var p in o.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                member = p.Value;
                return true;
            }
        }
        return false;
    }
}
