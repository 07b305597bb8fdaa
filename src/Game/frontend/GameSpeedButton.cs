using Townwright.Engine.Core;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>Switches between normal days and fast-forward; one arrow shows normal speed, two show fast.</summary>
public class GameSpeedButton : Component
{
    public GameObject[] speedImages = Array.Empty<GameObject>();
    public bool currentlyFastFowarding;
    public int currentSpeedImages = 1;

    protected override void OnCreate() => SetGameSpeed(false);

    // Leaving the HUD always comes back at normal speed.
    protected override void OnDisable() => SetGameSpeed(false);

    public void Toggle() => SetGameSpeed(!currentlyFastFowarding);

    public void SetGameSpeed(bool fastForward)
    {
        currentlyFastFowarding = fastForward;
        currentSpeedImages = fastForward ? 2 : 1;
        for (int i = 0; i < speedImages.Length; i++) speedImages[i].SetActive(i < currentSpeedImages);
        if (GameLogic.instance is { } logic) logic.gameSpeed = fastForward ? Global.secondsPerDay_Fast : Global.secondsPerDay_Slow;
    }
}
