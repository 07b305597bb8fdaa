using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Holds the shared confirm button that placement and road drawing show and point at their own
/// step. The game logic owns the confirm state; the button picks up each change of it at the end
/// of the frame, so a direct call in between stands until the logic changes its mind.
/// </summary>
public class OverlayCanvas : Component, IAfterUpdate
{
    public static OverlayCanvas? instance;

    public GameObject? confirmButton;
    public bool confirmActiveState;
    public Action<bool>? confirmCallback;
    bool? followedActive;
    Action<bool>? followedCallback;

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

    public void OnAfterUpdate() => FollowGameLogic();

    /// <summary>Shows or hides the button and re-aims it when the game logic's confirm state has changed.</summary>
    public void FollowGameLogic()
    {
        if (GameLogic.instance is not { } logic || logic.IsDestroyed) return;
        if (followedActive != logic.confirmActive)
        {
            followedActive = logic.confirmActive;
            SetConfirmActive(logic.confirmActive);
        }
        if (followedCallback != logic.confirmCallback)
        {
            followedCallback = logic.confirmCallback;
            // Through the logic's own confirm, so a press on a button still showing for a spot that
            // has just become invalid builds nothing.
            SetConfirmCallback(logic.confirmCallback is null ? null : _ => logic.Confirm());
        }
    }

    internal static void ResetStatics() => instance = null;
}
