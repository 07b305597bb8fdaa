/*
 * Turns a Vector3 into a JSON object and back for the serializer, with FloatJsonConverter reading
 * and writing each component.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Townwright.Engine.Platform;

/// <summary>A <see cref="Vector3"/> as <c>{"x":..,"y":..,"z":..}</c>; a missing component reads as 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object with x, y and z.");
        var v = Vector3.Zero;
        // Each pass takes one name and its value, and a repeated name overwrites:
        // {"z":2,"a":[1],"z":5} gives (0, 0, 5). The loop must end on the closing brace, or the
        // serializer rejects the converter's read.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // All three tests come before the next Read, which replaces the name with its value.
            bool isX = reader.ValueTextEquals("x"u8), isY = reader.ValueTextEquals("y"u8), isZ = reader.ValueTextEquals("z"u8);
            reader.Read();
            if (isX) v.X = FloatJsonConverter.ReadFinite(ref reader);
            else if (isY) v.Y = FloatJsonConverter.ReadFinite(ref reader);
            else if (isZ) v.Z = FloatJsonConverter.ReadFinite(ref reader);
            else reader.Skip();
        }
        return v;
    }

    /// <summary>
    /// Writes zero components too, always in the order x, y, z.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"u8);
        FloatJsonConverter.WriteFinite(writer, value.X);
        writer.WritePropertyName("y"u8);
        FloatJsonConverter.WriteFinite(writer, value.Y);
        writer.WritePropertyName("z"u8);
        FloatJsonConverter.WriteFinite(writer, value.Z);
        writer.WriteEndObject();
    }
}
