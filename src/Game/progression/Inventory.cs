using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>One waiting type on the strip: its icon and its count.</summary>
public sealed class InventoryBuildingIcons
{
    public BuildingType type;
    public GameObject icon = null!;
    public UiText? numberOfBuildingsText;
}

/// <summary>
/// The HUD strip of gifted buildings not yet placed: one icon per type with its count, in order of
/// first arrival. Tapping an icon opens the build menu of its type, where the gift is placed free.
/// The counts belong to <see cref="BuildingTracker"/>; this owns the icons.
/// </summary>
public class Inventory : Component, IUpdate, CityLifecycle.IPerCityState, IDayListener
{
    public static Inventory? instance;

    /// <summary>Screens wider than this (width over height) keep one slot fewer, so the strip leaves room for the map.</summary>
    public const float wideScreenAspect = 2f;
    public const int wideScreenSlots = 3, normalSlots = 4;
    /// <summary>What the developers' L key adds to the funds.</summary>
    public const int debugFunds = 10000;

    /// <summary>The strip, shown while it holds icons.</summary>
    public GameObject? inventory;
    /// <summary>Parent of the icons.</summary>
    public Transform? holder;
    public float scaleAmount = 1f;
    public int maxInventorySlots = normalSlots;
    public List<InventoryBuildingIcons> inventoryIcons = new();
    public bool hasCalledForTutorial;

    /// <summary>Draws the icon of a type under the holder, with its count text; set by the screen's builder.</summary>
    public Func<Transform, BuildingType, (GameObject icon, UiText? count)>? makeIcon;
    /// <summary>The build menu that holds a type.</summary>
    public Func<BuildingType, PanelID>? targetPanelOf;

    protected override void OnCreate()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        CalculateInventorySlotSpace();
    }

    protected override void OnEnable()
    {
        if (inventoryIcons.Count > 0) OpenInventory();
        else InventoryState(false);
        hasCalledForTutorial = false;
    }

    protected override void OnDisable() => InventoryState(false);

    public void OnUpdate()
    {
        // A developers' aid only: never for players, and never while a name is being typed.
        if (Log.DevMode && !GameInput.textFieldFocused && GameInput.GetKeyDown(Key.L) && City.instance is { } city)
        {
            city.AddFunds(debugFunds);
            CoinDisplay.instance?.ForceUpdate();
        }
    }

    public static float aspectRatio => Screen.height <= 0 ? 0f : (float)Screen.width / Screen.height;

    public void CalculateInventorySlotSpace() => maxInventorySlots = aspectRatio > wideScreenAspect ? wideScreenSlots : normalSlots;

    /// <summary>Forgets the previous city's gifts on show.</summary>
    public virtual void BeginNewCity() => ClearInventoryIcons();

    /// <summary>One more gifted building of the type: a new icon for the first of its type, then the count.</summary>
    public void AddImage(BuildingType type, bool save)
    {
        var tracker = BuildingTracker.instance;
        if (tracker is null || !tracker.CheckBuilding(type))
        {
            MakeIcon(type);
            if (save) TutorialManager.instance?.StartInventoryTutorial();
        }
        tracker?.AddBuilding(type, save);
        OpenInventory();
    }

    void MakeIcon(BuildingType type)
    {
        if (holder is null || makeIcon is null) return;
        var (icon, count) = makeIcon(holder, type);
        icon.transform.localScale = new System.Numerics.Vector3(scaleAmount);
        icon.name = type + "Gift";
        if (icon.Get<UiButton>() is { } button)
            button.onClick.AddListener(() => OpenBuildMenu(type));
        inventoryIcons.Add(new InventoryBuildingIcons { type = type, icon = icon, numberOfBuildingsText = count });
    }

    /// <summary>Tapping a gift opens the menu where its type is built.</summary>
    public void OpenBuildMenu(BuildingType type)
    {
        var panel = targetPanelOf?.Invoke(type) ?? PanelID.BuildingGovernment;
        PanelManager.instance?.EnablePanel(panel);
    }

    /// <summary>One gifted building of the type used; its icon goes with the last one.</summary>
    public void RemoveImage(BuildingType type)
    {
        var tracker = BuildingTracker.instance;
        tracker?.RemoveBuilding(type);
        if (tracker is not null && tracker.CheckBuilding(type))
        {
            // The count shows the gift just used at once, not at the next opening.
            OpenInventory();
            return;
        }
        int i = inventoryIcons.FindIndex(x => x.type == type);
        if (i < 0) return;
        Destroy(inventoryIcons[i].icon);
        inventoryIcons.RemoveAt(i);
        OpenInventory();
    }

    /// <summary>Shows the strip with the first few types and their counts; the rest wait until a slot frees.</summary>
    public void OpenInventory()
    {
        CalculateInventorySlotSpace();
        InventoryState(inventoryIcons.Count > 0);
        var tracker = BuildingTracker.instance;
        for (int i = 0; i < inventoryIcons.Count; i++)
        {
            var entry = inventoryIcons[i];
            bool shown = i < maxInventorySlots;
            entry.icon.SetActive(shown);
            if (shown && entry.numberOfBuildingsText is { } text)
                text.text = (tracker?.GetNumberOfBuilding(entry.type) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void InventoryState(bool state)
    {
        inventory?.SetActive(state);
        holder?.gameObject.SetActive(state);
    }

    /// <summary>Once a day: gifts left waiting may make the residents post about them.</summary>
    public void CheckInventory()
    {
        var feed = VurizadQueue.instance;
        if (feed is null) return;
        foreach (var entry in inventoryIcons)
        {
            if (entry.type is BuildingType.School or BuildingType.HighSchool or BuildingType.University) feed.LackOfEducation();
            else if (entry.type == BuildingType.Police) feed.CrimeIsToHigh();
        }
    }

    public void ClearInventoryIcons()
    {
        foreach (var entry in inventoryIcons)
            if (!entry.icon.IsDestroyed) Destroy(entry.icon);
        inventoryIcons.Clear();
        InventoryState(false);
    }

    /// <summary>The types waiting, in strip order, with their counts.</summary>
    public IEnumerable<(BuildingType type, int count)> Waiting()
    {
        var tracker = BuildingTracker.instance;
        foreach (var entry in inventoryIcons) yield return (entry.type, tracker?.GetNumberOfBuilding(entry.type) ?? 0);
    }

    public void DayClosed(in DayClose day) => CheckInventory();

    internal static void ResetStatics() => instance = null;
}
