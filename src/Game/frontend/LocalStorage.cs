using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// What the game remembers, in one place: device-wide flags in the preference store (audio,
/// shown-once screens, first-run gates, the version of the last run, the competition identity)
/// and the progress that belongs to the running city's record. Holds nothing itself.
/// A flag counts as set only when it reads exactly 1.
/// </summary>
public static class LocalStorage
{
    // ---------------------------------------------------------------- every preference key

    public const string MusicEnabledKey = "MusicEnabled";
    public const string SfxEnabledKey = "SFXEnabled";
    public const string SignPlaceTutKey = "hasDoneSignPlaceTut";
    public const string SignRemoveTutKey = "hasDoneSignRemoveTut";
    public const string EnteredPostcodeKey = "enteredPostcode";
    public const string FlowedIntKey = "FlowedInt";
    public const string VersionKey = "vNum";
    public const string UniqueIdKey = "uniqueID";
    public const string BuildTutorialKey = "hasShownBuildTutorial";
    public const string PopulationTutorialKey = "hasShownPopulationTutorial";
    public const string MoneyTutorialKey = "hasShownMoneyTutorial";
    public const string RoadTutorialKey = "hasShownRoadTutorial";
    public const string MonthTutorialKey = "hasShownMonthTutorial";
    public const string InventoryTutorialKey = "hasShownInventoryTutorial";
    public const string ReportButtonTutorialKey = "hasShownReportButtonTutorial";
    public const string NextMilestoneButtonTutorialKey = "hasShownNextMilestoneButtonTutorial";
    public const string AbandonedTutorialKey = "hasShownAbandonedTutorial";
    public const string FastForwardTutorialKey = "hasShownFastForwardTutorial";
    /// <summary>Base of the three low-funds step keys; see <see cref="LowFundsTutorialKey"/>.</summary>
    public const string LowFundsTutorialBaseKey = "hasShownLowFundsTutorial";
    public const string LandValueTutorialKey = "hasShownLandValueTutorial";
    public const string TapEventTutorialKey = "hasShownTapEventTutorial";
    public const string VurizadTutorialKey = "hasShownVurizadTutorial";
    /// <summary>Base of the nine advisor keys; see <see cref="AdvisorTutorialKey"/>.</summary>
    public const string AdvisorTutorialBaseKey = "hasShownAdvisorTutorial";

    /// <summary>The player's own face (<see cref="Avatar.ToStored"/>) and the name typed for it.</summary>
    public const string AvatarKey = "avatar";
    public const string AvatarNameKey = "avatarName";
    /// <summary>The language of the game's texts, as a code ("fr"); see <see cref="TextTables"/>.</summary>
    public const string LanguageKey = "language";

    public const int lowFundsTutorialSteps = 3;
    const int flagSet = 1, flagClear = 0;

    /// <summary>"hasShownLowFundsTutorial_2": step <paramref name="step"/> (0..2) of the low-funds tutorial.</summary>
    public static string LowFundsTutorialKey(int step) => ComposedKey(LowFundsTutorialBaseKey, step);

    /// <summary>"hasShownAdvisorTutorial_8": the advisor tip of a type.</summary>
    public static string AdvisorTutorialKey(AdvisorHelpTutorialTypes type) => ComposedKey(AdvisorTutorialBaseKey, (int)type);

    static string ComposedKey(string baseKey, int n) => baseKey + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A shown-once flag: set only when the stored value is exactly 1.</summary>
    public static bool GetFlag(string key, bool whenAbsent = false) =>
        Prefs.GetInt(key, whenAbsent ? flagSet : flagClear) == flagSet;

    public static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? flagSet : flagClear);

    public static bool musicEnabled
    {
        get => GetFlag(MusicEnabledKey, whenAbsent: true);
        set => SetFlag(MusicEnabledKey, value);
    }

    public static bool sfxEnabled
    {
        get => GetFlag(SfxEnabledKey, whenAbsent: true);
        set => SetFlag(SfxEnabledKey, value);
    }

    /// <summary>The kept language code; English when none is kept or what is kept is not a code.</summary>
    public static string language
    {
        get => TextTables.LanguageCode(Prefs.GetString(LanguageKey)) ?? TextTables.English;
        set => Prefs.SetString(LanguageKey, TextTables.LanguageCode(value) ?? TextTables.English);
    }

    public static bool HasCompletedSignPlaceTut
    {
        get => GetFlag(SignPlaceTutKey);
        set => SetFlag(SignPlaceTutKey, value);
    }

    public static bool HasCompletedSignRemoveTut
    {
        get => GetFlag(SignRemoveTutKey);
        set => SetFlag(SignRemoveTutKey, value);
    }

    /// <summary>The face the player made, or null when none is kept (or what is kept cannot be read).</summary>
    public static Avatar? SavedAvatar
    {
        get
        {
            if (!Prefs.HasKey(AvatarKey)) return null;
            var avatar = Avatar.FromStored(Prefs.GetString(AvatarKey), avatarName);
            if (avatar is null) Log.Warning("The kept avatar cannot be read; a new one is made.");
            return avatar;
        }
        set
        {
            if (value is null) Prefs.DeleteKey(AvatarKey);
            else Prefs.SetString(AvatarKey, value.ToStored());
        }
    }

    /// <summary>The avatar's name, cleaned again on the way in and out, so a hand-edited store shows nothing unsafe.</summary>
    public static string avatarName
    {
        get => AvatarNamePanel.Clean(Prefs.GetString(AvatarNameKey));
        set => Prefs.SetString(AvatarNameKey, AvatarNamePanel.Clean(value));
    }

    /// <summary>
    /// Forgets every preference when the game's version differs from the last run's, then stores
    /// the new version. Runs once at start-up, before anything reads the store. Cities are files and
    /// are untouched. True when the store was wiped.
    /// </summary>
    public static bool CheckVersion(IPrefs prefs, string applicationVersion)
    {
        if (prefs.GetString(VersionKey, "") == applicationVersion) return false;
        prefs.DeleteAll();
        prefs.SetString(VersionKey, applicationVersion);
        return true;
    }

    /// <summary>The developers' wipe of every preference, the version included, so the next start runs the version reset.</summary>
    public static void DeleteAllPreferences()
    {
        Prefs.DeleteAll();
        Log.Error("Deleting prefs");
    }

    // ---------------------------------------------------------------- the running city's progress

    static CityData CityRecord => City.instance?.cityData
        ?? throw new InvalidOperationException("City progress was asked for with no city in the scene.");

    public static bool BuildingLocked(BuildingType type) => !CityRecord.unlockedBuildings.Contains((int)type);

    /// <summary>Adds the type to the unlocked list; unlocking twice leaves two entries, as saved cities have them.</summary>
    public static void UnlockBuilding(BuildingType type) => CityRecord.unlockedBuildings.Add((int)type);

    public static void LockBuilding(BuildingType type) => CityRecord.unlockedBuildings.Remove((int)type);

    public static bool IsMilestoneCompleted(int index, MilestoneOptions milestoneType) =>
        CityRecord.completedMilestones.Any(m => m.milestoneType == milestoneType && m.index == index);

    /// <summary>
    /// Records the milestone in the city, then saves it, so a city saved at this moment already
    /// knows the milestone was reached and never grants it twice; then reports it.
    /// </summary>
    public static void CompleteMilestone(int index, MilestoneOptions milestoneType)
    {
        var city = CityRecord;
        city.completedMilestones.Add(new StoredMilestone { index = index, milestoneType = milestoneType });
        GameLogic.SaveCity();
        float value = milestoneType switch
        {
            MilestoneOptions.population => (float)city.population,
            MilestoneOptions.totalFunds => (float)city.funds,
            MilestoneOptions.earnings => (float)(CheckMileStones.instance?.newCurrentCityRev ?? 0),
            _ => 0f,
        };
        AnalyticsManager.LogMilestone(milestoneType.ToString(), value);
    }

    public static bool AreAllMilestonesCompleted(MilestoneOptions milestoneType) => milestoneType switch
    {
        MilestoneOptions.population => CityRecord.completedAllPopMilestones,
        MilestoneOptions.totalFunds => CityRecord.completedAllFundsMilestones,
        MilestoneOptions.earnings => CityRecord.completedAllEarningsMilestones,
        _ => false,
    };

    public static void UnlockCompletedMilestone(MilestoneOptions milestoneType)
    {
        var city = CityRecord;
        switch (milestoneType)
        {
            case MilestoneOptions.population: city.completedAllPopMilestones = true; break;
            case MilestoneOptions.totalFunds: city.completedAllFundsMilestones = true; break;
            case MilestoneOptions.earnings: city.completedAllEarningsMilestones = true; break;
        }
    }

    public static int GetLastMilestoneValue(MilestoneOptions milestoneType) => milestoneType switch
    {
        MilestoneOptions.population => CityRecord.lastPopulationMilestoneValue,
        MilestoneOptions.totalFunds => CityRecord.lastTotalFundsMilestoneValue,
        MilestoneOptions.earnings => CityRecord.lastEarningsMilestoneValue,
        _ => 0,
    };

    public static void SaveLastMilestoneValue(MilestoneOptions milestoneType, int valueToSave)
    {
        var city = CityRecord;
        switch (milestoneType)
        {
            case MilestoneOptions.population: city.lastPopulationMilestoneValue = valueToSave; break;
            case MilestoneOptions.totalFunds: city.lastTotalFundsMilestoneValue = valueToSave; break;
            case MilestoneOptions.earnings: city.lastEarningsMilestoneValue = valueToSave; break;
        }
    }

    public static int GetCurrentScneario() => CityRecord.currentScenarioIndex;

    public static void SaveCurrentScneario(int index) => CityRecord.currentScenarioIndex = index;

    /// <summary>Enables an event kind; each kind is listed at most once.</summary>
    public static void SaveTapEventType(TapEvents type)
    {
        var kinds = CityRecord.tapEvents;
        if (!kinds.Contains(type)) kinds.Add(type);
    }

    public static void RemoveTapEventType(TapEvents type) => CityRecord.tapEvents.Remove(type);

    /// <summary>The city's own list when it has kinds enabled; otherwise a new empty list that is not the city's.</summary>
    public static List<TapEvents> GetTapEvents()
    {
        var kinds = CityRecord.tapEvents;
        return kinds.Count > 0 ? kinds : new List<TapEvents>();
    }

    public static int daysSinceLastScenario
    {
        get => CityRecord.daysSinceLastScenario;
        set => CityRecord.daysSinceLastScenario = value;
    }

    public static void CompletedFtueVurizads() => CityRecord.completedFtueVurizad = true;

    public static void FtueCounter() => CityRecord.ftueCounter++;

    public static bool GetCompletedFtueVurizads() => CityRecord.completedFtueVurizad;

    public static int GetFtueCounter() => CityRecord.ftueCounter;
}
