using Townwright.Engine.Core;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// On the HUD screen: a building hint left over from a build menu fades when the HUD comes back,
/// and over a running city whose tutorials are done the counters are up at once with the city's
/// values, not only after the first day ends.
/// </summary>
public class HUDPanel : Component, IUpdate
{
    /// <summary>The counters are yet to be brought up to date for this showing of the HUD.</summary>
    bool countersDue;

    protected override void OnEnable()
    {
        if (PopupText.instance is { currentTextIsBuilding: true } popup) popup.ForceFade();
        countersDue = true;
    }

    /// <summary>On the first frame the HUD is up over a running city: the HUD opens as a load ends, before the city counts as running.</summary>
    public void OnUpdate()
    {
        if (!countersDue || !CityLifecycle.IsCityRunning) return;
        countersDue = false;
        if (Header.instance is not { } header) return;
        if (TutorialManager.instance is null or { hasShownRoadTutorial: true })
        {
            if (!header.areMainHeadersActive) header.SetMainHeadersActive(true, true);
            else header.ShowCityValues();
            if (TutorialManager.instance is null or { hasShownBuildTutorial: true } && !header.isMonthWindowActive) header.SetMonthWindowActive(true, true);
        }
        else if (header.areMainHeadersActive) header.ShowCityValues();
    }
}
