using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// The survey every new city starts with: the player picks three priorities. A fourth choice
/// takes the place of the third; Continue counts the survey in the tally and moves on. A priority
/// that a new city cannot build for yet carries a note saying it comes later.
/// </summary>
public class PriorityPanel : Component
{
    public const string surveyEvent = "user_survey_priorities";

    public UiToggle[] toggles = Array.Empty<UiToggle>();
    public readonly List<int> chosenToggles = new();
    public GameObject? continueButton;
    public int maxCount = 3;
    public bool hasEnabled;

    /// <summary>
    /// What the player builds for each priority, by toggle index (the tally's order): parks and
    /// nature, schools, clean air, jobs, shops, safety, doctors, sport and play, buses and bike
    /// paths, homes.
    /// </summary>
    public static readonly BuildingType[][] priorityBuildings =
    {
        new[] { BuildingType.Tree, BuildingType.Park },
        new[] { BuildingType.School, BuildingType.HighSchool, BuildingType.University },
        new[] { BuildingType.Tree, BuildingType.Park, BuildingType.WasteFacility },
        new[] { BuildingType.CommercialLow, BuildingType.IndustrialLow },
        new[] { BuildingType.CommercialLow, BuildingType.CommercialMedum, BuildingType.CommercialHigh },
        new[] { BuildingType.Police, BuildingType.Fire },
        new[] { BuildingType.DoctorsOffice, BuildingType.Hospital },
        new[] { BuildingType.Playground, BuildingType.Stadium },
        new[] { BuildingType.BusStop, BuildingType.BikePath },
        new[] { BuildingType.ResidentialLow, BuildingType.ResidentialMedium, BuildingType.ResidentialHigh },
    };

    /// <summary>Per toggle, the "comes later" note shown while a new city cannot build for it.</summary>
    public GameObject?[] laterNotes = Array.Empty<GameObject?>();

    /// <summary>True for a priority none of whose buildings a new city starts with.</summary>
    public static bool ComesLater(int priority, IReadOnlyCollection<int> startUnlocked)
        => priority >= 0 && priority < priorityBuildings.Length && !priorityBuildings[priority].Any(t => startUnlocked.Contains((int)t));

    /// <summary>The building types a new city starts with: those of the starting city.</summary>
    public static IReadOnlyCollection<int> StartingUnlocked()
    {
        string? text = ContentStore.LoadText(City.DefaultCityResource);
        if (text is null || !Json.TryDeserialize(text, out CityData? start, out _) || start is null) return Array.Empty<int>();
        return start.unlockedBuildings;
    }

    protected override void OnEnable()
    {
        if (laterNotes.Length > 0)
        {
            var unlocked = StartingUnlocked();
            for (int i = 0; i < laterNotes.Length; i++) laterNotes[i]?.SetActive(ComesLater(i, unlocked));
        }
        hasEnabled = false;
        foreach (var t in toggles) t.isOn = false;
        continueButton?.SetActive(false);
        hasEnabled = true;
    }

    protected override void OnDisable() => chosenToggles.Clear();

    /// <summary>Binds each toggle's change to <see cref="OnClick_Toggle"/>.</summary>
    public void Bind()
    {
        foreach (var t in toggles)
        {
            var toggle = t;
            toggle.onValueChanged.AddListener(_ => OnClick_Toggle(toggle));
        }
    }

    public void OnClick_Toggle(UiToggle thisToggle)
    {
        if (!hasEnabled) return;
        int i = Array.IndexOf(toggles, thisToggle);
        if (i < 0) return;
        if (thisToggle.isOn)
        {
            // Setting the chosen toggles on again below comes back here; they are already listed.
            if (chosenToggles.Contains(i)) return;
            if (chosenToggles.Count >= maxCount) chosenToggles[maxCount - 1] = i;
            else chosenToggles.Add(i);
        }
        else chosenToggles.Remove(i);
        Refresh();
    }

    void Refresh()
    {
        if (chosenToggles.Count > 0 && chosenToggles.Count <= maxCount)
        {
            for (int k = 0; k < toggles.Length; k++) toggles[k].isOn = chosenToggles.Contains(k);
        }
        bool ready = chosenToggles.Count > maxCount - 1;
        if (continueButton is not null && continueButton.ActiveSelf != ready) continueButton.SetActive(ready);
    }

    public void OnClick_Continue()
    {
        if (chosenToggles.Count != maxCount) return;
        SaveTally();
        continueButton?.Get<PanelChangeTrigger>()?.TriggerChange();
    }

    void SaveTally()
    {
        var data = AppData.Current;
        var tally = SurveyData.Read(data);
        tally.Add(chosenToggles);
        try { tally.Write(data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The survey tally could not be saved: {e.Message}");
        }
        // Keyed by each priority's visible label; two equal labels count once instead of failing.
        var parameters = new Dictionary<string, object>();
        foreach (int i in chosenToggles.Take(maxCount)) parameters[LabelOf(toggles[i])] = 1;
        AnalyticsManager.LogCustomEvent(surveyEvent, parameters);
    }

    static string LabelOf(UiToggle toggle) => toggle.gameObject.GetInChildren<UiText>(includeInactive: true)?.text ?? toggle.name;
}
