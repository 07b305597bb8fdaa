using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Townwright.Engine.Platform;

/// <summary>
/// JSON for the game's plain records (city files, the slot index, settings, content).
/// <list type="bullet">
/// <item>Public fields by name in declaration order; properties and <c>[NonSerialized]</c> or readonly fields stay out.</item>
/// <item>Enums as their numbers; <c>Vector2</c>/<c>Vector3</c> as <c>{"x","y"(,"z")}</c>.</item>
/// <item>A null string is written as "", a null list or array as []; a null read from a file keeps the
/// member's construction value (a null string reads as "").</item>
/// <item>Members missing from the text keep their construction values; unknown members are skipped.</item>
/// <item>Non-ASCII letters are written as they are (city names), not as \u escapes.</item>
/// <item>NaN and infinities are written as 0; floats round-trip exactly.</item>
/// <item>Reading allows comments and trailing commas, which hand-edited content files pick up.</item>
/// </list>
/// </summary>
public static class Json
{
    const int FirstLine = 1;

    /// <summary>The fixed options; read-only.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions(indented: false);

    /// <summary>The same rules, written with line breaks and indentation for people to read.</summary>
    public static JsonSerializerOptions IndentedOptions { get; } = CreateOptions(indented: true);

    /// <remarks>
    /// Written through a buffer of its own: the serializer's own way borrows from the shared
    /// array pool, which then keeps a city-sized buffer (16 MB for a full city) for the rest of
    /// the run. This buffer goes with the next full collection.
    /// </remarks>
    public static string Serialize<T>(T value, bool indented = false)
    {
        var options = indented ? IndentedOptions : Options;
        var buffer = new ArrayBufferWriter<byte>(InitialWriteBytes);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptionsOf(options)))
            JsonSerializer.Serialize(writer, value, options);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    const int InitialWriteBytes = 16 * 1024;

    static JsonWriterOptions WriterOptionsOf(JsonSerializerOptions options) => new()
    {
        Encoder = options.Encoder,
        Indented = options.WriteIndented,
        IndentCharacter = options.IndentCharacter,
        IndentSize = options.IndentSize,
        NewLine = options.NewLine,
        MaxDepth = options.MaxDepth,
    };

    /// <summary>Reads a record from JSON text.</summary>
    /// <exception cref="JsonFormatException">The text is empty, damaged or does not fit <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonFormatException("The file is empty.", null, "no JSON text");
        // From UTF-8 of its own, for the same reason as in Serialize: read from the text, the
        // serializer would borrow a pooled buffer three times the text's length and keep it.
        return Deserialize<T>(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Reads a record from JSON text already in UTF-8 (a caller that reads the text more than once transcodes it once).</summary>
    /// <exception cref="JsonFormatException">The text is damaged or does not fit <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(ReadOnlySpan<byte> utf8)
    {
        // A byte-order mark left in the text by another editor is not part of the data.
        if (utf8.StartsWith(FileRead.Utf8Mark)) utf8 = utf8[FileRead.Utf8Mark.Length..];
        try
        {
            return JsonSerializer.Deserialize<T>(utf8, Options)
                ?? throw new JsonFormatException("The file holds no data.", FirstLine, "the text is the JSON literal null");
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is long zeroBased ? (int)zeroBased + FirstLine : null;
            string message = line is int n ? $"The file is damaged at line {n}." : "The file is damaged.";
            throw new JsonFormatException(message, line, e.Message, e);
        }
    }

    /// <summary>Like <see cref="Deserialize{T}"/>, with the player-readable reason in <paramref name="error"/> instead of an exception.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value, out string error)
    {
        try
        {
            value = Deserialize<T>(text ?? "");
            error = "";
            return true;
        }
        catch (JsonFormatException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            WriteIndented = indented,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { JsonFieldRules.Apply } },
        };
        options.Converters.Add(new FloatJsonConverter());
        options.Converters.Add(new DoubleJsonConverter());
        options.Converters.Add(new NullAsEmptyStringConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
