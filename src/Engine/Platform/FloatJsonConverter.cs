using System.Text.Json;
using System.Text.Json.Serialization;

namespace Townwright.Engine.Platform;

/// <summary>
/// Floats are written shortest-round-trip, so a saved value reads back bit for bit. NaN and the
/// infinities are written as 0: a broken figure must not stop a save or leave a file no reader accepts.
/// A number beyond the float range is refused on reading rather than turned into infinity.
/// </summary>
internal sealed class FloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadFinite(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        WriteFinite(writer, value);

    internal static float ReadFinite(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a number.");
        float value = reader.GetSingle();
        if (!float.IsFinite(value)) throw new JsonException("The number is outside the range of a float.");
        return value;
    }

    internal static void WriteFinite(Utf8JsonWriter writer, float value) =>
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
}
