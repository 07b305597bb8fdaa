/*
 * Checks the two kinds of state behind LocalStorage: preferences kept under string keys, and
 * values held in the current city's record. Preference tests run inside WithPrefs, which puts an
 * empty MemoryPrefs in Prefs.Current and restores the former store afterwards, while CheckVersion
 * is handed its store directly. Record tests create a PersistenceWorld first, since the static
 * calls then act on that world's City.cityData, and compare the results with the record itself.
 */
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

/// <summary>Uses the process-wide preference store, so it runs apart from other scene tests.</summary>
[Collection("Scene")]
public class LocalStorageTests
{
    /// <summary>Every shown-once flag of the game with its exact key.</summary>
    public static TheoryData<string> OffByDefault => new()
    {
        "hasDoneSignPlaceTut", "hasDoneSignRemoveTut", "enteredPostcode", "FlowedInt",
        "hasShownBuildTutorial", "hasShownPopulationTutorial", "hasShownMoneyTutorial", "hasShownRoadTutorial",
        "hasShownMonthTutorial", "hasShownInventoryTutorial", "hasShownReportButtonTutorial",
        "hasShownNextMilestoneButtonTutorial", "hasShownAbandonedTutorial", "hasShownFastForwardTutorial",
        "hasShownLowFundsTutorial_0", "hasShownLowFundsTutorial_1", "hasShownLowFundsTutorial_2",
        "hasShownLandValueTutorial", "hasShownTapEventTutorial", "hasShownVurizadTutorial",
        "hasShownAdvisorTutorial_0", "hasShownAdvisorTutorial_4", "hasShownAdvisorTutorial_8",
    };

    [Theory]
    [MemberData(nameof(OffByDefault))]
    public void AFlagIsOffUntilItReadsExactlyOne(string key)
    {
        WithPrefs(prefs =>
        {
            // A missing key reads as off, and so does a stored 2. SetFlag writes 1 or 0, and only
            // the 1 reads as on.
            Assert.False(LocalStorage.GetFlag(key));
            prefs.SetInt(key, 2);
            Assert.False(LocalStorage.GetFlag(key));
            LocalStorage.SetFlag(key, true);
            Assert.Equal(1, prefs.GetInt(key));
            Assert.True(LocalStorage.GetFlag(key));
            LocalStorage.SetFlag(key, false);
            Assert.Equal(0, prefs.GetInt(key));
        });
    }

    [Fact]
    public void TheNamedKeysAreTheOnesTheGameUses()
    {
        // The key ends in the number passed in or the enum's numeric value, so renumbering
        // AdvisorHelpTutorialTypes would change which stored flag is read: BadLandValue gives 8
        // and Police gives 0.
        Assert.Equal("hasShownLowFundsTutorial_2", LocalStorage.LowFundsTutorialKey(2));
        Assert.Equal("hasShownAdvisorTutorial_8", LocalStorage.AdvisorTutorialKey(AdvisorHelpTutorialTypes.BadLandValue));
        Assert.Equal("hasShownAdvisorTutorial_0", LocalStorage.AdvisorTutorialKey(AdvisorHelpTutorialTypes.Police));
        WithPrefs(prefs =>
        {
            LocalStorage.HasCompletedSignPlaceTut = true;
            LocalStorage.HasCompletedSignRemoveTut = true;
            // Reads the literal keys from the store, so a property bound to the wrong key fails
            // here even if it reads its own value back.
            Assert.Equal((1, 1), (prefs.GetInt("hasDoneSignPlaceTut"), prefs.GetInt("hasDoneSignRemoveTut")));
        });
    }

    [Fact]
    public void SoundIsOnOnAFreshInstallationAndTheSwitchesAreStoredAsZeroOrOne()
    {
        WithPrefs(prefs =>
        {
            // Nothing is stored yet, and unlike the tutorial flags these switches read as on when
            // their key is missing.
            Assert.True(LocalStorage.musicEnabled);
            Assert.True(LocalStorage.sfxEnabled);
            LocalStorage.musicEnabled = false;
            LocalStorage.sfxEnabled = false;
            // The fallback of 9 tells a stored 0 from a key that was never written.
            Assert.Equal((0, 0), (prefs.GetInt("MusicEnabled", 9), prefs.GetInt("SFXEnabled", 9)));
            Assert.False(LocalStorage.musicEnabled);
            // Once a value is stored, 5 counts as off, just as 2 does for a flag.
            prefs.SetInt("SFXEnabled", 5);
            Assert.False(LocalStorage.sfxEnabled);
        });
    }

    [Fact]
    public void ANewVersionForgetsEveryPreferenceTheSameVersionNone()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("vNum", "0.0.9");
        prefs.SetString("uniqueID", "2c4a5a55-3b8e-4d5f-9d0c-0c3b8c8c0d1e");
        prefs.SetInt("hasShownBuildTutorial", 1);

        // True reports a change, here from 0.0.9 to 0.1.0. The other keys are gone while vNum
        // holds the new version, so the version has to be written after the wipe.
        Assert.True(LocalStorage.CheckVersion(prefs, "0.1.0"));
        Assert.False(prefs.HasKey("uniqueID"));
        Assert.False(prefs.HasKey("hasShownBuildTutorial"));
        Assert.Equal("0.1.0", prefs.GetString("vNum"));

        prefs.SetString("uniqueID", "kept");
        // The stored version now matches, so the result is false and the identifier stays.
        Assert.False(LocalStorage.CheckVersion(prefs, "0.1.0"));
        Assert.Equal("kept", prefs.GetString("uniqueID"));

        // A store without any vNum is treated as a new version too, and gets the number written.
        var fresh = new MemoryPrefs();
        Assert.True(LocalStorage.CheckVersion(fresh, "0.1.0"));
        Assert.Equal("0.1.0", fresh.GetString("vNum"));
    }

    [Fact]
    public void TheCityRecordOperationsKeepTheirListsAsSavedCitiesHaveThem()
    {
        using var w = new PersistenceWorld();
        // Keeps a reference to the record, so the checks below see what the static calls did to
        // it.
        var d = w.City.cityData;

        // Unlocking twice adds two entries, and one lock removes just one of them, so a single
        // Park remains. The list is not a set.
        LocalStorage.UnlockBuilding(BuildingType.Park);
        LocalStorage.UnlockBuilding(BuildingType.Park);
        Assert.False(LocalStorage.BuildingLocked(BuildingType.Park));
        LocalStorage.LockBuilding(BuildingType.Park);
        Assert.Equal(new[] { (int)BuildingType.Park }, d.unlockedBuildings);
        Assert.True(LocalStorage.BuildingLocked(BuildingType.Stadium));

        // Tap events differ from unlocks: saving fire a second time adds nothing.
        LocalStorage.SaveTapEventType(TapEvents.fire);
        LocalStorage.SaveTapEventType(TapEvents.fire);
        Assert.Equal(new[] { TapEvents.fire }, d.tapEvents);
        LocalStorage.RemoveTapEventType(TapEvents.fire);
        // With no events stored, the list returned is separate from the record, so the crime added
        // to it is lost.
        var detached = LocalStorage.GetTapEvents();
        detached.Add(TapEvents.crime);
        Assert.Empty(d.tapEvents);
        LocalStorage.SaveTapEventType(TapEvents.road);
        // With an event stored, the record's own list comes back, and a caller's changes to it
        // would reach the save.
        Assert.Same(d.tapEvents, LocalStorage.GetTapEvents());

        d.completedMilestones.Add(new StoredMilestone { index = 2, milestoneType = MilestoneOptions.population });
        d.completedMilestones.Add(new StoredMilestone { index = 1, milestoneType = MilestoneOptions.totalFunds });
        // Index and type must match in the same entry. Index 2 exists for population and
        // totalFunds has index 1, but the pair 2 and totalFunds does not.
        Assert.False(LocalStorage.IsMilestoneCompleted(2, MilestoneOptions.totalFunds));
        Assert.True(LocalStorage.IsMilestoneCompleted(1, MilestoneOptions.totalFunds));

        LocalStorage.SaveLastMilestoneValue(MilestoneOptions.earnings, 900);
        // Type 7 is accepted without an exception, yet the 5 is not kept: it reads back as 0.
        LocalStorage.SaveLastMilestoneValue((MilestoneOptions)7, 5);
        Assert.Equal(900, LocalStorage.GetLastMilestoneValue(MilestoneOptions.earnings));
        Assert.Equal(0, LocalStorage.GetLastMilestoneValue((MilestoneOptions)7));
        // Marks this one type as finished; population stays open.
        LocalStorage.UnlockCompletedMilestone(MilestoneOptions.totalFunds);
        Assert.True(LocalStorage.AreAllMilestonesCompleted(MilestoneOptions.totalFunds));
        Assert.False(LocalStorage.AreAllMilestonesCompleted(MilestoneOptions.population));

        LocalStorage.SaveCurrentScneario(3);
        LocalStorage.daysSinceLastScenario = 12;
        // Each call adds one, so two calls give the 2 expected below.
        LocalStorage.FtueCounter();
        LocalStorage.FtueCounter();
        LocalStorage.CompletedFtueVurizads();
        Assert.Equal((3, 12, 2, true), (LocalStorage.GetCurrentScneario(), d.daysSinceLastScenario, LocalStorage.GetFtueCounter(), LocalStorage.GetCompletedFtueVurizads()));
    }

    [Fact]
    public void AMilestoneIsInTheSaveTakenWhenItIsCompleted()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Ladder", 1));
        w.LoadSlot(0);

        // No save is asked for here. The milestone can reach the slot file only if
        // CompleteMilestone saves the city itself, which is why a city has to be running first.
        LocalStorage.CompleteMilestone(4, MilestoneOptions.earnings);

        var saved = w.ParseSlot(0).completedMilestones;
        Assert.Contains(saved, m => m.index == 4 && m.milestoneType == MilestoneOptions.earnings);
    }

    /// <summary>
    /// Runs the test against an empty store. The finally block puts the former store back even when
    /// an assertion throws, so a failure cannot leak its preferences into the next test. The
    /// callback must finish its work before it returns.
    /// </summary>
    static void WithPrefs(Action<IPrefs> test)
    {
        var before = Prefs.Current;
        var prefs = new MemoryPrefs();
        Prefs.Current = prefs;
        try { test(prefs); }
        finally { Prefs.Current = before; }
    }
}
