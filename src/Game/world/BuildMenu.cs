using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Game.frontend;
using Townwright.Game.progression;

namespace Townwright.Game.world;

/// <summary>
/// What every build menu shares: a list of building buttons that gives way to placement once a
/// type is chosen, a back button that first ends placement and then leaves the menu, and its
/// reaction after each building the tile places.
/// </summary>
public abstract class BuildMenu : Component
{
    /// <summary>Hidden while a type is being placed; the first one tells whether the HUD is up.</summary>
    public GameObject[] hudObjects = Array.Empty<GameObject>();
    public GameObject? scroller;
    /// <summary>The card behind the list and its title: they go with the list, so placing sees the map.</summary>
    public Component? cardBackground;
    public GameObject? title;
    public GameObject? backButton;
    public PanelChangeTrigger? backButtonTrigger;
    /// <summary>The game state the back button returns to when it ends placement.</summary>
    public GameState backButtonState = GameState.Playing;
    public bool isSelected;

    protected bool hudShown => hudObjects.Length == 0 || hudObjects[0].ActiveSelf;

    protected static bool buildTutorialShown => TutorialManager.instance?.hasShownBuildTutorial ?? true;

    protected override void OnEnable()
    {
        SelectionTile.OnBuild += Build;
        ShowList(true);
        isSelected = false;
    }

    protected override void OnDisable() => SelectionTile.OnBuild -= Build;

    protected void ShowList(bool shown)
    {
        scroller?.SetActive(shown);
        if (cardBackground is not null) cardBackground.enabled = shown;
        title?.SetActive(shown);
    }

    /// <summary>A building button's press: wires the menu to the button's lock.</summary>
    public virtual void InitBuildState(BuildingLock buildingLock)
    {
        if (!buildingLock.CheckUnlock() || !buildingLock.canAffordToBuild) return;
        ShowList(false);
        isSelected = true;
    }

    /// <summary>Chooses the button's type and, when placement starts, hides the list and the HUD.</summary>
    public void Choose(BuildingButton button)
    {
        bool gifted = BuildingButton.FreeBuildingWaiting(button.buildingType);
        if (button.buildingLock is { } buildingLock) InitBuildState(buildingLock);
        if (!button.SetBuidingType()) return;
        if (gifted && !isSelected)
        {
            // A gift places without funds, so the lock's affordability test would keep the list up.
            ShowList(false);
            isSelected = true;
        }
        SetHudObjectsActive(false);
    }

    public virtual void GoBack()
    {
        // Placement hid the HUD's bars. However it ended (the overlay's Done leaves the list
        // hidden too), backing out brings them back, or the player would be left with no way to
        // build; a tutorial still guiding keeps them out of the way itself.
        if (!hudShown && buildTutorialShown && !GameLogic.IsInTutorial) SetHudObjectsActive(true);
        if (!isSelected)
        {
            backButtonTrigger?.TriggerChange();
            return;
        }
        GameLogic.instance?.ChangeGameState(backButtonState);
        if (PopupText.instance is { currentTextIsBuilding: true } popup) popup.ForceFade();
        ShowList(true);
        isSelected = false;
    }

    public virtual void SetHudObjectsActive(bool state)
    {
        foreach (var o in hudObjects) o.SetActive(state);
    }

    /// <summary>After each placed building.</summary>
    public abstract void Build();

    /// <summary>Runs a step at the end of the frame, after the placement has settled.</summary>
    protected void AtEndOfFrame(Action step) => StartRoutine(EndOfFrame(step));

    static IEnumerator EndOfFrame(Action step)
    {
        yield return Wait.EndOfFrame;
        step();
    }
}
