using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Naming a new city, which then founds it in the slot the main menu chose. The name counts as
/// the player will see it: markup, control characters and surrounding spaces do not make it longer.
/// Enter confirms a name that is long enough.
/// </summary>
public class SetCityName : Component, IUpdate
{
    public const int minNameLength = CityCommandLine.minNameLength;
    public const int maxNameLength = CityCommandLine.maxNameLength;

    public GameObject? confirmButton;
    public UiInputField? inputField;
    public bool buttonActive;
    public string cityName = "";
    /// <summary>The field takes the typing as soon as the screen accepts input.</summary>
    bool focusPending;

    protected override void OnEnable()
    {
        buttonActive = false;
        confirmButton?.SetActive(false);
        if (inputField is not null)
        {
            inputField.characterLimit = maxNameLength;
            inputField.text = "";
            focusPending = true;
        }
        UpdateText("");
    }

    public void OnUpdate()
    {
        if (GameInput.GetKeyDown(Key.Enter))
        {
            if (buttonActive && confirmButton?.Get<UiButton>() is { } confirm && confirm.IsInteractable())
            {
                confirm.onClick.Invoke();
                return;
            }
            focusPending = true;   // Enter ended the edit of a short name; the typing goes on in the field
        }
        if (!focusPending || inputField is null || !inputField.IsInteractable()) return;
        focusPending = false;
        inputField.ActivateInputField();
    }

    /// <summary>Bound to the name field's changes.</summary>
    public void UpdateText(string newName)
    {
        cityName = newName;
        bool longEnough = IsAcceptable(newName);
        if (longEnough == buttonActive) return;
        buttonActive = longEnough;
        confirmButton?.SetActive(longEnough);
    }

    public static bool IsAcceptable(string name) => CityCommandLine.CleanName(name).Length >= minNameLength;

    public void StartSim()
    {
        if (!IsAcceptable(cityName) || City.instance is not { } city || GameLogic.instance is not { } logic) return;
        string name = CityCommandLine.CleanName(cityName);
        int slot = logic.currentSaveSlot;
        // The slot was free when the menu offered it; it must still be, or a stored city would be lost.
        if (!SaveSlotData.IsSlot(slot) || SaveSlotData.Read(AppData.Current).slots[slot])
        {
            slot = StartFlow.FreeSlot();
            if (slot < 0)
            {
                PanelManager.instance?.EnablePanel(PanelID.MainMenu);
                return;
            }
            logic.currentSaveSlot = slot;
        }
        city.cityData.cityName = name;
        logic.cityName = name;
        StartFlow.instance?.ClaimSlotWhenLoaded(slot);
        city.LoadCityFromName(name, slot, defaultCity: true);
        if (Header.instance is { isMonthWindowActive: false } header && TutorialManager.instance is { hasShownBuildTutorial: true })
            header.SetMonthWindowActive(true, true);
        Log.Info("Created new city " + name + " in slot " + slot);
    }
}
