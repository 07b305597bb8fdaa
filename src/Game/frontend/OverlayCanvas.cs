using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Holds the shared confirm button that placement and road drawing show and point at their own step.</summary>
public class OverlayCanvas : Component
{
    public static OverlayCanvas? instance;

    public GameObject? confirmButton;
    public bool confirmActiveState;
    public Action<bool>? confirmCallback;

    protected override void OnCreate()
    {
        instance = this;
        confirmActiveState = confirmButton?.ActiveSelf ?? false;
    }

    /// <summary>Touches the button only when the state changes.</summary>
    public void SetConfirmActive(bool state)
    {
        if (state == confirmActiveState) return;
        confirmButton?.SetActive(state);
        confirmActiveState = state;
    }

    public void SetConfirmCallback(Action<bool>? callback) => confirmCallback = callback;

    public void OnConfirmButtonClick()
    {
        if (confirmCallback is null)
        {
            Log.Error("Confirm callback is null", gameObject.name);
            return;
        }
        confirmCallback(true);
    }

    internal static void ResetStatics() => instance = null;
}
