using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// One save-slot card on the slot list: the city's name and its details, or "empty"; a delete
/// button for a stored city, and for a damaged file the reason and its backup.
/// </summary>
public class CityButton : Component, IUpdate
{
    public UiText? nameDisplay;
    public UiText? detailDisplay;
    public GameObject? deleteButton;
    public GameObject? backupButton;
    public string cityName = "";
    public bool hasSlot;
    public int index;
    public SlotSummary? summary;
    /// <summary>The card's name line for a free slot, and its line for a city that fails to load with no reason given.</summary>
    public string emptyText = "", cannotLoadText = "";

    Task<SlotSummary>? reading;

    /// <summary>The city file is still being read for the card's details.</summary>
    public bool Reading => reading is not null;

    public void Setup(string name, int ind, bool exists)
    {
        hasSlot = exists;
        index = ind;
        if (exists) cityName = name;
        summary = null;
        reading = AppData.HasCurrent ? SlotSummary.ReadInBackground(AppData.Current, ind, exists, name) : null;
        if (reading is { IsCompleted: true }) TakeSummary();
        Show(name);
        Get<SlotPictureView>()?.Show(ind, exists);
        deleteButton?.SetActive(exists);
    }

    public void OnUpdate()
    {
        if (reading is not { IsCompleted: true }) return;
        TakeSummary();
        Show(cityName);
    }

    void TakeSummary()
    {
        summary = SlotSummary.Of(reading!, index, cityName);
        reading = null;
    }

    /// <summary>The name at once, from the slot list until the file says otherwise; the details once the file is read.</summary>
    void Show(string name)
    {
        if (nameDisplay is not null)
        {
            nameDisplay.richText = false;
            nameDisplay.text = hasSlot ? (summary?.name is { Length: > 0 } n ? n : name) : emptyText;
        }
        if (detailDisplay is not null)
        {
            detailDisplay.richText = false;
            detailDisplay.text = summary?.Details() ?? "";
            detailDisplay.color = summary is { used: true, readable: false } ? UiPalette.Danger : UiPalette.Ink;
        }
        backupButton?.SetActive(hasSlot && summary is { readable: false, backupAvailable: true });
    }

    public void SelectCity() => Load(fromBackup: false);

    public void LoadBackup() => Load(fromBackup: true);

    void Load(bool fromBackup)
    {
        if (!hasSlot || City.instance is not { } city) return;
        if (GameLogic.instance is { } logic) logic.currentSaveSlot = index;
        if (fromBackup) city.LoadCityFromBackup(index);
        else city.LoadCityFromName(cityName, index, false);
        // The file is checked before anything else happens: a refusal is known at once and shown here.
        if (!CityLifecycle.IsLoading)
        {
            ShowProblem(CityLifecycle.LastLoadError.Length > 0 ? CityLifecycle.LastLoadError : cannotLoadText);
            return;
        }
        Header.instance?.SetMonthWindowActive(true, false);
    }

    void ShowProblem(string message)
    {
        if (detailDisplay is null) return;
        detailDisplay.text = message;
        detailDisplay.color = UiPalette.Danger;
    }

    public void DeleteCity() => LoadCityPanel.instance?.OpenDeleteWindow(index);
}
