using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// The postcode gate: four digits, and never the placeholder "0000". The field takes the typing as
/// soon as the screen accepts input, anything but a digit is left out, and Enter confirms.
/// </summary>
public class PostcodePanel : Component, IUpdate
{
    public const int postcodeLength = 4;
    public const string blankPostcode = "0000";

    public GameObject? confirmButton;
    public UiInputField? postcodeInputField;
    public string currentInputFieldString = "";
    bool focusPending;

    protected override void OnEnable()
    {
        if (postcodeInputField is not null)
        {
            postcodeInputField.acceptCharacter = r => r.IsAscii && char.IsAsciiDigit((char)r.Value);
            postcodeInputField.text = DigitsOf(postcodeInputField.text);
            focusPending = true;
        }
        currentInputFieldString = postcodeInputField?.text ?? "";
        Apply();
    }

    public void OnUpdate()
    {
        if (postcodeInputField is { } field)
        {
            if (focusPending && field.IsInteractable())
            {
                focusPending = false;
                field.ActivateInputField();
            }
        }
        string now = postcodeInputField?.text ?? "";
        if (now != currentInputFieldString)
        {
            currentInputFieldString = now;
            Apply();
        }
        if (!GameInput.GetKeyDown(Key.Enter)) return;
        if (IsAcceptable(currentInputFieldString) && confirmButton?.Get<UiButton>() is { } confirm && confirm.IsInteractable())
            confirm.onClick.Invoke();
        else focusPending = true;   // Enter ended the edit; the typing goes on in the field

    }

    public static bool IsAcceptable(string postcode)
        => postcode.Length == postcodeLength && postcode != blankPostcode && DigitsOf(postcode) == postcode;

    /// <summary>The ASCII digits of a text, in order.</summary>
    public static string DigitsOf(string text)
    {
        foreach (char c in text)
            if (!char.IsAsciiDigit(c)) return string.Concat(text.Where(char.IsAsciiDigit));
        return text;
    }

    void Apply()
    {
        bool ok = IsAcceptable(currentInputFieldString);
        if (confirmButton is not null && confirmButton.ActiveSelf != ok) confirmButton.SetActive(ok);
    }
}
