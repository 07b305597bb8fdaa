/*
 * Converts doubles for the options Json builds, reporting unusable input as a JsonException, which
 * Json.Deserialize turns into a JsonFormatException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Townwright.Engine.Platform;

/// <summary>The double-precision twin of <see cref="FloatJsonConverter"/>: non-finite values are written as 0.</summary>
internal sealed class DoubleJsonConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a number.");
        double value = reader.GetDouble();
        // GetDouble can return infinity for an overflowing literal such as 1e400 instead of
        // throwing.
        if (!double.IsFinite(value)) throw new JsonException("The number is outside the range of a double.");
        return value;
    }

    /// <summary>
    /// WriteNumberValue throws on NaN and infinities, which JSON numbers cannot express.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
}
