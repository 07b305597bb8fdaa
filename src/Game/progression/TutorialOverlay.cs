using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.progression;

/// <summary>
/// The advisor's card over the game while a tutorial runs: who is speaking, what to do next, and a
/// Next or Done button on the steps that wait for the player to read. It sits on its own canvas
/// above the screens, so changing screens never hides it.
/// </summary>
public sealed class TutorialOverlay : Component
{
    public static string NextLabel => ProgressionTexts.Current.nextButton;
    public static string DoneLabel => ProgressionTexts.Current.doneButton;
    const int sortingOrder = 20;
    /// <summary>
    /// The card stands on the right, under the HUD's top bar: clear of the targets in the middle of
    /// the view, the build menus along the bottom and the screen buttons on the left.
    /// </summary>
    const float cardWidth = 430f, cardHeight = 340f;
    const float topOffset = 140f;
    const float margin = 20f;
    const float badgeSize = 64f;
    const float buttonWidth = 170f;

    public GameObject card = null!;
    public UiText advisorText = null!;
    public UiText nameText = null!;
    public UiButton actionButton = null!;
    UiText buttonLabel = null!;
    Action? buttonAction;

    public bool isShowing => card.ActiveSelf;
    public string shownText => advisorText.text;
    /// <summary>The label of the card's button, or null when the step has none.</summary>
    public string? shownButton => actionButton.gameObject.ActiveSelf ? buttonLabel.text : null;

    public static TutorialOverlay Create(string advisorName)
    {
        var canvas = UiFactory.Canvas("TutorialOverlay", sortingOrder);
        var overlay = canvas.gameObject.Add<TutorialOverlay>();
        var root = canvas.transform;

        var card = UiFactory.Image(root, "AdvisorCard", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.Accent;
        card.outlineWidth = UiPalette.OutlineWidth * 2f;
        ((UiRect)card.transform).Place(Vector2.One, new Vector2(-margin, -topOffset), new Vector2(cardWidth, cardHeight));
        overlay.card = card.gameObject;

        // The advisor's own face, drawn for the name; an unknown name gets the first advisor's.
        var badge = AdvisorPortrait.Draw(card.transform, advisorName, badgeSize);
        badge.gameObject.name = "Advisor";
        ((UiRect)badge.transform).Place(new Vector2(0f, 1f), new Vector2(margin, -margin), new Vector2(badgeSize, badgeSize));
        var nameSize = new Vector2(cardWidth - badgeSize - margin * 3f, badgeSize);
        overlay.nameText = UiFactory.Text(card.transform, "Name", advisorName, nameSize, UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)overlay.nameText.transform).Place(new Vector2(0f, 1f), new Vector2(badgeSize + margin * 2f, -margin), nameSize);

        overlay.advisorText = UiFactory.Text(card.transform, "Message", "", Vector2.Zero, UiPalette.SmallFontSize, TextAlignment.TopLeft);
        ((UiRect)overlay.advisorText.transform).Stretch(left: margin, top: badgeSize + margin * 1.5f, right: margin, bottom: UiPalette.TapHeight + margin * 1.5f);
        overlay.advisorText.color = UiPalette.Ink;

        var size = new Vector2(buttonWidth, UiPalette.TapHeight);
        overlay.actionButton = UiFactory.Button(card.transform, "NextButton", NextLabel, overlay.Press, size);
        ((UiRect)overlay.actionButton.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin), size);
        overlay.buttonLabel = overlay.actionButton.gameObject.GetInChildren<UiText>(includeInactive: true)!;
        overlay.Hide();
        return overlay;
    }

    /// <summary>Shows a step: its words and, when given, its button.</summary>
    public void Show(string text, string? button, Action? onButton)
    {
        advisorText.text = text;
        buttonAction = onButton;
        bool hasButton = button is not null && onButton is not null;
        actionButton.gameObject.SetActive(hasButton);
        if (hasButton)
        {
            buttonLabel.text = button!;
            actionButton.gameObject.name = (button == DoneLabel ? "Done" : "Next") + "Button";
        }
        card.SetActive(true);
    }

    public void Hide()
    {
        buttonAction = null;
        card.SetActive(false);
    }

    /// <summary>What the card's button does: the action of the step it belongs to, once.</summary>
    public void Press()
    {
        var action = buttonAction;
        if (action is null || !isShowing) return;
        buttonAction = null;
        action();
    }
}
