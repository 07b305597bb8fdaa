using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The undo button just above Bulldoze, shown for a few seconds after each placement.</summary>
static class UndoUi
{
    const float buttonWidth = 160f;

    internal static PlacementUndo Build(Transform root)
    {
        var undo = PlacementUndo.instance ?? new GameObject("PlacementUndo").Add<PlacementUndo>();
        var button = UiFactory.Button(root, "UndoPlacementButton", MapToolTexts.Current.undoPlacementButton, undo.UndoLast, new Vector2(buttonWidth, UiPalette.TapHeight));
        button.GetComponentImage().color = UiPalette.Warning;
        button.GetComponentLabel().color = UiPalette.Ink;
        // The build bar is centred along the bottom with one place per build screen and one for Bulldoze.
        float barHalf = (navButtonWidth + margin * 0.5f) * (GameUi.BuildScreens.Length + 1) * 0.5f;
        // Just above Bulldoze, the bar's last place, clear of the placing panel's buttons at the right.
        float bulldozeMiddle = barHalf - navButtonWidth * 0.5f - margin * 0.5f;
        ((UiRect)button.transform).Place(new Vector2(0.5f, 0f), new Vector2(bulldozeMiddle, margin * 1.5f + UiPalette.TapHeight), new Vector2(buttonWidth, UiPalette.TapHeight));
        undo.button = button.gameObject;
        button.gameObject.SetActive(false);
        return undo;
    }
}
