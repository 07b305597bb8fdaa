using System.Text;
using Townwright.Engine.Core;
using Townwright.Engine.Input;

namespace Townwright.Engine.UI;

/// <summary>
/// A one-line text box. A tap focuses it; typing adds at the end, Backspace removes the last
/// character, Enter or a tap elsewhere ends the edit. Control characters are refused and the text
/// never grows past <see cref="characterLimit"/>. Its label shows the text as typed, never as markup.
/// </summary>
public sealed class UiInputField : Selectable
{
    /// <summary>Backspace held this long (real seconds) starts repeating.</summary>
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.05f;

    string value = "";
    int limit;
    UiText? label;
    float backspaceHeld, nextRepeat;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>Outline of the field's picture while it has focus, so players see where their typing goes.</summary>
    public Math.Color focusedOutlineColor = UiPalette.Accent;

    Math.Color? restingOutline;

    /// <summary>When set, only the characters it accepts are kept (typed or set); control characters never are.</summary>
    public Func<Rune, bool>? acceptCharacter;

    /// <summary>Shown in place of the text while it is empty.</summary>
    public UiText? placeholder;

    public UiText? textComponent
    {
        get => label;
        set
        {
            label = value;
            if (label is not null) label.richText = false;
            Refresh();
        }
    }

    /// <summary>Most characters the text may hold (UTF-16 units); 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = System.Math.Max(0, value);
            text = this.value;
        }
    }

    public string text
    {
        get => value;
        set
        {
            string clean = Accept("", value ?? "");
            if (clean == this.value) { Refresh(); return; }
            this.value = clean;
            Refresh();
            onValueChanged.Invoke(this.value);
        }
    }

    public bool isFocused => Runtime.Current is not null && UiSystem.Current.focused == this;

    public void SetTextWithoutNotify(string s)
    {
        value = Accept("", s ?? "");
        Refresh();
    }

    public void ActivateInputField() => UiSystem.Current.Focus(this);

    public void DeactivateInputField()
    {
        if (isFocused) UiSystem.Current.Unfocus();
    }

    internal override void Click() => UiSystem.Current.Focus(this);

    /// <summary>Adds what was typed this frame and handles Backspace and Enter.</summary>
    internal void ReadKeyboard()
    {
        Refresh();
        string typed = GameInput.typedText;
        if (typed.Length > 0) text = Accept(value, typed);

        if (GameInput.GetKey(Key.Backspace))
        {
            bool first = GameInput.GetKeyDown(Key.Backspace);
            backspaceHeld = first ? 0f : backspaceHeld + Time.RealDelta;
            if (first) { RemoveLast(); nextRepeat = RepeatDelay; }
            else if (backspaceHeld >= nextRepeat) { RemoveLast(); nextRepeat += RepeatInterval; }
        }
        if (GameInput.GetKeyDown(Key.Enter)) UiSystem.Current.Unfocus();
    }

    void RemoveLast()
    {
        if (value.Length == 0) return;
        int cut = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
        text = value[..^cut];
    }

    /// <summary>The current text with the allowed characters of the addition appended, up to the limit.</summary>
    string Accept(string current, string addition)
    {
        var sb = new StringBuilder(current);
        foreach (var rune in addition.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || (acceptCharacter is not null && !acceptCharacter(rune))) continue;
            if (limit > 0 && sb.Length + rune.Utf16SequenceLength > limit) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    internal void EndEdit()
    {
        Refresh();
        onEndEdit.Invoke(value);
    }

    internal void Refresh()
    {
        bool focusedNow = isFocused;
        if (label is not null && !label.IsDestroyed)
        {
            label.text = value;
            label.caret = focusedNow;
        }
        if (placeholder is not null && !placeholder.IsDestroyed) placeholder.enabled = value.Length == 0 && !focusedNow;
        if (gameObject.Get<UiImage>() is UiImage frame)
        {
            if (focusedNow && restingOutline is null) { restingOutline = frame.outlineColor; frame.outlineColor = focusedOutlineColor; }
            else if (!focusedNow && restingOutline is Math.Color rest) { frame.outlineColor = rest; restingOutline = null; }
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) UiSystem.Current.Unfocus();
    }
}
