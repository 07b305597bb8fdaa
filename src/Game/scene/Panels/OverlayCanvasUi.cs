using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The shared confirm button of placing.</summary>
static class OverlayCanvasUi
{
    internal static void Build(Transform root)
    {
        var holder = new GameObject("OverlayCanvas", new UiRect(), root);
        ((UiRect)holder.transform).Stretch();
        // The map's placement overlay already has a confirm button that calls the game logic;
        // it becomes the shared one, so the player never sees two buttons that do the same.
        if (Runtime.Current?.Scene.FindAll<WorldOverlay>().FirstOrDefault() is { } map)
        {
            var shared = holder.Add<OverlayCanvas>();
            shared.confirmButton = map.confirmButton.gameObject;
            shared.confirmActiveState = shared.confirmButton.ActiveSelf;
            return;
        }
        var size = new Vector2(navButtonWidth, UiPalette.TapHeight * 1.2f);
        var button = UiFactory.Button(holder.transform, "ConfirmButton", ScreenTexts.Current.confirmButton, null, size);
        button.GetComponentImage().color = UiPalette.Positive;
        ((UiRect)button.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin * 5f), size);
        button.gameObject.SetActive(false);
        var overlay = holder.Add<OverlayCanvas>();
        overlay.confirmButton = button.gameObject;
        overlay.confirmActiveState = false;
        button.onClick.AddListener(overlay.OnConfirmButtonClick);
    }
}
