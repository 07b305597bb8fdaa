using Townwright.Engine.Core;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// A quick start for players who would rather play than read: the game's starting city, in the
/// lowest free slot so that no saved city is ever written over. The button appears after a moment.
/// </summary>
public class SkipFlow : Component, IUpdate
{
    public const string DefaultCityName = "DefaultCity";
    /// <summary>Real seconds before the skip button appears.</summary>
    public const float revealSeconds = 1.5f;

    public GameObject? skipBtn;
    float shownAt;

    protected override void OnEnable()
    {
        skipBtn?.SetActive(false);
        shownAt = Time.RealNow + revealSeconds;
    }

    public void OnUpdate()
    {
        if (skipBtn is not null && !skipBtn.ActiveSelf && Time.RealNow >= shownAt) skipBtn.SetActive(true);
    }

    /// <summary>Starts the default city in a free slot; with every slot taken the player chooses on the main menu.</summary>
    public void SkipAnnoyingFlow()
    {
        FirstPlayFlow.instance?.FirstFlowComplete();
        int slot = SaveSlotData.FirstFreeSlot(Engine.Platform.AppData.Current);
        if (slot < 0 || City.instance is not { } city || GameLogic.instance is not { } logic)
        {
            PanelManager.instance?.EnablePanel(PanelID.MainMenu);
            return;
        }
        logic.cityName = DefaultCityName;
        city.cityData.cityName = DefaultCityName;
        logic.currentSaveSlot = slot;
        StartFlow.instance?.ClaimSlotWhenLoaded(slot);
        // The load switches to play itself once the city stands.
        city.LoadCityFromName(DefaultCityName, slot, defaultCity: true);
    }
}
