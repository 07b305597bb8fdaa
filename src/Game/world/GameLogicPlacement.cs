using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// The transactions that change the city when the player acts on the map: placing the chosen
/// building, building the previewed road, demolishing, and what other systems hear of it.
/// </summary>
public partial class GameLogic
{
    /// <summary>The demolition effect, restarted at each demolition.</summary>
    public GameObject? bulldozerFX;

    /// <summary>A service building of a tap-event kind came into the city or left it.</summary>
    public event Action<TapEvents>? tapEventSourceAdded, tapEventSourceRemoved;
    /// <summary>A building that offered tap events of a kind was demolished, so it is no longer a candidate.</summary>
    public event Action<LiveBuilding, TapEvents>? tapBuildingRemoved;
    /// <summary>A demolished service building comes back to the player, free, in the inventory.</summary>
    public event Action<BuildingType>? returnedToInventory;
    /// <summary>A building of the type was placed; a gift of that type waiting in the inventory is used up.</summary>
    public event Action<BuildingType>? giftBuildingPlaced;
    /// <summary>Whether a free building of the type waits in the inventory.</summary>
    public Func<BuildingType, bool>? freeBuildingWaiting;
    /// <summary>A placement was refused because the city cannot pay for it.</summary>
    public event Action? cannotAfford;

    public void InScenario(bool value) => inScenario = value;

    /// <summary>The price of one building of the type, or 0 when the catalogue has none.</summary>
    public int GetBuildingIDPrice(BuildingType type)
    {
        var pool = BuildingPool.instance;
        if (pool is null) return 0;
        var details = pool.DetailsOf(pool.GetID(type));
        return details?.buildCost ?? 0;
    }

    bool FreeBuildingWaits(BuildingType type) => freeBuildingWaiting?.Invoke(type) ?? false;

    /// <summary>Places the chosen building at the tile, charging its price; refused placements cost nothing.</summary>
    public void BuildBuilding(bool fromConfirm)
    {
        var city = City.instance;
        var pool = BuildingPool.instance;
        var details = pool?.DetailsOf(currentBuildingID);
        if (city is null || pool is null || details is null || selection is null) return;

        var type = pool.GetBuildingType(currentBuildingID);
        bool free = inScenario || FreeBuildingWaits(type);
        bool affordable = city.cityData.funds >= details.buildCost || free;
        // A confirm press stands on the tile where it is; a release builds only when it was a tap.
        bool dragged = hasDragged && !fromConfirm;
        if (!affordable || dragged || !canBuild || SelectionTile.artIsLoading)
        {
            // A refused tap says why in the hint line; a drag that ends on the tile is no request.
            if (dragged || SelectionTile.artIsLoading) return;
            PlayErrorSound();
            if (!affordable)
            {
                ShowRefusal(GameTexts.instance?.GetText(GameTexts.cannotAffordTextID));
                cannotAfford?.Invoke();
            }
            else ShowRefusal(RefusalText(selection.refusal));
            return;
        }
        // A full building array cannot store the building: refuse before anything is charged.
        if (city.BuildingSlotID() < 0)
        {
            Log.Error("There are too many buildings to fit in the building array");
            PlayErrorSound();
            return;
        }
        if (!free) city.AddFunds(-details.buildCost);
        CoinDisplay.instance?.ForceUpdate();
        var placed = selection.PlaceBuilding(currentBuildingID, false, 0, 0, false);
        PlacementUndo.Placed(placed, free ? 0 : details.buildCost, free && !inScenario, type);
        placedInRow++;
        currentBuildingID = pool.GetID(currentBuildingType);
        giftBuildingPlaced?.Invoke(currentBuildingType);
        inScenario = false;
        canBuild = false;
        SetConfirmActive(false);
    }

    /// <summary>Builds the previewed road, charging each new cell; an empty preview is refused with the error sound.</summary>
    public void BuildRoads(bool fromConfirm)
    {
        if (selection is null) return;
        if (fromConfirm) roadConfirmBuffer = true;
        int n = selection.CheckRoadAmount();
        if (n <= 0)
        {
            PlayErrorSound();
            GoBackTile();
            selection.SetColor(TileColor.blue);
            return;
        }
        if (!selection.canBuildRoad) return;
        var city = City.instance;
        if (city is null) return;
        var details = BuildingPool.instance?.DetailsOf(currentBuildingID);
        int price = details?.buildCost ?? GetBuildingIDPrice(currentBuildingType);
        if ((long)n * price <= city.cityData.funds)
        {
            // Every new piece must find a slot in the city, or nothing is built.
            if (FreeSlots(city, n))
            {
                city.AddFunds(-(long)n * price);
                CoinDisplay.instance?.ForceUpdate();
                selection.BuildRoads(currentBuildingID, price);
                GoBackTile();
            }
            else
            {
                Log.Error("There are too many buildings to fit in the building array");
                PlayErrorSound();
            }
        }
        else
        {
            // A road the city cannot pay for is refused out loud, as a building is.
            PlayErrorSound();
            ShowRefusal(GameTexts.instance?.GetText(GameTexts.cannotAffordTextID));
            cannotAfford?.Invoke();
        }
        selection.SetColor(TileColor.blue);
    }

    /// <summary>The hint line's words for why the tile's spot cannot be built on.</summary>
    public static string RefusalText(PlacementRefusal refusal)
    {
        var texts = WorldTexts.Current;
        return refusal switch
        {
            PlacementRefusal.OffLand => texts.offLandReason,
            PlacementRefusal.NotLevel => texts.notLevelReason,
            _ => texts.occupiedReason,
        };
    }

    /// <summary>The words of the last refusal, for the tests and the UI map.</summary>
    public string lastRefusal = "";

    void ShowRefusal(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lastRefusal = text;
        PopupText.instance?.ShowText(text, false, false);
    }

    static bool FreeSlots(City city, int needed)
    {
        int free = 0;
        foreach (var b in city.buildings)
            if (!Live.Is(b) && ++free >= needed) return true;
        return false;
    }

    /// <summary>Back to choosing a start cell after a build: the preview is cleared and the tile shows whether it may start here.</summary>
    public void GoBackTile()
    {
        ChangeRoadState(RoadState.selectingInitialSpot);
        selection?.ClearRoadObjects();
        selection?.SetColor(canBuild ? TileColor.green : TileColor.red);
    }

    /// <summary>Demolishes the building held in bulldoze mode, charging its own demolition price.</summary>
    public void BulldozeLastSelectedBuilding()
    {
        var building = lastSelectedBuilding;
        if (building is null || building.IsDestroyed) return;
        City.instance?.AddFunds(-building.simData.bulldozeCost);
        PlayExplosionFX(building.originPoint);
        CheckBuilding(building, false);
        Destroy(building.gameObject);
        lastSelectedBuilding = null;
        bulldozeTimer = 0f;
    }

    /// <summary>Restarts the demolition effect at a point.</summary>
    public static void PlayExplosionFX(Vector3 position)
    {
        var fx = instance?.bulldozerFX;
        if (fx is null) return;
        fx.SetActive(false);
        fx.transform.position = position;
        fx.SetActive(true);
    }

    /// <summary>Tells the tap events, the inventory and the buses that a building came or went;
    /// an undone purchase is refunded instead of <paramref name="returnToInventory"/>.</summary>
    public void CheckBuilding(LiveBuilding building, bool added, bool returnToInventory = true)
    {
        var pool = BuildingPool.instance;
        var type = pool?.GetBuildingType(building.saveData.buildingArrayID) ?? building.simData.buildingType;
        var kind = BuildingKinds.Of(type);
        if (kind is null) return;
        var tapEvent = kind.tapEvent;
        if (added)
        {
            if (tapEvent != TapEvents.none) tapEventSourceAdded?.Invoke(tapEvent);
            return;
        }
        switch (kind.removal)
        {
            case KindRemoval.ReturnsToInventory:
                if (returnToInventory) returnedToInventory?.Invoke(type);
                tapEventSourceRemoved?.Invoke(tapEvent);
                break;
            case KindRemoval.LeavesTapEvents:
                tapEventSourceRemoved?.Invoke(tapEvent);
                tapBuildingRemoved?.Invoke(building, tapEvent);
                break;
            case KindRemoval.TakesBus:
                NumOfBusStops(false);
                if (numOfStops % 3 == 0 && activeBuses.Count > 0)
                {
                    var bus = activeBuses[^1];
                    activeBuses.RemoveAt(activeBuses.Count - 1);
                    if (Live.Is(bus)) Destroy(bus.gameObject);
                }
                break;
        }
    }
}
