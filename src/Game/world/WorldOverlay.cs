/*
 * Builds three stacked buttons on their own canvas and, on each update, works out their visibility
 * from the current game state. Create wires the presses to the game logic or the road panel, both
 * looked up when the press happens. Visibility is polled here, so a mode change needs no call to
 * the overlay.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.world;

/// <summary>
/// The buttons over the map while placing: confirm, undo (roads) and back. Each shows only when
/// it can do something.
/// </summary>
public sealed class WorldOverlay : Component, IUpdate
{
    const int overlaySortingOrder = 5;
    const float margin = 24f, spacing = 16f;
    public static readonly Vector2 buttonSize = new(260f, UiPalette.TapHeight);

    public UiButton confirmButton = null!, undoButton = null!, backButton = null!;

    /// <summary>Builds the overlay's canvas and buttons.</summary>
    public static WorldOverlay Create()
    {
        var canvas = UiFactory.Canvas("WorldOverlay", overlaySortingOrder);
        var overlay = canvas.gameObject.Add<WorldOverlay>();
        var root = canvas.transform;
        overlay.confirmButton = UiFactory.Button(root, "Confirm", WorldTexts.Current.confirmButton, () => GameLogic.instance?.Confirm(), buttonSize);
        overlay.undoButton = UiFactory.Button(root, "Undo", WorldTexts.Current.undoRoadButton, () => RoadPanel.instance?.UndoRoad(), buttonSize);
        overlay.backButton = UiFactory.Button(root, "Back", WorldTexts.Current.doneButton, () => GameLogic.instance?.LeavePlacement(), buttonSize);
        // Along the bottom right, clear of the bottom band where taps never open anything.
        var corner = new Vector2(1f, 0f);
        // Offsets stack upward from the bottom right corner: with button height h, back sits at
        // 24, undo at h + 40 and confirm at 2h + 56. A hidden button leaves its gap, so the others
        // never shift.
        Place(overlay.confirmButton, corner, new Vector2(-margin, margin + 2 * (buttonSize.Y + spacing)));
        Place(overlay.undoButton, corner, new Vector2(-margin, margin + buttonSize.Y + spacing));
        Place(overlay.backButton, corner, new Vector2(-margin, margin));
        // Sets visibility at once, so the buttons match the game state before their first regular
        // update.
        overlay.OnUpdate();
        return overlay;
    }

    static void Place(UiButton b, Vector2 anchor, Vector2 offset)
    {
        var rect = (UiRect)b.transform;
        rect.pivot = new Vector2(1f, 0f);
        rect.Place(anchor, offset, buttonSize);
    }

    public void OnUpdate()
    {
        var logic = GameLogic.instance;
        // Without game logic the state counts as idle, which hides all three buttons.
        var state = logic?.gameState ?? GameState.Idle;
        bool placing = state is GameState.PlacingBuilding or GameState.PlacingRoad or GameState.PlacingTrees
            or GameState.Bulldozing or GameState.BuildTutorial or GameState.RoadTutorial;
        Show(confirmButton, logic is { confirmActive: true } && state is not (GameState.PlacingTrees or GameState.Bulldozing));
        // The pattern's "or" groups before &&, so both road states also need something to undo.
        Show(undoButton, state is GameState.PlacingRoad or GameState.RoadTutorial && RoadPanel.instance is { CanUndo: true });
        Show(backButton, placing);
    }

    static void Show(UiButton b, bool visible)
    {
        if (b.gameObject.ActiveSelf != visible) b.gameObject.SetActive(visible);
    }
}
