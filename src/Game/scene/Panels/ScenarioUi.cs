/*
 * Puts together the popup that asks the player to decide between two answers, and starts the timer
 * object beside it. Build makes the panel by hand, switches it off, then adds ScenarioPanel and
 * gives it the scenarios and the labels it is to fill. The texts that differ between scenarios
 * start empty; only the title is written here. Answer and Label make the repeated pieces and
 * return the text objects that the panel keeps.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the decision popup: the part of town life it is about, the advisor's portrait and role,
/// the situation in a speech bubble and the two answers; and the day counter that brings it.
/// </summary>
public static class ScenarioUi
{
    const float margin = 24f;
    const float cardWidth = 1080f, cardHeight = 600f;
    const float portraitSize = 210f;
    const float answerWidth = 470f, answerHeight = 96f;

    /// <summary>
    /// The caller may pass its own content; null loads the standard set. The popup is returned
    /// inactive.
    /// </summary>
    public static ScenarioPanel Build(Transform root, ScenarioContent? content = null)
    {
        content ??= ScenarioContent.Load();
        // The timer has its own object under the root, so switching the popup off does not switch
        // it off too.
        new GameObject("ScenarioTimer", parent: root).Add<ScenarioTimerSlider>();

        var texts = ProgressionTexts.Current;
        var rect = UiFactory.Rect(root, "ScenarioPopupPanel").Stretch();
        rect.gameObject.Add<CanvasGroup>();
        // The clips for opening and closing go on the same object as the Panel, as they do on
        // ScreenKit's screens.
        rect.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        var panel = rect.gameObject.Add<Panel>();
        panel.panelID = PanelID.ScenarioPopup;
        var dim = UiFactory.Image(rect, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var card = UiFactory.Image(rect, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.Accent;
        card.outlineWidth = UiPalette.OutlineWidth * 2f;
        ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));
        var c = card.transform;

        // Shut before the panel is added, so it first fills in when the popup really opens.
        rect.gameObject.SetActive(false);
        var screen = rect.gameObject.Add<ScenarioPanel>();
        // The scenarios have to be in place before the popup first opens, as that is when it fills
        // itself in.
        screen.scenarios = content.scenarios;
        // The panel is told the size of the portrait slot, since the slot below is left empty for
        // it to draw in.
        screen.portraitSize = portraitSize;

        Label(c, "Title", texts.decisionTitle, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(cardWidth, 56f), UiPalette.TitleFontSize * 1.1f, TextAlignment.MiddleCentre, bold: true).color = UiPalette.Accent;
        var sectorSize = new Vector2(360f, 40f);
        var sectorTag = UiFactory.Image(c, "SectorTag", UiPalette.Warning, sectorSize, 20f);
        sectorTag.blocksPointer = false;
        ((UiRect)sectorTag.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), sectorSize);
        screen.sectorText = Label(sectorTag.transform, "Sector", "", new Vector2(0.5f, 0.5f), Vector2.Zero, sectorSize, UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);

        var portrait = UiFactory.Rect(c, "Advisor", new Vector2(portraitSize, portraitSize));
        portrait.Place(new Vector2(0f, 0.5f), new Vector2(margin * 2f, 40f), new Vector2(portraitSize, portraitSize));
        screen.advisorImage = portrait;
        // advisorDescText is the upper, bold line under the portrait; advisorNameText is the
        // smaller, paler one 36 units below it.
        screen.advisorDescText = Label(c, "AdvisorName", "", new Vector2(0f, 0.5f), new Vector2(margin * 2f, -portraitSize * 0.5f - 12f), new Vector2(portraitSize, 40f), UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        screen.advisorNameText = Label(c, "AdvisorJob", "", new Vector2(0f, 0.5f), new Vector2(margin * 2f, -portraitSize * 0.5f - 48f), new Vector2(portraitSize, 36f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre);
        screen.advisorNameText.color = UiPalette.Placeholder;

        // The portrait starts at 48 and is 210 wide, so it ends at 258; text starting at 84 + 210
        // = 294 leaves 36 units between them.
        float textLeft = margin * 3.5f + portraitSize;
        // The bubble takes the width that is left up to a right margin of 48: 1,080 - 294 - 48 =
        // 738.
        var bubbleSize = new Vector2(cardWidth - textLeft - margin * 2f, 250f);
        var bubble = UiFactory.Image(c, "Speech", Color.White, bubbleSize, UiPalette.CornerRadius);
        bubble.outlineColor = UiPalette.PanelEdge;
        bubble.outlineWidth = UiPalette.OutlineWidth;
        bubble.blocksPointer = false;
        ((UiRect)bubble.transform).Place(new Vector2(0f, 0.5f), new Vector2(textLeft, 20f), bubbleSize);
        // The body is smaller than its bubble by 48 across and 24 down, which keeps the words off
        // the outline.
        screen.bodyText = Label(bubble.transform, "Body", "", new Vector2(0.5f, 0.5f), Vector2.Zero, bubbleSize - new Vector2(margin * 2f, margin), UiPalette.FontSize, TextAlignment.MiddleLeft);
        screen.bodyText.wrap = true;

        // The answers are centred at -247 and 247. Each is 470 wide, so one margin of 24 stays
        // free between them.
        screen.optionAText = Answer(c, "OptionA", screen.ChooseA, -answerWidth * 0.5f - margin * 0.5f, UiPalette.Positive);
        screen.optionBText = Answer(c, "OptionB", screen.ChooseB, answerWidth * 0.5f + margin * 0.5f, UiPalette.Accent);
        return screen;
    }

    /// <summary>
    /// Returns the label and not the button, because the panel only needs to write the answer's
    /// words; the click is already wired through onClick. If the search finds no label, one is made
    /// and stretched over the button, so the result is never null.
    /// </summary>
    static UiText Answer(Transform parent, string name, Action onClick, float x, Color colour)
    {
        var size = new Vector2(answerWidth, answerHeight);
        var b = UiFactory.Button(parent, name, "", onClick, size);
        ((UiRect)b.transform).Place(new Vector2(0.5f, 0f), new Vector2(x, margin * 1.5f), size);
        b.Get<UiImage>()!.color = colour;
        var label = b.gameObject.GetInChildren<UiText>();
        if (label is null)
        {
            label = UiFactory.Text(b.transform, "Label", "", size, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
            label.rectTransform.Stretch();
        }
        // Answers may be longer than one line of the button, so they wrap.
        label.wrap = true;
        return label;
    }

    /// <summary>
    /// Makes a placed text in the standard ink colour. A caller that wants another colour must set
    /// it on the returned text, as the title and the advisor's lower line do.
    /// </summary>
    static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, TextAlignment alignment, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, size, fontSize, alignment, bold);
        t.rectTransform.Place(anchor, offset, size);
        t.color = UiPalette.Ink;
        return t;
    }
}
