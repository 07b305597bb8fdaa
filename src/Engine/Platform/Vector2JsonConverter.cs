/*
 * Turns a Vector2 into a JSON object and back for the serializer, taking members in whatever order
 * they come and leaving the numbers themselves to FloatJsonConverter.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Townwright.Engine.Platform;

/// <summary>A <see cref="Vector2"/> as <c>{"x":..,"y":..}</c>; a missing component reads as 0.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object with x and y.");
        var v = Vector2.Zero;
        // Ends on the closing brace, where the serializer expects a converter to leave the reader.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Compare the name before the next Read moves on to the value; matching is exact, so
            // "X" is skipped as unknown.
            bool isX = reader.ValueTextEquals("x"u8), isY = reader.ValueTextEquals("y"u8);
            reader.Read();
            if (isX) v.X = FloatJsonConverter.ReadFinite(ref reader);
            else if (isY) v.Y = FloatJsonConverter.ReadFinite(ref reader);
            else reader.Skip();
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"u8);
        FloatJsonConverter.WriteFinite(writer, value.X);
        writer.WritePropertyName("y"u8);
        FloatJsonConverter.WriteFinite(writer, value.Y);
        writer.WriteEndObject();
    }
}
