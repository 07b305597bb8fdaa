namespace Townwright.Engine.Platform;

/// <summary>Puts messages together without doubled full stops, whatever the system's own messages end with.</summary>
public static class Sentences
{
    /// <summary>The text with its closing full stops (and the spaces after them) taken off.</summary>
    public static string WithoutStop(string? text) => (text ?? "").TrimEnd().TrimEnd('.').TrimEnd();

    /// <summary>The text as a sentence: with one closing stop, unless it already ends with ! or ?.</summary>
    public static string Stopped(string? text)
    {
        string t = WithoutStop(text);
        return t.Length == 0 || t[^1] is '!' or '?' ? t : t + ".";
    }

    /// <summary>Sentences joined by single spaces, each with exactly one closing stop; empty parts are left out.</summary>
    public static string Join(params string?[] parts) =>
        string.Join(" ", parts.Where(p => !string.IsNullOrWhiteSpace(p)).Select(Stopped));
}
