using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// What an answer can do to the city. The decisions name these actions; only the names written
/// here run, so the content can never reach any other code.
/// </summary>
public static class ScenarioActions
{
    /// <summary>The actions by name; written here, never changed at run time.</summary>
    [SharedAcrossScenes]
    public static readonly IReadOnlyDictionary<string, Action> table = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["UnlockResidential"] = () => Gift(BuildingType.ResidentialMedium),
        ["PlaceHouse"] = () => Place(PanelID.BuildingHousehold, BuildingType.ResidentialLow, unlock: false, free: false),
        ["MoreParking"] = () => Place(PanelID.BuildingRoads, BuildingType.CarPark, unlock: true, free: true),
        ["PlaceBikePath"] = BackToPlay,
        ["UnlockParkingStation"] = () => Gift(BuildingType.CarPark),
        ["PlaceBusStop"] = () => Place(PanelID.BuildingRoads, BuildingType.BusStop, unlock: false, free: false),
        ["EnableAccommodationTax"] = BackToPlay,
        ["UnlockPark"] = () => Place(PanelID.BuildingDecorations, BuildingType.Park, unlock: true, free: true),
        ["UpgradeParks"] = () => Place(PanelID.BuildingDecorations, BuildingType.Playground, unlock: true, free: true),
        ["UnlockMobileHospital"] = () => Place(PanelID.BuildingGovernment, BuildingType.DoctorsOffice, unlock: true, free: true),
        // The town's own decisions about schools and rubbish.
        ["UnlockSchool"] = () => Place(PanelID.BuildingGovernment, BuildingType.School, unlock: true, free: true),
        ["PlaceRecyclingPlant"] = () => Place(PanelID.BuildingGovernment, BuildingType.WasteFacility, unlock: true, free: true),
    };

    /// <summary>Runs the named action; a name not in the table runs nothing and returns the player to the city.</summary>
    public static bool Run(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            BackToPlay();
            return true;
        }
        if (table.TryGetValue(name, out var action))
        {
            action();
            return true;
        }
        Log.Error("The scenario action " + name + " does not exist");
        BackToPlay();
        return false;
    }

    static void BackToPlay()
    {
        PanelManager.instance?.EnablePanel(PanelID.HUD);
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    static void Gift(BuildingType type)
    {
        Inventory.instance?.AddImage(type, save: true);
        BackToPlay();
    }

    /// <summary>Opens the building's menu in placement of it, with its HUD objects hidden.</summary>
    static void Place(PanelID menu, BuildingType type, bool unlock, bool free)
    {
        if (unlock && City.instance is not null && LocalStorage.BuildingLocked(type)) LocalStorage.UnlockBuilding(type);
        var manager = PanelManager.instance;
        manager?.EnablePanel(menu);
        GameLogic.instance?.SetBuildingType(type);
        manager?.panels.FirstOrDefault(p => p.panelID == menu)?.gameObject.Get<BuildMenu>()?.SetHudObjectsActive(false);
        if (free) GameLogic.instance?.InScenario(true);
    }
}
