using System.Text;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>A stretch of text in one style.</summary>
public readonly record struct RichRun(string text, bool bold, Color? color);

/// <summary>
/// The markup labels understand: &lt;b&gt;…&lt;/b&gt; and &lt;color=#rrggbb&gt;…&lt;/color&gt;
/// (also #rgb and #rrggbbaa). Any other tag is dropped from the shown text; a '&lt;' that does not
/// open a tag ("a &lt; b", "&lt;3") is kept as written.
/// </summary>
public static class RichText
{
    const string BoldTag = "b", ColorTag = "color";

    public static List<RichRun> Parse(string text)
    {
        var runs = new List<RichRun>();
        var buffer = new StringBuilder();
        int boldDepth = 0;
        var colors = new Stack<Color?>();
        Color? current = null;

        void Flush()
        {
            if (buffer.Length == 0) return;
            runs.Add(new RichRun(buffer.ToString(), boldDepth > 0, current));
            buffer.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out bool closing, out string name, out string? value))
            {
                Flush();
                if (name == BoldTag && value is null)
                    boldDepth = closing ? System.Math.Max(0, boldDepth - 1) : boldDepth + 1;
                else if (name == ColorTag)
                {
                    if (closing) current = colors.Count > 0 ? colors.Pop() : null;
                    else
                    {
                        colors.Push(current);
                        // An unreadable colour keeps the current one, so its closing tag still pairs up.
                        if (Color.TryParseHtml(value?.Trim('"', '\''), out var parsed)) current = parsed;
                    }
                }
                i = end + 1;
                continue;
            }
            buffer.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text as shown, with the markup taken out.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    /// <summary>A tag is '&lt;', an optional '/', a letter, then anything but angle brackets up to '&gt;'.</summary>
    static bool TryReadTag(string text, int start, out int end, out bool closing, out string name, out string? value)
    {
        end = -1; closing = false; name = ""; value = null;
        int p = start + 1;
        if (p < text.Length && text[p] == '/') { closing = true; p++; }
        if (p >= text.Length || !char.IsAsciiLetter(text[p])) return false;
        int nameStart = p;
        while (p < text.Length && char.IsAsciiLetterOrDigit(text[p])) p++;
        name = text[nameStart..p].ToLowerInvariant();
        int close = p;
        while (close < text.Length && text[close] != '>' && text[close] != '<') close++;
        if (close >= text.Length || text[close] != '>') return false;
        string rest = text[p..close];
        if (rest.StartsWith('=')) value = rest[1..].Trim();
        else if (rest.Length > 0 && !char.IsWhiteSpace(rest[0])) return false;
        end = close;
        return true;
    }
}
