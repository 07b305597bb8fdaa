using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Game.frontend;
using Townwright.Game.progression;

namespace Townwright.Game.world;

/// <summary>
/// What every build menu shares: a list of building buttons that gives way to placement once a
/// type is chosen, and a way back that ends placement and brings the HUD back in one step, however
/// placement ends (the menu's Back, the map's Done, Escape or a right click). After each building
/// the chosen type stays on the tile, so the next tap places another.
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

    GameLogic? followed;

    protected override void OnEnable()
    {
        SelectionTile.OnBuild += Build;
        ShowList(true);
        isSelected = false;
        followed = GameLogic.instance;
        if (followed is not null) followed.stateChanged += FollowState;
    }

    protected override void OnDisable()
    {
        SelectionTile.OnBuild -= Build;
        if (followed is not null) followed.stateChanged -= FollowState;
        followed = null;
    }

    /// <summary>
    /// Placement ended from somewhere else than this menu (the map's Done, Escape, a right click):
    /// the menu goes too. A tutorial ending its own placement leads the way itself, and a card
    /// that pauses the game (Idle) leaves the menu as it was.
    /// </summary>
    void FollowState(GameState old, GameState now)
    {
        if (!isSelected || !GameLogic.IsPlacing(old) || GameLogic.IsPlacing(now) || now == GameState.Idle) return;
        if (old is GameState.BuildTutorial or GameState.RoadTutorial) return;
        LeaveToHud();
    }

    /// <summary>The list, the card and its title go together; the Back stays, and leaves placement and the menu in one press.</summary>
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

    /// <summary>The menu's Back: it ends placement if a type is chosen and leaves for the HUD, in one press.</summary>
    public virtual void GoBack()
    {
        if (!isSelected)
        {
            RestoreHud();
            backButtonTrigger?.TriggerChange();
            return;
        }
        LeaveToHud();
    }

    /// <summary>Ends placement, shows the list again for the next opening, and goes back to the HUD with its bars.</summary>
    protected void LeaveToHud()
    {
        // Cleared first, so the state change below does not bring the menu here a second time.
        isSelected = false;
        ShowList(true);
        if (PopupText.instance is { currentTextIsBuilding: true } popup) popup.ForceFade();
        if (GameLogic.instance is { } logic && GameLogic.IsPlacing(logic.gameState)) logic.ChangeGameState(backButtonState);
        RestoreHud();
        backButtonTrigger?.TriggerChange();
    }

    /// <summary>Placement hid the HUD's bars; backing out brings them back, unless a tutorial still guiding keeps them out of the way itself.</summary>
    void RestoreHud()
    {
        if (!hudShown && buildTutorialShown && !GameLogic.IsInTutorial) SetHudObjectsActive(true);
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
