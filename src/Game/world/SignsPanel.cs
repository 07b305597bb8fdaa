using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>What the sign screen is doing.</summary>
public enum SignState
{
    idle = 0,
    placing = 1,
    confirming = 2,
    removing = 3,
    placingTutorial = 4,
    removingTutorial = 5,
}

/// <summary>
/// The sign screen: put signs up (tap a spot, type the words) and take them down (tap a sign).
/// The first time on a device, each of the two shows a short explanation first. While the screen
/// is open the game is in the sign state and the map hands its taps here.
/// </summary>
public class SignsPanel : Component, IUpdate
{
    public static SignsPanel? instance;

    /// <summary>After the place button is pressed, taps wait this long, so the press itself places nothing.</summary>
    public const float placeGuardSeconds = 0.2f;

    public GameObject? backButton, nameWindow, menuButtons, placeTutWindow, removeTutWindow;
    public UiInputField? nameInputField;
    /// <summary>Leaves the screen for the HUD.</summary>
    public PanelChangeTrigger? backTrigger;
    public bool dialogActive;
    public bool canPlaceSigns;
    public SignState signState;
    /// <summary>The tapped point waiting for its sign's words.</summary>
    public Vector3 signPos;
    float guardLeft;
    bool leaving;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        instance = this;
        leaving = false;
        GameLogic.instance?.ChangeGameState(GameState.PlacingSigns);
        Show(signState = SignState.idle);
    }

    protected override void OnDisable()
    {
        if (signState is SignState.placing or SignState.removing) PopupText.instance?.ForceFade();
        signState = SignState.idle;
        SetConfirmWindowActive(false);
        if (nameInputField is not null) nameInputField.DeactivateInputField();
        // Closed by another screen opening: the game does not stay in sign mode behind it.
        if (GameLogic.instance is { gameState: GameState.PlacingSigns } logic) logic.ChangeGameState(GameState.Playing);
    }

    public void OnUpdate()
    {
        if (guardLeft > 0f)
        {
            guardLeft -= Time.RealDelta;
            if (guardLeft <= 0f) canPlaceSigns = true;
        }
        if (signState == SignState.confirming && nameInputField is not null)
        {
            if (GameInput.GetKeyDown(Key.Enter)) SpawnSign();
            else if (nameInputField.isFocused && GameInput.GetKeyDown(Key.Escape)) HandleBack();
        }
        // Something else took the game out of sign mode (Escape, a report): the screen goes too.
        if (!leaving && GameLogic.instance is { } logic && logic.gameState != GameState.PlacingSigns) Leave(changeState: false);
    }

    public void SetSignState(SignState state)
    {
        if (state == signState) return;
        Show(state);
        signState = state;
    }

    void Show(SignState state)
    {
        var texts = WorldTexts.Current;
        bool tutorial = state is SignState.placingTutorial or SignState.removingTutorial;
        SetActive(backButton, !tutorial);
        SetActive(placeTutWindow, state == SignState.placingTutorial);
        SetActive(removeTutWindow, state == SignState.removingTutorial);
        SetActive(menuButtons, state == SignState.idle);
        switch (state)
        {
            case SignState.idle:
                if (signState is SignState.placing or SignState.removing) PopupText.instance?.ForceFade();
                SetConfirmWindowActive(false);
                break;
            case SignState.placing:
                SetConfirmWindowActive(false);
                PopupText.instance?.ShowText(texts.signPlacePrompt, true, false);
                canPlaceSigns = false;
                guardLeft = placeGuardSeconds;
                break;
            case SignState.confirming:
                PopupText.instance?.ForceFade();
                if (nameInputField is not null)
                {
                    nameInputField.characterLimit = MapSignData.maxTextLength;
                    nameInputField.text = "";
                }
                SetConfirmWindowActive(true);
                nameInputField?.ActivateInputField();
                break;
            case SignState.removing:
                SetConfirmWindowActive(false);
                PopupText.instance?.ShowText(texts.signRemovePrompt, true, false);
                break;
            default:
                SetConfirmWindowActive(false);
                break;
        }
    }

    /// <summary>The place button.</summary>
    public void StartPlacing() => SetSignState(LocalStorage.HasCompletedSignPlaceTut ? SignState.placing : SignState.placingTutorial);

    /// <summary>The remove button.</summary>
    public void StartDestroying() => SetSignState(LocalStorage.HasCompletedSignRemoveTut ? SignState.removing : SignState.removingTutorial);

    public void FinishPlacingTutorial()
    {
        LocalStorage.HasCompletedSignPlaceTut = true;
        SetSignState(SignState.placing);
    }

    public void FinishRemovingTutorial()
    {
        LocalStorage.HasCompletedSignRemoveTut = true;
        SetSignState(SignState.removing);
    }

    /// <summary>A tap on the map while placing: the spot is kept and the words are asked for.</summary>
    public void ShowNameDialog(Vector3 point)
    {
        if (signState != SignState.placing || !canPlaceSigns) return;
        signPos = point;
        SetSignState(SignState.confirming);
    }

    /// <summary>The name window's confirm: the sign goes up with the words typed; with none, the window stays.</summary>
    public void SpawnSign()
    {
        if (signState != SignState.confirming) return;
        string words = MapSignData.CleanText(nameInputField?.text);
        if (words.Length == 0) return;
        var city = City.instance;
        var data = new MapSignData
        {
            instanceID = MapSignData.NextID(city?.cityData.mapSigns ?? new List<MapSignData>()),
            text = words,
            position = signPos,
        };
        var template = Engine.Content.ContentStore.LoadTemplate(GameLogic.MapSignResource);
        var obj = template?.Spawn() ?? new GameObject(GameLogic.MapSignResource);
        var sign = obj.Get<MapSign>() ?? obj.Add<MapSign>();
        sign.Setup(data, true);
        SetSignState(SignState.idle);
    }

    /// <summary>The name window's cancel: back to choosing a spot.</summary>
    public void CancelName()
    {
        if (signState == SignState.confirming) SetSignState(SignState.placing);
    }

    /// <summary>The back button: out of a mode to the screen's menu, and from the menu back to the game.</summary>
    public void HandleBack()
    {
        if (signState != SignState.idle)
        {
            SetSignState(SignState.idle);
            return;
        }
        Leave(changeState: true);
    }

    void Leave(bool changeState)
    {
        leaving = true;
        if (changeState) GameLogic.instance?.ChangeGameState(GameState.Playing);
        if (backTrigger is not null) backTrigger.TriggerChange();
        else if (PanelManager.instance is { } manager) manager.EnablePanel(PanelID.HUD);
        else gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the name window.</summary>
    public void SetConfirmWindowActive(bool active)
    {
        if (active == dialogActive && (nameWindow is null || nameWindow.ActiveSelf == active)) return;
        dialogActive = active;
        SetActive(nameWindow, active);
        if (!active) nameInputField?.DeactivateInputField();
    }

    /// <summary>The map moves under a drag only while the screen shows its menu.</summary>
    public bool MapMayPan => signState == SignState.idle;

    static void SetActive(GameObject? o, bool active)
    {
        if (o is not null && o.ActiveSelf != active) o.SetActive(active);
    }

    internal static void ResetStatics() => instance = null;
}
