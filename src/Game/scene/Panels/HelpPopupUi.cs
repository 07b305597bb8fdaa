/*
 * Builds the help card hidden behind a HelpPopup component, which receives the empty message label
 * and the rect to work with.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The help card a locked building button opens: what unlocks it; a tap closes it.</summary>
static class HelpPopupUi
{
    /// <summary>
    /// The panel itself is cut to this size, and the card image stretches to fill it.
    /// </summary>
    const float helpWidth = 460f, helpHeight = 150f;

    internal static void Build(Transform root)
    {
        var panel = Screen(root, PanelID.HelpPopup, "HelpPopup");
        ((UiRect)panel.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(helpWidth, helpHeight));
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Ink, Vector2.Zero, UiPalette.CornerRadius);
        ((UiRect)card.transform).Stretch();
        var text = UiFactory.Text(card.transform, "Message", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)text.transform).Stretch(margin, margin, margin, margin);
        text.color = UiPalette.InkOnAccent;
        var popup = panel.gameObject.Add<HelpPopup>();
        popup.messageText = text;
        // This is the panel's rect, not the inner image's, so moving it carries the image and the
        // message along.
        popup.card = (UiRect)panel.transform;
        // The button sits on the card image itself, so the whole card takes the tap.
        var close = card.gameObject.Add<UiButton>();
        close.onClick.AddListener(HelpPopup.CloseHelpPopup);
    }
}
