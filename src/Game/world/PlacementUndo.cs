using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Takes back the building placed last: it goes as a demolished building goes (the city hears of
/// its removal), its whole price comes back, and a gift it used waits in the inventory again. Only
/// while the day it was placed on lasts; once a day closes the placement stands. While roads are
/// being drawn the same key takes back the last road segment instead.
/// </summary>
public sealed class PlacementUndo : Component, IUpdate
{
    public static PlacementUndo? instance;

    /// <summary>The undo button shows this long after a placement, in seconds.</summary>
    public const float buttonSeconds = 6f;

    LiveBuilding? placed;
    int refund;
    bool usedGift;
    BuildingType type;
    uint placedOnDay;
    float sincePlaced;

    /// <summary>The undo button: shown while a placement can be taken back and for <see cref="buttonSeconds"/> after it.</summary>
    public GameObject? button;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>A building was placed for <paramref name="charged"/>; <paramref name="gift"/> when a free one from the inventory was used.</summary>
    public static void Placed(LiveBuilding? building, int charged, bool gift, BuildingType buildingType)
    {
        var undo = instance;
        if (undo is null || building is null) return;
        undo.placed = building;
        undo.refund = charged;
        undo.usedGift = gift;
        undo.type = buildingType;
        undo.placedOnDay = City.instance?.cityData.cityAge ?? 0;
        undo.sincePlaced = 0f;
    }

    /// <summary>Whether the last placement can still be taken back.</summary>
    public bool CanUndo
    {
        get
        {
            if (placed is null) return false;
            if (!Live.Is(placed) || City.instance is not { } city || city.cityData.cityAge != placedOnDay)
            {
                placed = null;
                return false;
            }
            return true;
        }
    }

    public void OnUpdate()
    {
        sincePlaced += Time.Delta;
        if (!GameInput.textFieldFocused && CtrlHeld() && GameInput.GetKeyDown(Key.Z)) UndoLast();
        bool show = CanUndo && sincePlaced < buttonSeconds;
        if (button is not null && button.ActiveSelf != show) button.SetActive(show);
    }

    static bool CtrlHeld() => GameInput.GetKey(Key.LeftControl);

    /// <summary>The key's work: the last road segment while roads are drawn, the last building otherwise.</summary>
    public void UndoLast()
    {
        if (RoadPanel.instance is { CanUndo: true } roads) roads.UndoRoad();
        else UndoPlacement();
    }

    /// <summary>Removes the building placed last and gives back what it cost; false when there is none to take back.</summary>
    public bool UndoPlacement()
    {
        if (!CanUndo || placed is not { } building || City.instance is not { } city) return false;
        placed = null;
        city.AddFunds(refund);
        CoinDisplay.instance?.ForceUpdate();
        // Its tap events and buses go as for any demolition, but a bought service building does not
        // turn into a gift: its price has come back instead.
        GameLogic.instance?.CheckBuilding(building, false, returnToInventory: false);
        if (usedGift) GiveBack(type);
        GameLogic.PlayExplosionFX(building.originPoint);
        Destroy(building.gameObject);
        if (GameLogic.instance is { } logic && ReferenceEquals(logic.lastSelectedBuilding, building)) logic.lastSelectedBuilding = null;
        button?.SetActive(false);
        return true;
    }

    static void GiveBack(BuildingType type)
    {
        if (Inventory.instance is { } inventory) inventory.AddImage(type, save: true);
        else BuildingTracker.instance?.AddBuilding(type, save: true);
    }
}
