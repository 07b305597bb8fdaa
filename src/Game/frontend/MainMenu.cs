using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The main menu: a new city goes into the lowest free slot, Load opens the slot list, and the
/// column beside the buttons shows what each of the five slots holds. The slots are read afresh
/// every time the menu opens.
/// </summary>
public class MainMenu : Component, IUpdate
{
    public UiButton? loadBtn;
    public UiButton? newBtn;
    public int availableSlot = -1;
    public bool[] slots = Array.Empty<bool>();
    /// <summary>One line per slot beside the buttons; optional.</summary>
    public UiText[] slotLines = Array.Empty<UiText>();
    public string freeSlotText = "";
    /// <summary>A slot line's text when its city fails to load and the loader gave no reason.</summary>
    public string cannotLoadText = "";
    string[] slotNames = Array.Empty<string>();

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        if (loadBtn is not null) loadBtn.interactable = true;
        if (newBtn is not null) newBtn.interactable = true;
        // The reader rebuilds a missing or damaged index from the city files, so a slot whose file
        // exists is never offered for a new city.
        var data = AppData.Current;
        var index = SaveSlotData.Read(data);
        slots = index.slots;
        slotNames = index.names;
        availableSlot = Array.IndexOf(slots, false);
        SetShown(loadBtn, slots.Any(used => used));
        SetShown(newBtn, availableSlot != -1);
        readings = new Task<SlotSummary>?[slots.Length];
        for (int i = 0; i < slotLines.Length && i < slots.Length; i++)
        {
            readings[i] = SlotSummary.ReadInBackground(data, i, slots[i], index.names[i]);
            slotLines[i].text = slots[i] ? index.names[i] : freeSlotText;
            slotLines[i].color = slots[i] ? UiPalette.Ink : UiPalette.Placeholder;
            slotLines[i].transform.parent?.gameObject.Get<SlotPictureView>()?.Show(i, slots[i]);
        }
        ShowSummariesRead();
    }

    // The slots' files, read on workers; a line shows its city's age once its file is in.
    Task<SlotSummary>?[] readings = Array.Empty<Task<SlotSummary>?>();

    /// <summary>A city file is still being read for a line.</summary>
    public bool ReadingSummaries => readings.Any(r => r is not null);

    void ShowSummariesRead()
    {
        for (int i = 0; i < readings.Length; i++)
        {
            if (readings[i] is not { IsCompleted: true } reading) continue;
            readings[i] = null;
            // A line a tap has already filled with a refusal keeps it.
            if (i >= slotLines.Length || !slots[i] || slotLines[i].color == UiPalette.Danger) continue;
            var summary = SlotSummary.Of(reading, i, slotNames[i]);
            slotLines[i].text = summary.name + (summary.readable ? "  -  " + SlotSummary.Age(summary.ageDays) : "");
        }
    }

    static void SetShown(UiButton? button, bool shown)
    {
        if (button is null) return;
        button.interactable = shown;
        button.gameObject.SetActive(shown);
    }

    /// <summary>A tap on a stored city's line loads it, as its card on the slot list does; a free line does nothing.</summary>
    public void OnClick_Slot(int slot)
    {
        if (slot < 0 || slot >= slots.Length || !slots[slot] || City.instance is not { } city || CityLifecycle.IsLoading) return;
        if (GameLogic.instance is { } logic) logic.currentSaveSlot = slot;
        city.LoadCityFromName(slot < slotNames.Length ? slotNames[slot] : "", slot, false);
        // A refused file is known at once: its line says why and the menu stays.
        if (!CityLifecycle.IsLoading)
        {
            if (slot < slotLines.Length)
            {
                slotLines[slot].text = CityLifecycle.LastLoadError.Length > 0 ? CityLifecycle.LastLoadError : cannotLoadText;
                slotLines[slot].color = UiPalette.Danger;
            }
            return;
        }
        Header.instance?.SetMonthWindowActive(true, false);
    }

    public void OnClick_Load() => PanelManager.instance?.StartChange(PanelID.LoadCity, false, true);

    public void OnClick_NewGame()
    {
        if (availableSlot == -1) return;
        if (GameLogic.instance is { } logic) logic.currentSaveSlot = availableSlot;
        Log.Info("Loading slot " + availableSlot);
        PanelManager.instance?.StartChange(PanelID.CityPriorityPicker, false, true);
    }

    public void OnClick_ExitGame() => GameLogic.QuitAfterSaving();

    public void OnUpdate()
    {
        ShowSummariesRead();
        // The preference wipe is a developer's aid only.
        if (!Application.isDev || GameInput.textFieldFocused) return;
        if (GameInput.GetKey(Key.LeftShift) && GameInput.GetKeyDown(Key.P)) LocalStorage.DeleteAllPreferences();
    }
}
