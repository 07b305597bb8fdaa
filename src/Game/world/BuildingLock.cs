using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Keeps a build button locked until the city reaches its population, funds or earnings threshold, a gift
/// of the type waits in the inventory, or the type is in the city's unlocked list. Re-judged each
/// time the button appears.
/// </summary>
public class BuildingLock : Component
{
    /// <summary>Locked buttons are drawn in this grey, and carry a padlock so the state never rests on colour alone.</summary>
    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.58f);

    public bool alwaysUnlocked;
    public bool unlocked;
    public bool unlockWithPopulation;
    public int populationToUnlock;
    public bool unlockWithEarnings;
    public int earningsToUnlock;
    /// <summary>Opened by the total-funds ladder: compares with the funds the city has.</summary>
    public bool unlockWithFunds;
    public int fundsToUnlock;
    public UiButton? thisButton;
    public GameObject? lockImage;
    public UiImage? buttonImage;
    public UiImage? iconImage;
    public bool debugCheck;
    public BuildingButton? buildingType;

    /// <summary>Raised on a press while locked: the help popup explains what opens the type.</summary>
    public event Action<BuildingLock>? helpRequested;

    // Every lock not destroyed, in the order they were made, so the milestones find the menus'
    // locks without a walk over every object of the city.
    static readonly List<BuildingLock> made = new();

    /// <summary>The locks not destroyed, in the order they were made; a copy, so a lock may go while it is walked.</summary>
    public static List<BuildingLock> All() => new(made);

    internal static void ResetStatics() => made.Clear();

    protected override void OnDestroy() => made.Remove(this);

    protected override void OnCreate()
    {
        made.Add(this);
        thisButton ??= Get<UiButton>();
        buttonImage ??= Get<UiImage>();
        buildingType ??= Get<BuildingButton>();
        thisButton?.onClick.AddListener(ShowHelpPopup);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Judges the lock from its sources, in order, and updates the look.</summary>
    public void Refresh()
    {
        if (debugCheck) unlocked = false;
        if (unlockWithPopulation) unlocked = CheckPopulation();
        if (unlockWithEarnings) unlocked = CheckEarnings();
        if (unlockWithFunds) unlocked = CheckFunds();
        if (alwaysUnlocked) unlocked = true;
        else if (!unlocked)
            unlocked = BuildingButton.FreeBuildingWaiting(Type) || (City.instance is not null && !LocalStorage.BuildingLocked(Type));
        SetButtonVisuals(unlocked);
    }

    BuildingType Type => buildingType?.buildingType ?? BuildingType.None;

    public bool CheckUnlock() => unlocked;

    public bool canAffordToBuild => buildingType?.canAfford ?? false;

    /// <summary>
    /// Judged again after a gift of the type was used: every source counts, so a type that is also
    /// unlocked by a milestone or always open stays open when its last gift is placed.
    /// </summary>
    public void UpdateUnlock()
    {
        unlocked = false;
        Refresh();
    }

    public void Unlock()
    {
        if (unlocked) return;
        unlocked = true;
        SetButtonVisuals(true);
    }

    public void Lock()
    {
        unlocked = false;
        SetButtonVisuals(false);
    }

    public void SetPopulation(int n)
    {
        unlockWithPopulation = true;
        populationToUnlock = n;
    }

    public void SetEarning(int n)
    {
        unlockWithEarnings = true;
        earningsToUnlock = n;
    }

    public void SetFunds(int n)
    {
        unlockWithFunds = true;
        fundsToUnlock = n;
    }

    public bool CheckPopulation() => (City.instance?.cityData.population ?? 0) >= (uint)System.Math.Max(0, populationToUnlock);

    /// <summary>Earnings thresholds are about what the city earned on its last day, not what it has saved.</summary>
    public bool CheckFunds() => (City.instance?.cityData.funds ?? 0) >= fundsToUnlock;

    public bool CheckEarnings() => (CheckMileStones.instance?.newCurrentCityRev ?? 0) >= earningsToUnlock;

    Color? iconColour;

    public void SetButtonVisuals(bool state)
    {
        if (buttonImage is not null) buttonImage.color = state ? Color.White : LockedTint;
        if (iconImage is not null)
        {
            // The icon keeps its own colours when open and turns grey when locked.
            iconColour ??= iconImage.color;
            iconImage.color = state ? iconColour.Value : iconColour.Value * LockedTint;
        }
        lockImage?.SetActive(!state);
    }

    public void ShowHelpPopup()
    {
        if (!unlocked) helpRequested?.Invoke(this);
    }
}
