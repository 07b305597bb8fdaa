using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The postcode gate: four characters, and never the placeholder "0000".</summary>
public class PostcodePanel : Component, IUpdate
{
    public const int postcodeLength = 4;
    public const string blankPostcode = "0000";

    public GameObject? confirmButton;
    public UiInputField? postcodeInputField;
    public string currentInputFieldString = "";

    protected override void OnEnable()
    {
        currentInputFieldString = postcodeInputField?.text ?? "";
        Apply();
    }

    public void OnUpdate()
    {
        string now = postcodeInputField?.text ?? "";
        if (now == currentInputFieldString) return;
        currentInputFieldString = now;
        Apply();
    }

    public static bool IsAcceptable(string postcode) => postcode.Length == postcodeLength && postcode != blankPostcode;

    void Apply()
    {
        bool ok = IsAcceptable(currentInputFieldString);
        if (confirmButton is not null && confirmButton.ActiveSelf != ok) confirmButton.SetActive(ok);
    }
}
