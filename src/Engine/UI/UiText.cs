using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

public enum TextAlignment
{
    TopLeft, TopCentre, TopRight,
    MiddleLeft, MiddleCentre, MiddleRight,
    BottomLeft, BottomCentre, BottomRight,
}

/// <summary>
/// A label: words wrapped to the rectangle's width, aligned in it, with optional bold and
/// coloured stretches (see <see cref="RichText"/>). Sizes are canvas units.
/// </summary>
public sealed class UiText : Graphic
{
    public const float DefaultFontSize = 32f;
    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    static readonly FixedTextMeasure FallbackMeasure = new();

    public string text = "";
    public float fontSize = DefaultFontSize;
    public bool bold;
    public TextAlignment alignment = TextAlignment.MiddleLeft;
    /// <summary>Breaks lines at the rectangle's width; otherwise only at line breaks.</summary>
    public bool wrap = true;
    /// <summary>Reads &lt;b&gt; and &lt;color&gt; tags; off for text that players type.</summary>
    public bool richText = true;

    internal readonly record struct Piece(string text, bool bold, Color? color, float width);
    internal sealed class Line { public readonly List<Piece> pieces = new(); public float width; }

    // The last layout, kept while text, size and width stay the same.
    (string text, float px, float width, bool bold, bool rich)? layoutKey;
    List<Line> layout = new();

    /// <summary>Where the end of the text was drawn last (screen pixels): x, line box bottom, line height.</summary>
    internal Vector3 endOfText;

    /// <summary>Draws a blinking caret after the last character (set by a focused text field).</summary>
    internal bool caret;

    const float CaretBlinkSeconds = 0.5f;
    const float CaretWidthFraction = 0.08f;

    protected override bool BlocksPointerByDefault => false;

    public UiText() { color = UiPalette.Ink; }

    /// <summary>The text as shown, without markup.</summary>
    public string shownText => richText ? RichText.Strip(text) : text;

    /// <summary>Width of the longest line when nothing wraps, in canvas units.</summary>
    public float preferredWidth => Lines(fontSize, float.PositiveInfinity).Select(l => l.width).DefaultIfEmpty(0f).Max();

    /// <summary>Height of the text wrapped at the rectangle's current width, in canvas units.</summary>
    public float preferredHeight => PreferredHeight(rectTransform.size.X);

    public float PreferredHeight(float width) => Lines(fontSize, wrap ? width : float.PositiveInfinity).Count * fontSize * LineHeightFactor;

    /// <summary>Sizes the rectangle to the text: unwrapped, or wrapped at a maximum width.</summary>
    public void SizeToFit(float? maxWidth = null)
    {
        float w = maxWidth is float m ? MathF.Min(m, preferredWidth) : preferredWidth;
        rectTransform.size = new Vector2(w, PreferredHeight(w));
    }

    List<Line> Lines(float px, float maxWidth) => LayOut(Measure(), px, maxWidth);

    static ITextMeasure Measure() => Runtime.Current?.Text ?? FallbackMeasure;

    internal List<Line> LayOut(ITextMeasure measure, float px, float maxWidth)
    {
        var key = (text, px, maxWidth, bold, richText);
        if (layoutKey == key) return layout;
        layout = Break(measure, px, maxWidth);
        layoutKey = key;
        return layout;
    }

    List<Line> Break(ITextMeasure measure, float px, float maxWidth)
    {
        var lines = new List<Line> { new() };
        bool afterWrap = false;
        var runs = richText ? RichText.Parse(text) : new List<RichRun> { new(text, false, null) };
        foreach (var run in runs)
        {
            bool b = bold || run.bold;
            foreach (var token in Tokens(run.text))
            {
                var line = lines[^1];
                if (token == "\n") { lines.Add(new Line()); afterWrap = false; continue; }
                bool space = token == " ";
                if (space && afterWrap && line.pieces.Count == 0) continue;
                float w = measure.Measure(token, px, b).X;
                if (line.width + w > maxWidth && line.pieces.Count > 0)
                {
                    if (space) continue;
                    TrimTrailingSpaces(line);
                    line = new Line();
                    lines.Add(line);
                    afterWrap = true;
                }
                if (!space && w > maxWidth)
                {
                    // A word longer than the whole width is broken between letters.
                    BreakLongWord(measure, token, px, b, run.color, maxWidth, lines);
                    continue;
                }
                line.pieces.Add(new Piece(token, b, run.color, w));
                line.width += w;
            }
        }
        TrimTrailingSpaces(lines[^1]);
        return lines;
    }

    static void BreakLongWord(ITextMeasure measure, string word, float px, bool b, Color? c, float maxWidth, List<Line> lines)
    {
        int start = 0;
        while (start < word.Length)
        {
            var line = lines[^1];
            int len = 1;
            while (start + len < word.Length && line.width + measure.Measure(word.Substring(start, len + 1), px, b).X <= maxWidth) len++;
            string part = word.Substring(start, len);
            float w = measure.Measure(part, px, b).X;
            line.pieces.Add(new Piece(part, b, c, w));
            line.width += w;
            start += len;
            if (start < word.Length) lines.Add(new Line());
        }
    }

    static void TrimTrailingSpaces(Line line)
    {
        while (line.pieces.Count > 0 && line.pieces[^1].text == " ")
        {
            line.width -= line.pieces[^1].width;
            line.pieces.RemoveAt(line.pieces.Count - 1);
        }
    }

    /// <summary>Words, single spaces and line breaks, in order.</summary>
    static IEnumerable<string> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            char ch = s[i];
            if (ch == '\n' || ch == ' ') { yield return ch.ToString(); i++; continue; }
            if (ch == '\r') { i++; continue; }
            int start = i;
            while (i < s.Length && s[i] != ' ' && s[i] != '\n' && s[i] != '\r') i++;
            yield return s[start..i];
        }
    }

    internal override void Draw(UiPainter painter, ScreenRect r, float groupAlpha)
    {
        float px = fontSize * painter.Scale;
        var lines = LayOut(painter.Measure, px, wrap ? r.width : float.PositiveInfinity);
        float lineHeight = px * LineHeightFactor;
        float total = lines.Count * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + total * 0.5f, _ => r.y + total };
        var baseColor = DrawColor(groupAlpha);
        float y = top;
        float x = r.x;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            y -= lineHeight;
            x = column switch { 0 => r.x, 1 => r.center.X - line.width * 0.5f, _ => r.xMax - line.width };
            int p = 0;
            while (p < line.pieces.Count)
            {
                // Neighbouring pieces in one style go out as one run.
                var first = line.pieces[p];
                var runText = new System.Text.StringBuilder();
                float runWidth = 0f;
                while (p < line.pieces.Count && line.pieces[p].bold == first.bold && line.pieces[p].color == first.color)
                {
                    runText.Append(line.pieces[p].text);
                    runWidth += line.pieces[p].width;
                    p++;
                }
                var c = first.color is Color rc ? new Color(rc.r, rc.g, rc.b, MathX.Clamp01(rc.a * tint.a * groupAlpha * color.a)) : baseColor;
                painter.Text(x, y, runWidth, lineHeight, runText.ToString(), px, first.bold, c);
                x += runWidth;
            }
        }
        endOfText = new Vector3(x, y, lineHeight);
        if (caret && (int)(Time.RealNow / CaretBlinkSeconds) % 2 == 0)
            painter.Rect(new ScreenRect(x + px * CaretWidthFraction, y + lineHeight * 0.1f, MathF.Max(1f, px * CaretWidthFraction), lineHeight * 0.8f), baseColor);
    }
}
