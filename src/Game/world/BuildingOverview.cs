using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// The card that opens when the player taps a building: its name and kind, who lives or works
/// there, its neighbourhood's statistics, its land value and what is wrong with it. While it is
/// open the map takes no input; its close button gives the map back.
/// </summary>
public class BuildingOverview : Component, IUpdate
{
    public static BuildingOverview? instance;
    /// <summary>The card is showing.</summary>
    public static bool isOpen;

    /// <summary>Pollution this low calls the advisor's pollution tip.</summary>
    public const short badPollution = -51;
    /// <summary>Pollution this low together with land value at <see cref="badLandValue"/> calls the land value tip.</summary>
    public const short poorPollution = -21, badLandValue = -51;
    /// <summary>The figures on an open card follow the building this often, in seconds.</summary>
    public const float refreshSeconds = 0.5f;

    /// <summary>
    /// How many free buildings of a type wait among the player's gifts; the gift tracker answers it
    /// once it counts them. The card shows a line about them when there are any.
    /// </summary>
    public static Func<BuildingType, int> giftsWaiting = _ => 0;

    public UiText? nameField, kindField;
    public StatDisplaySlider? pollutionDisplay, educationDisplay, safetyDisplay, happinessDisplay, valueDisplay;
    /// <summary>Each statistic's row, hidden for kinds that do not show it.</summary>
    public GameObject? safetyRow, educationRow, happinessRow, valueRow;
    public GameObject? abandonedText, roadAccessText;
    public UiText? occupantText, MaintanceCostText, giftText;

    /// <summary>The building on the card.</summary>
    public LiveBuilding? shown;
    float sinceRefresh;

    /// <summary>Makes this the card that building taps open.</summary>
    public void Bind(GameLogic? logic)
    {
        instance = this;
        if (logic is not null) logic.buildingTapped += ShowStats;
    }

    /// <summary>Opens the card for <paramref name="building"/>.</summary>
    public void ShowStats(LiveBuilding building)
    {
        if (building is null || building.IsDestroyed) return;
        // The first abandoned building a player taps explains abandonment before its card opens.
        if (building.IsAbandoned && TutorialManager.instance is { } tutorials && !tutorials.StageShown(TutorialStages.Abandoned))
        {
            tutorials.StartAbandonedTutorial();
            return;
        }
        var d = building.saveData;
        var s = building.simData;
        shown = building;
        if (nameField is not null) nameField.text = ResidentNames.GetBuildingName(d.namingSeed, s.buildingType);
        if (kindField is not null) kindField.text = s.buildingName;
        AdviseOn(d);
        Open();
        Refresh();
    }

    /// <summary>A building in a poor state brings the advisor's tip about it, once each.</summary>
    static void AdviseOn(BuildingData d)
    {
        if (TutorialManager.instance is not { } tutorials) return;
        if (tutorials.hasShownAdvisorBadPollutionTutorial && tutorials.hasShownAdvisorBadLandValueTutorial) return;
        if (d.pollution <= badPollution) tutorials.AdvisorTipDue(AdvisorHelpTutorialTypes.BadPollution);
        else if (d.pollution <= poorPollution && d.landvale <= badLandValue) tutorials.AdvisorTipDue(AdvisorHelpTutorialTypes.BadLandValue);
    }

    void Open()
    {
        var manager = PanelManager.instance;
        var panel = Get<Panel>();
        if (manager is not null && panel is not null)
        {
            var under = manager.CurrentPanel();
            manager.OverlayPanel(panel.panelID, under == PanelID.None ? PanelID.HUD : under);
        }
        if (!gameObject.ActiveSelf) gameObject.SetActive(true);
        SetOpen(true);
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        SetOpen(false);
        shown = null;
        var panel = Get<Panel>();
        if (PanelManager.instance is { } manager && panel is not null) manager.ClosePanel(panel.panelID);
        else gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        SetOpen(false);
        shown = null;
    }

    static void SetOpen(bool open)
    {
        isOpen = open;
        if (GameLogic.instance is { } logic) logic.buildingOverviewOpen = open;
    }

    public void OnUpdate()
    {
        if (!isOpen) return;
        if (shown is null || shown.IsDestroyed)
        {
            // The building went (bulldozed, the city closed): so does its card.
            Close();
            return;
        }
        sinceRefresh += Time.RealDelta;
        if (sinceRefresh < refreshSeconds) return;
        Refresh();
    }

    /// <summary>Puts the building's current figures on the card.</summary>
    public void Refresh()
    {
        sinceRefresh = 0f;
        if (shown is null) return;
        var d = shown.saveData;
        var s = shown.simData;
        var texts = WorldTexts.Current;
        pollutionDisplay?.ShowStat(d.pollution);
        educationDisplay?.ShowStat(d.education);
        safetyDisplay?.ShowStat(d.crime);
        happinessDisplay?.ShowStat(d.happiness);
        valueDisplay?.ShowStat(d.landvale);
        Show(safetyRow, s.showCrime);
        Show(educationRow, s.showEducation);
        Show(happinessRow, s.showHappiness);
        Show(valueRow, s.showValue);

        Show(roadAccessText, !d.hasRoadAccess);
        Show(abandonedText, d.currentState == BuildingState.Abandoned);

        if (d.currentResidents > 0)
        {
            SetLine(occupantText, Format(d.currentResidents == 1 ? texts.overviewResident : texts.overviewResidents, d.currentResidents));
            SetLine(MaintanceCostText, null);
        }
        else if (d.currentEmployees > 0)
        {
            SetLine(occupantText, Format(d.currentEmployees == 1 ? texts.overviewEmployee : texts.overviewEmployees, d.currentEmployees));
            SetLine(MaintanceCostText, Format(texts.overviewUpkeep, s.maintainenceCost));
        }
        else
        {
            SetLine(occupantText, null);
            SetLine(MaintanceCostText, null);
        }

        int gifts = giftsWaiting(s.buildingType);
        SetLine(giftText, gifts > 0 ? Format(texts.overviewGifts, gifts) : null);
    }

    static string Format(string form, long n) => string.Format(CultureInfo.InvariantCulture, form, n.ToString("N0", CultureInfo.InvariantCulture));

    static void SetLine(UiText? line, string? text)
    {
        if (line is null) return;
        if (text is not null) line.text = text;
        Show(line.gameObject, text is not null);
    }

    static void Show(GameObject? o, bool visible)
    {
        if (o is not null && o.ActiveSelf != visible) o.SetActive(visible);
    }

    internal static void ResetStatics()
    {
        instance = null;
        isOpen = false;
        giftsWaiting = _ => 0;
    }
}
