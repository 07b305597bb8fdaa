/*
 * Lays out the feed screen and the HUD button that leads to it. Build creates the panel and its
 * card, then hands the scroll list, the note for an empty feed and the Row method to a FeedPanel
 * on the panel, which works with the posts from there. Row turns one post into a list entry.
 * HudButton is independent of Build and reaches the screen only through its panel ID.
 */
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The feed screen: a card with the residents' recent posts in a scrolling list, and Back.</summary>
static class FeedScreen
{
    const float cardWidth = 980f, cardHeight = 640f;
    const float rowHeight = 104f, faceSize = 72f;
    /// <summary>
    /// Space kept free above the list for the title and below it for the Back button. It leaves 640
    /// - 96 - 120 = 424 units, room for at most four whole rows of 104.
    /// </summary>
    const float listTop = 96f, listBottom = 120f;

    internal static void Build(Transform root)
    {
        var texts = ProgressionTexts.Current;
        var panel = Screen(root, PanelID.TwitterFeed, "TwitterFeedPanel", UiPalette.Backdrop);
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));

        var title = UiFactory.Text(card.transform, "Title", texts.feedTitle, Vector2.Zero, UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -margin * 0.5f), new Vector2(cardWidth - margin * 2f, UiPalette.TapHeight));

        var list = UiFactory.ScrollList(card.transform, "Posts", 10f, Vector2.Zero);
        ((UiRect)list.transform).Stretch(margin, listBottom, margin, listTop);

        // Covers the same height as the list, so the two are meant to be seen in turn; FeedPanel
        // receives both.
        var empty = UiFactory.Text(card.transform, "Empty", texts.feedEmpty, Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre);
        ((UiRect)empty.transform).Stretch(margin * 3f, listBottom, margin * 3f, listTop);
        empty.color = UiPalette.Placeholder;

        var feed = panel.gameObject.Add<FeedPanel>();
        feed.list = list;
        feed.emptyNote = empty.gameObject;
        // Passed as a method, so rows are made when FeedPanel calls it with a list and a post.
        feed.rowTemplate = Row;

        // Added for its Back method, which the button below calls.
        var back = panel.gameObject.Add<PlaceholderPanel>();
        var button = UiFactory.Button(card.transform, "BackButton", ScreenTexts.Current.backButton, back.Back);
        ((UiRect)button.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, margin * 1.5f), UiFactory.ButtonSize);
    }

    /// <summary>One post: its writer's face, the words, and the day under them.</summary>
    static GameObject Row(Transform list, FeedPost post)
    {
        // As wide as the list, which is inset by one margin on either side of the card.
        var row = UiFactory.Image(list, "Post", UiPalette.Field, new Vector2(cardWidth - margin * 2f, rowHeight), UiPalette.CornerRadius * 0.6f);
        row.outlineColor = UiPalette.PanelEdge;
        row.outlineWidth = UiPalette.OutlineWidth * 0.5f;
        var slot = UiFactory.Rect(row.transform, "Poster", new Vector2(faceSize, faceSize));
        slot.Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.5f, 0f), new Vector2(faceSize, faceSize));
        PosterFaceSlot.Make(slot, faceSize).ShowFace(post.face);
        // The words begin 0.75 of a margin to the right of the face. They fill the row from 31.2
        // up to 100, and the day below takes 4 to about 29, so long text and the day keep to
        // separate bands.
        var words = UiFactory.Text(row.transform, "Words", post.text, Vector2.Zero, UiPalette.SmallFontSize, TextAlignment.MiddleLeft);
        ((UiRect)words.transform).Stretch(faceSize + margin * 1.25f, rowHeight * 0.3f, margin, 4f);
        var day = UiFactory.Text(row.transform, "Day", string.Format(CultureInfo.InvariantCulture, ProgressionTexts.Current.feedDay, post.day), Vector2.Zero, UiPalette.SmallFontSize * 0.8f, TextAlignment.MiddleLeft);
        ((UiRect)day.transform).Stretch(faceSize + margin * 1.25f, 4f, margin, rowHeight * 0.72f);
        day.color = UiPalette.Placeholder;
        return row.gameObject;
    }

    /// <summary>The HUD's button that opens the feed.</summary>
    internal static UiButton HudButton(Transform list, Vector2 size)
    {
        // The tutorial finds this button by its object name, built from the panel ID plus
        // "Button", so renaming either one breaks that pointer. The click handler is null here
        // because the trigger it needs can only be added once the button exists.
        var b = UiFactory.Button(list, "TwitterFeedButton", ProgressionTexts.Current.feedButton, null, size);
        b.GetComponentImage().color = UiPalette.Ink;
        b.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
        var trigger = b.gameObject.Add<PanelChangeTrigger>();
        // Set before the click is connected, so the trigger has its destination by the first
        // press.
        trigger.destinationPanel = PanelID.TwitterFeed;
        b.onClick.AddListener(trigger.TriggerChange);
        return b;
    }
}
