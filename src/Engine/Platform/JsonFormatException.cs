namespace Townwright.Engine.Platform;

/// <summary>
/// A JSON text that cannot be read. <see cref="Exception.Message"/> is meant for the player
/// ("The file is damaged at line 3."); <see cref="Detail"/> says what and where, for the log.
/// </summary>
public sealed class JsonFormatException : Exception
{
    /// <summary>Line of the fault, counted from 1; null when the reader could not tell.</summary>
    public int? Line { get; }

    /// <summary>The reader's own account, with the member path, for developers.</summary>
    public string Detail { get; }

    public JsonFormatException(string message, int? line, string detail, Exception? inner = null)
        : base(message, inner)
    {
        Line = line;
        Detail = detail;
    }
}
