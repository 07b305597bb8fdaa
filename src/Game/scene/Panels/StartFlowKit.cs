/*
 * Gives the start screens their common measures, colours and building steps, so that they look
 * alike. The helpers create an element through UiFactory and then place it, since the factory call
 * alone does not say where it goes. TriggerButton joins Button and Trigger to make a button that
 * changes panel, while Screen passes its work on to ScreenKit.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.scene.Panels;

/// <summary>The pieces and measures the screens from the title page to a city share: cards, centred labels and buttons.</summary>
static class StartFlowKit
{
    internal const float margin = 32f;
    internal const float gap = 16f;
    internal const float cardWidth = 900f;
    internal const float wideCardWidth = 1240f;
    internal const float smallButtonWidth = 200f;
    internal const float toggleWidth = 520f;
    internal const int toggleRows = 5;
    internal const float titleHeight = 96f;
    internal const float bodyHeight = 180f;

    internal static readonly Color SplashColour = Color.FromBytes(0x8E, 0xCA, 0xE6);
    /// <summary>
    /// Partly transparent, so what lies behind the menu shows through.
    /// </summary>
    internal static readonly Color MenuBackdrop = new(0.1f, 0.12f, 0.2f, 0.45f);

    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Vector2 BottomLeft = new(0f, 0f);
    internal static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A full-screen panel over a backdrop of the given colour.</summary>
    internal static Panel Screen(Transform root, PanelID id, string name, Color backdrop) => ScreenKit.Screen(root, id, name, backdrop);

    /// <summary>
    /// Without an anchor and offset the card sits in the middle of its parent. The rect is returned
    /// so that callers can add children to it.
    /// </summary>
    internal static UiRect Card(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2? offset = null)
    {
        var card = UiFactory.Image(parent, name, UiPalette.Panel, size, UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        return ((UiRect)card.transform).Place(anchor ?? new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
    }

    /// <summary>
    /// The top is a distance down from the parent's upper edge, hence the minus sign in the
    /// placement. Rich text is off, so any markup in the words is shown as written.
    /// </summary>
    internal static UiText Label(Transform parent, string name, string text, float top, float width, float height, float size = UiPalette.FontSize, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, new Vector2(width, height), size, TextAlignment.MiddleCentre, bold);
        ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, height));
        t.richText = false;
        return t;
    }

    internal static UiButton Button(Transform parent, string name, string label, Action onClick, Vector2 anchor, Vector2 offset, Vector2? size = null, Color? colour = null)
    {
        var b = UiFactory.Button(parent, name, label, onClick, size ?? UiFactory.ButtonSize);
        ((UiRect)b.transform).Place(anchor, offset, size ?? UiFactory.ButtonSize);
        // Without a colour the button keeps the one the factory gave it.
        if (colour is Color c) b.Get<UiImage>()!.color = c;
        return b;
    }

    internal static PanelChangeTrigger Trigger(GameObject on, PanelID destination)
    {
        // Reuses a trigger already on the object, so a second call changes the destination and
        // does not add another trigger.
        var trigger = on.Get<PanelChangeTrigger>() ?? on.Add<PanelChangeTrigger>();
        trigger.destinationPanel = destination;
        return trigger;
    }

    internal static UiButton TriggerButton(Transform parent, string name, string label, PanelID destination, Vector2 anchor, Vector2 offset, Vector2? size = null, Color? colour = null)
    {
        // The empty action fills the required handler; the real one is added once the trigger
        // exists on the button.
        var b = Button(parent, name, label, () => { }, anchor, offset, size, colour);
        var trigger = Trigger(b.gameObject, destination);
        b.onClick.AddListener(trigger.TriggerChange);
        return b;
    }
}
