/*
 * Builds the line that hangs under the top bar and wires it to one PopupText component. The hint
 * is made here, while PostLineUi adds the post and its face to the same rect and fills in the
 * component's remaining references.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The popup line under the HUD's header: building hints, and posts with their poster's face (see <see cref="PostLineUi"/>).</summary>
static class PopupTextUi
{
    const float popupWidth = 900f;

    internal static void Build(Transform root)
    {
        var rect = UiFactory.Rect(root, "PopupText");
        // The offset is 96 + 3 * 24 = 168 units down from the top edge, which clears the bar.
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(barHeight + margin * 3f)), new Vector2(popupWidth, UiPalette.TapHeight * 1.4f));
        var bg = rect.gameObject.Add<UiImage>();
        bg.color = UiPalette.Panel;
        bg.cornerRadius = UiPalette.CornerRadius;
        bg.outlineColor = UiPalette.Accent;
        bg.outlineWidth = UiPalette.OutlineWidth;
        // The line lies over the playing area, so its background must not catch clicks meant for
        // what is under it.
        bg.blocksPointer = false;
        var hint = UiFactory.Text(rect, "Hint", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)hint.transform).Stretch(margin, 0f, margin, 0f);
        var popup = rect.gameObject.Add<PopupText>();
        popup.buildingText = hint;
        PostLineUi.Build(rect, popup);
    }
}
