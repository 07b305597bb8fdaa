using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>A screen that a later feature fills in: its title, a line saying it is coming, and Back.</summary>
static class PlaceholderUi
{
    const float placeholderWidth = 820f, placeholderHeight = 520f;

    static UiText Title(Transform parent, string text, float width)
    {
        var t = UiFactory.Text(parent, "Title", text, new Vector2(width, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(width, UiPalette.TapHeight));
        return t;
    }

    /// <summary>
    /// The panel object is named after its id, so each id passed in gives a differently named
    /// panel.
    /// </summary>
    internal static void Build(Transform root, PanelID id, string title)
    {
        var panel = Screen(root, id, id + "Panel");
        // Screen is called without a backdrop colour, so the dimming layer is added here, and
        // before the card so that it is the earlier sibling.
        var dim = UiFactory.Image(panel.transform, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, new Vector2(placeholderWidth, placeholderHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(placeholderWidth, placeholderHeight));
        Title(card.transform, title, placeholderWidth);
        var soon = UiFactory.Text(card.transform, "Soon", ScreenTexts.Current.comingSoon, new Vector2(placeholderWidth, UiPalette.TapHeight), UiPalette.FontSize, TextAlignment.MiddleCentre);
        ((UiRect)soon.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(placeholderWidth, UiPalette.TapHeight));
        // The component has to exist before the button, because its Back method is the button's
        // click handler.
        var placeholder = panel.gameObject.Add<PlaceholderPanel>();
        var back = UiFactory.Button(card.transform, "BackButton", ScreenTexts.Current.backButton, placeholder.Back);
        ((UiRect)back.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, margin * 1.5f), UiFactory.ButtonSize);
    }
}
