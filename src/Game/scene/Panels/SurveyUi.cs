/*
 * Builds the priority picker: a card of toggles, each with a note at its right edge, above a back
 * and a continue button. A PriorityPanel on the screen's object receives the toggles, the notes
 * and the continue button, and its handler takes the continue click. The order matters: the
 * toggles and notes are made first, then the panel is bound, then the continue button is wired to
 * it.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The survey of a new city: pick three things that matter most.</summary>
static class SurveyUi
{
    const float laterWidth = 180f;

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.CityPriorityPicker, "CityPriorityPicker", MenuBackdrop);
        // Two title heights cover the title and the text under it; the last TapHeight is for the
        // bottom buttons. A change here must match the toggle offsets below, which also start at
        // titleHeight * 2.
        float height = titleHeight * 2f + toggleRows * (UiPalette.TapHeight + gap) + UiPalette.TapHeight + margin * 3f;
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(card, "Title", texts.surveyTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        Label(card, "Text", texts.surveyText, titleHeight, wideCardWidth - 2 * margin, UiPalette.TapHeight);
        int count = System.Math.Min(texts.priorities.Count, SurveyData.priorityCount);
        var toggles = new UiToggle[count];
        // Runs parallel to toggles: the same index in both arrays means the same priority.
        var later = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            // Each toggle is its own object whose first label is the priority: the survey's key.
            int column = i / toggleRows, row = i % toggleRows;
            var t = UiFactory.Toggle(card, "Priority" + i, texts.priorities[i], size: new Vector2(toggleWidth, UiPalette.TapHeight));
            ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2((column - 0.5f) * (toggleWidth + margin * 2f), -(titleHeight * 2f + row * (UiPalette.TapHeight + gap))), new Vector2(toggleWidth, UiPalette.TapHeight));
            toggles[i] = t;
            // After the label, which stays the toggle's first text: the survey's key.
            var note = UiFactory.Text(t.transform, "Later", texts.surveyLater, new Vector2(laterWidth, UiPalette.TapHeight), UiPalette.FontSize * 0.8f, TextAlignment.MiddleRight);
            ((UiRect)note.transform).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(laterWidth, UiPalette.TapHeight));
            note.color = UiPalette.Placeholder;
            note.wrap = false;
            later[i] = note.gameObject;
        }
        var picker = panel.gameObject.Add<PriorityPanel>();
        picker.toggles = toggles;
        picker.laterNotes = later;
        // Bind comes after both arrays are assigned but before continueButton is, so it must not
        // count on the button.
        picker.Bind();
        var next = TriggerButton(card, "ContinueButton", texts.continueButton, PanelID.EnterCityName, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        // Drops the listeners already on the button, so that a click goes through OnClick_Continue
        // alone and the panel decides what follows.
        next.onClick.RemoveAllListeners();
        next.onClick.AddListener(picker.OnClick_Continue);
        // Starts hidden; the panel gets the object on the next line so that it can show it later.
        next.gameObject.SetActive(false);
        picker.continueButton = next.gameObject;
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, BottomLeft, new Vector2(margin, margin));
    }
}
