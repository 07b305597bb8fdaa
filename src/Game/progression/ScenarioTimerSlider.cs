using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// Counts the city's days and brings the next decision: the first after 30 days, then one every
/// 90. A decision that falls due while another screen is open waits for the first day on the map.
/// </summary>
public class ScenarioTimerSlider : Component, IUpdate, CityLifecycle.IPerCityState
{
    public static ScenarioTimerSlider? instance;

    public const int firstScenarioDays = 30, laterScenarioDays = 90;

    /// <summary>Days to count before the next decision; 0 until the city's age is first seen.</summary>
    public int daysNeededForScenario;
    /// <summary>The last city age seen.</summary>
    public uint currentDay;
    public bool wasFirstScenario;

    protected override void OnCreate() => instance = this;

    public void BeginNewCity()
    {
        daysNeededForScenario = 0;
        currentDay = 0;
        wasFirstScenario = false;
    }

    public void OnUpdate()
    {
        if (!CityLifecycle.IsCityRunning || City.instance is not { } city) return;
        if (city.cityData.cityAge == currentDay) return;
        CountDays(city.cityData.cityAge);
    }

    /// <summary>
    /// One day counted. The wait is worked out from the age the first time it is seen: a city up to
    /// 30 days old waits for its first decision, an older one is on the 90-day rhythm already.
    /// </summary>
    public void CountDays(uint age)
    {
        currentDay = age;
        if (daysNeededForScenario == 0)
        {
            wasFirstScenario = age <= firstScenarioDays;
            daysNeededForScenario = wasFirstScenario ? firstScenarioDays : laterScenarioDays;
        }
        LocalStorage.daysSinceLastScenario += 1;
        if (LocalStorage.daysSinceLastScenario >= daysNeededForScenario && PanelManager.instance?.CurrentPanel() == PanelID.HUD)
            TriggerAdvisorPanel();
    }

    /// <summary>
    /// Saves the city with the count still full, so a game closed while the question is up asks
    /// it again on the next load; the count starts again when the question is answered.
    /// </summary>
    public void TriggerAdvisorPanel()
    {
        GameLogic.SaveCity();
        daysNeededForScenario = laterScenarioDays;
        wasFirstScenario = false;
        PanelManager.instance?.EnablePanel(PanelID.ScenarioPopup);
    }

    internal static void ResetStatics() => instance = null;
}
