using System.Text.Json;
using System.Text.Json.Serialization;

namespace PondArena.Game.Characters;

/// <summary>
/// Lets a frog's data file name its growth table ("pointData": "Normal") so frogs share one table; a table
/// written inline as an object is read as it stands. A named table is written back as its name.
/// </summary>
internal sealed class CharactorPointUpDataReference : JsonConverter<CharactorPointUpData_SO>
{
    public override CharactorPointUpData_SO? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                return CharactorPointUpData_SO.Load(reader.GetString() ?? "");
            default:
                var table = JsonSerializer.Deserialize<CharactorPointUpData_SO>(ref reader, options);
                table?.OnValidate();
                return table;
        }
    }

    public override void Write(Utf8JsonWriter writer, CharactorPointUpData_SO value, JsonSerializerOptions options)
    {
        if (value.Name != null) writer.WriteStringValue(value.Name);
        else JsonSerializer.Serialize(writer, value, options);
    }
}
