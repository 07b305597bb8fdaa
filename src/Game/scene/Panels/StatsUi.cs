/*
 * Lays out the tally page once: a card with a label for each priority, a participants line and a
 * back button. It then hands the labels to a StatsPanel on the screen's own object. No numbers are
 * worked out here, so priority labels start as bare names and the participants line starts empty.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The survey tally: how many players chose each priority.</summary>
static class StatsUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.StatsPage, "StatsPage", MenuBackdrop);
        // The smaller limit wins, so a short text list gives fewer rows instead of an index past
        // its end.
        int count = System.Math.Min(texts.priorities.Count, SurveyData.priorityCount);
        float lineHeight = UiPalette.TapHeight * 0.8f;
        float height = titleHeight + margin * 3f + toggleRows * lineHeight + UiPalette.TapHeight * 2f;
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(card, "Title", texts.statsTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var stats = panel.gameObject.Add<StatsPanel>();
        stats.textItems = new UiText[count];
        stats.names = new string[count];
        stats.participantsSuffix = texts.participants;
        for (int i = 0; i < count; i++)
        {
            // Fills down, then across: if toggleRows were 4, index 5 would land in column 1, row
            // 1. Columns 0 and 1 sit half a step left and right of the card's centre.
            int column = i / toggleRows, row = i % toggleRows;
            var t = UiFactory.Text(card, "Count" + i, texts.priorities[i], new Vector2(toggleWidth, lineHeight), UiPalette.FontSize);
            ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2((column - 0.5f) * (toggleWidth + margin * 2f), -(titleHeight + margin * 0.5f + row * lineHeight)), new Vector2(toggleWidth, lineHeight));
            stats.textItems[i] = t;
        }
        // Sits below a full column, so it keeps its place when count is small.
        stats.paricipantCount = Label(card, "Participants", "", titleHeight + margin + toggleRows * lineHeight, wideCardWidth - 2 * margin, UiPalette.TapHeight, UiPalette.FontSize, bold: true);
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, Bottom, new Vector2(0f, margin));
    }
}
