/*
 * Checks how rich-text markup, wrapped text, image fills and group alpha turn into draw items. The
 * markup tests call RichText directly and the clamp test needs only a UiImage, so none of them
 * starts a host. The others ask UiTestKit for a host with a draw list, build a small canvas
 * through UiFactory, run one Step and read DrawList.Ui. Elements must be fully set up before that
 * Step, because the list is read straight after it.
 */
using System.Numerics;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class TextAndImageTests
{
    /// <summary>
    /// A less-than sign counts as a tag only when a tag name and a closing bracket follow;
    /// otherwise it stays as typed, as in "3 &lt; 5" or the unclosed tag at the end of the fifth
    /// case. In the doubled-bracket case only the inner tag goes, which leaves the outer pair.
    /// </summary>
    [Theory]
    [InlineData("<b>Big</b> city", "Big city")]
    [InlineData("<i>tilted</i> and <size=40>large</size>", "tilted and large")]
    [InlineData("<color=#ff0000>red</color> <color=red>named</color>", "red named")]
    [InlineData("<sprite name=coin> 500", " 500")]
    [InlineData("3 < 5 and <3 and a <b", "3 < 5 and <3 and a <b")]
    [InlineData("<<b>>", "<>")]
    [InlineData("</b>stray close", "stray close")]
    public void OnlyBoldAndColourAreReadAndOtherTagsAreStripped(string markup, string shown)
        => Assert.Equal(shown, RichText.Strip(markup));

    [Fact]
    public void RunsCarryBoldAndNestedColours()
    {
        // The unreadable colour around "d" still opens a level: "d" inherits green, and the first
        // closing tag ends that level only, so "e" is green too. If bad colours were skipped
        // without a level, "e" would lose its green.
        var runs = RichText.Parse("a<b>b<color=#00ff00>c<color=nonsense>d</color>e</color></b>f");
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, runs.Select(r => r.text));
        Assert.Equal(new[] { false, true, true, true, true, false }, runs.Select(r => r.bold));
        var green = new Color(0, 1, 0);
        Assert.Equal(new Color?[] { null, null, green, green, green, null }, runs.Select(r => r.color));
    }

    [Fact]
    public void TextWrapsToTheWidthAndDrawsBoldAndColouredRuns()
    {
        using var host = UiTestKit.Host(draw: true);
        var canvas = UiFactory.Canvas();
        // The headless measure is 0.55 × size per character: 11 px at size 20, so 10 characters fit 110 px.
        var text = UiFactory.Text(canvas.transform, "t", "aaaa <b>bbbb</b> <color=#0000ff>cccc</color>", new Vector2(110f, 100f), 20f, TextAlignment.TopLeft);
        host.Step();

        var runs = host.Runtime.DrawList.Ui.Where(d => d.Kind == UiDrawKind.Text).ToList();
        // "aaaa bbbb" is 9 characters, 99 px, so "cccc" moves to a second line. The space at the
        // break belongs to no run, while the one after "aaaa" stays with its run.
        Assert.Equal(new[] { "aaaa ", "bbbb", "cccc" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { false, true, false }, runs.Select(r => r.Bold));
        Assert.Equal(new Color(0, 0, 1), runs[2].Color);
        Assert.Equal(runs[0].Y, runs[1].Y);
        // Y grows upwards, so the second line has the smaller Y.
        Assert.Equal(runs[0].Y - 20f * UiText.LineHeightFactor, runs[2].Y, 3);
        Assert.Equal(2 * 20f * UiText.LineHeightFactor, text.preferredHeight, 3);
        // The preferred width is that of the whole text on one line, 14 characters or 154 px, even
        // though the box is 110 px wide; the preferred height above counts the wrapped lines.
        Assert.Equal(14 * 11f, text.preferredWidth, 3);
    }

    [Fact]
    public void TextGrowsWithTheScaleOfWhatHoldsIt()
    {
        using var host = UiTestKit.Host(1440, 1620, draw: true);
        var panel = UiFactory.Rect(UiFactory.Canvas().transform, "panel", new Vector2(400f, 200f));
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        UiFactory.Text(panel, "t", "Hi", new Vector2(400f, 200f), 20f);
        host.Step();
        // This screen has 1.5 px per canvas unit and the panel halves it, so size 20 is drawn at
        // 15.
        Assert.Equal(20f * 1.5f * 0.5f, Assert.Single(host.Runtime.DrawList.Ui).FontSize);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a plain range check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float given, float kept)
        => Assert.Equal(kept, new UiImage { fillAmount = given }.fillAmount);

    [Theory]
    [InlineData(ImageFill.Horizontal, FillOrigin.Left, 0f, 0f, 100f, 50f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFill.Horizontal, FillOrigin.Right, 300f, 0f, 100f, 50f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageFill.Vertical, FillOrigin.Bottom, 0f, 0f, 400f, 12.5f, 0f, 0f, 1f, 0.25f)]
    [InlineData(ImageFill.Vertical, FillOrigin.Top, 0f, 37.5f, 400f, 12.5f, 0f, 0.75f, 1f, 0.25f)]
    public void PartialFillsDrawTheMatchingPartOfThePicture(ImageFill method, FillOrigin origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var host = UiTestKit.Host(draw: true);
        var img = UiFactory.Image(UiFactory.Canvas().transform, "bar", Color.White, Vector2.Zero);
        img.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 50f));
        img.sprite = "ui/bar";
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        host.Step();

        var d = Assert.Single(host.Runtime.DrawList.Ui);
        // A quarter of the 400×50 bar is 100 px wide or 12.5 px high. Right and Top fills keep the
        // far edge in place, so they start at 300 and 37.5.
        Assert.Equal((UiDrawKind.Image, x, y, w, h), (d.Kind, d.X, d.Y, d.W, d.H));
        // U1 and V1 are compared with the extent of the picture part, not its end: the Right fill
        // starts at 0.75 and has 0.25 here, not 1.
        Assert.Equal((u, v, uw, vh), (d.U0, d.V0, d.U1, d.V1));
    }

    [Fact]
    public void RadialFillsSweepClockwiseFromTheOriginAndGroupsFadeWhatTheyHold()
    {
        using var host = UiTestKit.Host(draw: true);
        var group = UiFactory.Rect(UiFactory.Canvas().transform, "group").Stretch().gameObject.Add<CanvasGroup>();
        group.alpha = 0.5f;
        var inner = UiFactory.Rect(group.transform, "inner").Stretch().gameObject.Add<CanvasGroup>();
        inner.alpha = 0.5f;
        var ring = UiFactory.Image(inner.transform, "ring", new Color(1, 1, 1, 0.8f), new Vector2(100f, 100f));
        ring.fillMethod = ImageFill.Radial360;
        ring.fillOrigin = FillOrigin.Top;
        ring.fillAmount = 0.25f;
        host.Step();

        var d = Assert.Single(host.Runtime.DrawList.Ui);
        // Angle 90 is the top and a negative sweep runs clockwise, so a quarter of the circle is
        // -90.
        Assert.Equal((UiDrawKind.RadialFill, 90f, -90f), (d.Kind, d.StartAngle, d.SweepAngle));
        // Nested groups multiply into the colour's own alpha: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, d.Color.a, 5);
    }
}
