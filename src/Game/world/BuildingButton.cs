using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>A build-menu button: shows the price and, when the type is open and affordable (or gifted), starts placing it.</summary>
public class BuildingButton : Component
{
    public BuildingType buildingType = BuildingType.None;
    public bool updatesText;
    public bool textStaysOnScreen;
    public int infoTextID;
    public UiText? costText;
    public BuildingLock? buildingLock;
    public int cost;

    /// <summary>Raised when placement of this type has started, for the menu that holds the button.</summary>
    public event Action<BuildingButton>? chosen;

    protected override void OnCreate() => buildingLock ??= Get<BuildingLock>();

    protected override void OnEnable()
    {
        if (cost == 0) SetBuildingCost();
    }

    public void SetBuildingCost()
    {
        cost = GameLogic.instance?.GetBuildingIDPrice(buildingType) ?? 0;
        if (costText is not null) costText.text = "$" + ChangeLabel.Count(cost);
    }

    public BuildingType GetBuildingType() => buildingType;

    /// <summary>Funds equal to the price are not enough.</summary>
    public bool canAfford => cost < (City.instance?.cityData.funds ?? 0);

    public static bool FreeBuildingWaiting(BuildingType type) => GameLogic.instance?.freeBuildingWaiting?.Invoke(type) ?? false;

    /// <summary>True when placement started.</summary>
    public bool SetBuidingType()
    {
        bool unlocked = buildingLock?.CheckUnlock() ?? true;
        if ((canAfford && unlocked) || FreeBuildingWaiting(buildingType))
        {
            HelpPopup.CloseHelpPopup();
            Log.Dev("Setting building type to " + buildingType);
            if (updatesText && TutorialManager.instance is { hasShownBuildTutorial: true })
                PopupText.instance?.ShowText(infoTextID, textStaysOnScreen, false);
            GameLogic.instance?.SetBuildingType(buildingType);
            chosen?.Invoke(this);
            return true;
        }
        if (unlocked)
        {
            PopupText.instance?.ShowText(GameTexts.cannotAffordTextID, false, false);
            GameLogic.instance?.PlayErrorSound();
        }
        return false;
    }
}
