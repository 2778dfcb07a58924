/*
 * Plugs into System.Text.Json as a factory: it accepts any closed ObservableValue, builds the
 * nested converter for its type argument, and that one hands the bare value to the serializer with
 * the same options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PondArena.Game.Foundation;

/// <summary>Reads and writes an <see cref="ObservableValue{T}"/> as its bare value ("moveSpeed": 3.5), always as a value of its own.</summary>
internal sealed class ObservableValueJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ObservableValue<>);

    /// <summary>
    /// For an ObservableValue of int this closes Converter over int; reflection is needed because
    /// the type is known only at run time.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class Converter<T> : JsonConverter<ObservableValue<T>>
    {
        public override ObservableValue<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(JsonSerializer.Deserialize<T>(ref reader, options)!);

        /// <summary>
        /// Value reads through to a shared variable, so its current content is written but not the
        /// link.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, ObservableValue<T> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Value, options);
    }
}
