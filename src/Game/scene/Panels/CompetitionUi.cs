/*
 * Builds the two faces of the school competition: HudButton makes the button on the HUD, and Build
 * makes the entry panel. Each creates plain widgets, hands them to a component through its fields
 * and returns that component, CompetitionButton or CompetitionEntry, which does the work from then
 * on. The panel stacks four layers in one card, the form and the waiting, success and failure
 * displays, of which only the form starts visible. Field, FieldLabel and ColumnX lay the form out
 * in two columns, and Display makes the other three layers.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The school competition: its button on the HUD and its entry form with the waiting, success and failure displays.</summary>
static class CompetitionUi
{
    const float formWidth = 1240f, formHeight = 860f;
    const float fieldWidth = 520f, labelHeight = 40f;
    const float ringSize = 60f;

    /// <summary>The HUD's button: a ring counting down the days, or a trophy once the city may enter.</summary>
    internal static CompetitionButton HudButton(Transform list)
    {
        // Taller than a normal button because the caption takes a strip at the top and the ring or
        // trophy stands below it.
        var size = new Vector2(ScreenKit.navButtonWidth, UiPalette.TapHeight * 1.4f);
        var texts = CompetitionTexts.Current;
        // No handler is passed, since the CompetitionButton that answers the click is added to
        // this same object further down.
        var b = UiFactory.Button(list, "CompetitionButton", "", null, size);
        b.GetComponentImage().color = UiPalette.Ink;
        var label = b.GetComponentLabel();
        label.text = texts.buttonTitle;
        label.fontSize = UiPalette.SmallFontSize * 0.8f;
        ((UiRect)label.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(size.X, 30f));

        var ringBack = UiFactory.Image(b.transform, "RingTrack", UiPalette.Track.WithAlpha(0.35f), new Vector2(ringSize, ringSize), ringSize * 0.5f);
        ((UiRect)ringBack.transform).Place(new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(ringSize, ringSize));
        // Same place and size as the track and created after it, so it covers the track as it
        // fills; move both together. The radius of half the size makes them round. The fill amount
        // is not set here but left to CompetitionButton, through fillImage.
        var fill = UiFactory.Image(b.transform, "Ring", UiPalette.Warning, new Vector2(ringSize, ringSize), ringSize * 0.5f);
        fill.fillMethod = ImageFill.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        ((UiRect)fill.transform).Place(new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(ringSize, ringSize));

        // The width leaves room for the ring: that ends at 16 + 60 = 76, and this text, set 8 in
        // from the right, begins at 84.
        var days = UiFactory.Text(b.transform, "DaysRemaining", "", new Vector2(size.X - ringSize - 32f, ringSize), UiPalette.SmallFontSize * 0.75f, TextAlignment.MiddleCentre, bold: true);
        days.color = UiPalette.InkOnAccent;
        days.richText = false;
        ((UiRect)days.transform).Place(new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(size.X - ringSize - 32f, ringSize));

        // Centred at the bottom, so it overlaps the ring and the days. Nothing is hidden here;
        // CompetitionButton gets all three objects and has to choose between them.
        var trophy = UiFactory.Rect(b.transform, "Trophy", new Vector2(ringSize * 1.2f, ringSize * 1.2f));
        trophy.Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(ringSize * 1.2f, ringSize * 1.2f));
        var star = trophy.gameObject.Add<UiIcon>();
        star.shape = IconShape.Star;
        star.color = Color.FromBytes(0xFF, 0xD6, 0x0A);

        // The group is not handed to any field, so code that wants to fade the button must look it
        // up on this object.
        b.gameObject.Add<CanvasGroup>();
        var button = b.gameObject.Add<CompetitionButton>();
        button.fillImage = fill;
        button.ringTrack = ringBack.gameObject;
        button.face = b.GetComponentImage();
        button.daysRemainingText = days;
        button.trophyIcon = trophy.gameObject;
        button.alertSound = GameAudio.Clip("fanfare");
        b.onClick.AddListener(button.Open);
        return button;
    }

    internal static CompetitionEntry Build(Transform root)
    {
        var texts = CompetitionTexts.Current;
        // Named in full because the static import above is StartFlowKit, which has a Screen of its
        // own.
        var panel = ScreenKit.Screen(root, PanelID.Competition, "CompetitionPanel", UiPalette.Backdrop);
        var card = Card(panel.transform, "Card", new Vector2(formWidth, formHeight));
        Label(card, "Title", texts.formTitle, margin, formWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // Sits on the panel and not on the form's rect, so hiding the form or a display does not
        // switch off the component that controls them.
        var form = panel.gameObject.Add<CompetitionEntry>();

        // The form itself.
        var entry = UiFactory.Rect(card, "DataEntry").Stretch();
        var note = Label(entry, "PrivacyNote", texts.privacyNote, margin + titleHeight, formWidth - 3 * margin, 100f, UiPalette.SmallFontSize);
        note.color = UiPalette.Ink;
        // The note begins at margin + titleHeight and is 100 high, so the first row starts 10
        // below it.
        float top = margin + titleHeight + 110f;
        form.nameField = Field(entry, "Name", texts.nameLabel, 0, top, CompetitionEntry.MaxNameLength);
        // Rows are one label, one field and 16 apart. The column and the row are given separately,
        // so a field moves to another row by changing only the factor.
        form.phoneField = Field(entry, "Phone", texts.phoneLabel, 0, top + 1 * (labelHeight + UiPalette.TapHeight + 16f), CompetitionEntry.MaxPhoneLength);
        form.emailField = Field(entry, "Email", texts.emailLabel, 0, top + 2 * (labelHeight + UiPalette.TapHeight + 16f), CompetitionEntry.MaxEmailLength);
        form.schoolField = Field(entry, "School", texts.schoolLabel, 1, top, CompetitionEntry.MaxSchoolLength);
        // Level with the phone row on the left, as it uses the same offset from top.
        FieldLabel(entry, "GradeLabel", texts.gradeLabel, 1, top + labelHeight + UiPalette.TapHeight + 16f);
        // Built by hand because Field only makes text inputs; it stands one labelHeight below its
        // label, as Field would put it.
        var grade = UiFactory.Dropdown(entry, "GradeDropdown", texts.GradeList(), new Vector2(fieldWidth, UiPalette.TapHeight));
        ((UiRect)grade.transform).Place(new Vector2(0f, 1f), new Vector2(ColumnX(1), -(top + 2 * labelHeight + UiPalette.TapHeight + 16f)), new Vector2(fieldWidth, UiPalette.TapHeight));
        form.gradeDropdown = grade;
        // Stands above the Submit and Close buttons: the offset is their margin and height plus
        // one more margin.
        var message = UiFactory.Text(entry, "Message", "", new Vector2(formWidth - 2 * margin, 48f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        message.color = UiPalette.Danger;
        message.richText = false;
        ((UiRect)message.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, margin * 2f + UiPalette.TapHeight), new Vector2(formWidth - 2 * margin, 48f));
        form.messageText = message;
        // The caption starts as the connecting text; the label is handed over as buttonText, so
        // the form can change it later.
        var submit = Button(entry, "SubmitButton", texts.connectingButton, form.SendData, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        form.submitButton = submit;
        form.buttonText = submit.GetComponentLabel();
        // The Submit button and the message are children of entry, so they disappear with it when
        // a display takes over.
        form.dataEntryDisplay = entry.gameObject;

        // Waiting, success and failure.
        form.waitingDisplay = Display(card, "Waiting", texts.waitingText, null, out _);
        form.successDisplay = Display(card, "Success", texts.successText, IconShape.Star, out _);
        form.failDisplay = Display(card, "Fail", texts.failTitle, IconShape.Cross, out var failMessage);
        form.failMessageText = failMessage;

        // Belongs to the card and not to the form, so it remains when entry is hidden, and it
        // comes after the displays, which stretch over the whole card.
        var close = Button(card, "CloseButton", texts.closeButton, form.Close, BottomLeft, new Vector2(margin, margin));
        form.closeButton = close.gameObject;
        form.successSound = GameAudio.Clip("chime");
        return form;
    }

    /// <summary>
    /// Column 0 is the left one and any other number the right. The right one starts at 1240 - 520
    /// = 720 less two margins and the left one ends at 520 plus two, so the gap is 200 less four
    /// margins; a margin of 50 would close it.
    /// </summary>
    static float ColumnX(int column) => column == 0 ? margin * 2f : formWidth - margin * 2f - fieldWidth;

    /// <summary>
    /// Takes top as a distance down from the parent's upper edge and negates it, since y grows
    /// upwards.
    /// </summary>
    static void FieldLabel(Transform parent, string name, string text, int column, float top)
    {
        var label = UiFactory.Text(parent, name, text, new Vector2(fieldWidth, labelHeight), UiPalette.SmallFontSize, TextAlignment.MiddleLeft, bold: true);
        label.richText = false;
        ((UiRect)label.transform).Place(new Vector2(0f, 1f), new Vector2(ColumnX(column), -top), new Vector2(fieldWidth, labelHeight));
    }

    /// <summary>
    /// Places a label and, straight below it, an input limited to the given number of characters.
    /// Only the input is returned, as the label never changes.
    /// </summary>
    static UiInputField Field(Transform parent, string name, string label, int column, float top, int limit)
    {
        FieldLabel(parent, name + "Label", label, column, top);
        var field = UiFactory.InputField(parent, name + "Field", "", new Vector2(fieldWidth, UiPalette.TapHeight), limit);
        ((UiRect)field.transform).Place(new Vector2(0f, 1f), new Vector2(ColumnX(column), -(top + labelHeight)), new Vector2(fieldWidth, UiPalette.TapHeight));
        // Typed text is shown as it stands, without reading tags in it; a field without a text
        // component is left alone.
        if (field.textComponent is { } shown) shown.richText = false;
        return field;
    }

    /// <summary>A display over the card's middle: an icon, a line and, for a failure, the reason.</summary>
    static GameObject Display(UiRect card, string name, string text, IconShape? icon, out UiText detail)
    {
        var display = UiFactory.Rect(card, name + "Display").Stretch();
        // A null icon makes no holder, and the texts keep their places without it.
        if (icon is IconShape shape)
        {
            var holder = UiFactory.Rect(display, "Icon", new Vector2(140f, 140f));
            holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(140f, 140f));
            var i = holder.gameObject.Add<UiIcon>();
            i.shape = shape;
            // Only the star gets the warning colour; any other shape is taken as bad news and
            // shown in the danger colour.
            i.color = shape == IconShape.Star ? UiPalette.Warning : UiPalette.Danger;
        }
        var line = UiFactory.Text(display, "Text", text, new Vector2(formWidth - 4 * margin, 80f), UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleCentre, bold: true);
        line.richText = false;
        ((UiRect)line.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(formWidth - 4 * margin, 80f));
        // Always created, even for callers that drop it. Measured from the centre, the icon spans
        // 80 to 220, the line -20 to 60 and this text -150 to -30, so none of them overlap.
        detail = UiFactory.Text(display, "Detail", "", new Vector2(formWidth - 4 * margin, 120f), UiPalette.FontSize, TextAlignment.MiddleCentre);
        detail.richText = false;
        ((UiRect)detail.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(formWidth - 4 * margin, 120f));
        // Starts hidden so that it does not cover the form; the returned object is what the form
        // switches on.
        display.gameObject.SetActive(false);
        return display.gameObject;
    }
}
