/*
 * Checks typing into a text field: the character limit, refused characters, focus, and the events
 * for change and end of edit. A tap gives the field focus, then each batch of simulated input
 * needs a `Step` before its effect can be read. While a field has focus,
 * `GameInput.textFieldFocused` is true as well.
 */
using Townwright.Engine.Input;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The limit counts UTF-16 units, and the emoji takes two: "ab😀"
    /// fills 4, but under a limit of 3 the pair is refused whole and "ab" remains.
    /// </summary>
    [Theory]
    [InlineData(5, "Maple Hollow", "Maple")]
    [InlineData(0, "Maple Hollow", "Maple Hollow")]
    [InlineData(20, "Ma\tple\n\r\u0007 \u007fHo\u0085llow", "Maple Hollow")]
    [InlineData(4, "ab😀c", "ab😀")]     // a pair of UTF-16 units never splits
    [InlineData(3, "ab😀", "ab")]
    public void TypingKeepsToTheLimitAndRefusesControlCharacters(int limit, string typed, string kept)
    {
        using var host = UiTestKit.Host();
        var field = UiFactory.InputField(UiFactory.Canvas().transform, "Name", "Name your town", characterLimit: limit);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        host.Tap(field.Centre());
        Assert.True(field.isFocused);
        Assert.True(GameInput.textFieldFocused);

        host.Input.Type(typed);
        host.Step();
        host.Input.Type("more");
        host.Step();

        // "more" fills whatever room is left: limit 3 with "ab" kept gives "abm", limit 5 with
        // "Maple" gives nothing new. `System.Math` is written out because plain `Math` means the
        // engine's namespace here.
        string expected = limit == 0 ? kept + "more" : (kept + "more")[..System.Math.Min(limit, kept.Length + 4)];
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.textComponent!.text);
        // Rich text is off, so tags a player types show as plain characters.
        Assert.False(field.textComponent.richText);
        Assert.Equal(expected, changes[^1]);

        field.text = typed;                             // set by code, the same rules apply
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void BackspaceEnterAndTappingElsewhereEndTheEdit()
    {
        using var host = UiTestKit.Host();
        var canvas = UiFactory.Canvas();
        var field = UiFactory.InputField(canvas.transform, "Name", "Name your town");
        field.rectTransform.anchoredPosition = new System.Numerics.Vector2(0f, 300f);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        var frame = field.gameObject.Get<UiImage>()!;
        // Remembered before the tap, since focus changes the outline and ending the edit must
        // bring this colour back.
        var resting = frame.outlineColor;
        host.Tap(field.Centre());
        Assert.False(field.placeholder!.enabled);
        Assert.Equal(field.focusedOutlineColor, frame.outlineColor);
        host.Input.Type("Oakk");
        host.Step();
        host.Input.Press(Key.Backspace);
        host.Step();
        Assert.Equal("Oak", field.text);
        host.Input.Press(Key.Enter);
        host.Step();
        Assert.False(field.isFocused);
        Assert.False(GameInput.textFieldFocused);
        // Enter ends the edit and reports the text once. Backspace and typing raise no end event.
        Assert.Equal(new[] { "Oak" }, ended);
        Assert.Equal(resting, frame.outlineColor);

        host.Tap(field.Centre());
        // Focusing again keeps the old text and types at its end, so "Oak" becomes "Oaks".
        host.Input.Type("s");
        host.Step();
        host.Tap(new System.Numerics.Vector2(10f, 10f));     // the map, not the field
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Oak", "Oaks" }, ended);
        host.Input.Type("ignored");
        host.Step();
        Assert.Equal("Oaks", field.text);
    }
}
