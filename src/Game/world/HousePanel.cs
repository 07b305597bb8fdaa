using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>The homes menu. After a house it stays in placement, one tap for each next one, unless the chosen type has just locked.</summary>
public class HousePanel : BuildMenu
{
    public static HousePanel? instance;

    public BuildingLock? previousBuilding;

    protected override void OnCreate() => instance = this;

    protected override void OnDisable()
    {
        base.OnDisable();
        previousBuilding = null;
    }

    public override void InitBuildState(BuildingLock buildingLock)
    {
        base.InitBuildState(buildingLock);
        if (isSelected) previousBuilding = buildingLock;
    }

    public override void SetHudObjectsActive(bool state)
    {
        base.SetHudObjectsActive(state);
        if (!state) isSelected = true;
    }

    public override void Build()
    {
        if (previousBuilding is not null) AtEndOfFrame(DelayedCheck);
    }

    void DelayedCheck()
    {
        if (previousBuilding is not { } chosen) return;
        // A used-up gift can leave the type locked again; the list shows that at once.
        if (chosen.buildingType?.buildingType == BuildingType.ResidentialMedium) chosen.Refresh();
        bool lockedNow = chosen.buildingType?.buildingType == BuildingType.ResidentialMedium && !chosen.CheckUnlock();
        if (lockedNow && isSelected && !GameLogic.IsInTutorial) GoBack();
    }

    public void SetConfirmActive(bool state) => OverlayCanvas.instance?.SetConfirmActive(state);

    public void ConfirmBuilding() => Townwright.Engine.Core.Log.Info("Confirm");

    internal static void ResetStatics() => instance = null;
}
