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
    /// <summary>The card's fade, for the advisor tips that slide in.</summary>
    public CanvasGroup fade = null!;
    /// <summary>Holds the portrait of whoever speaks.</summary>
    public Transform portraitHolder = null!;
    /// <summary>The advisor of the tutorials, and the one on the card now.</summary>
    public Advisor tutorialAdvisor, shownAdvisor;
    /// <summary>The card shows an advisor tip rather than a tutorial step.</summary>
    public bool showingTip;
    /// <summary>Where the card rests on screen.</summary>
    public Vector2 restingPosition;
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
        overlay.fade = card.gameObject.Add<CanvasGroup>();
        overlay.restingPosition = ((UiRect)card.transform).anchoredPosition;

        // The advisor's own face, drawn for the name; an unknown name gets the first advisor's.
        var holder = UiFactory.Rect(card.transform, "Advisor", new Vector2(badgeSize, badgeSize));
        holder.Place(new Vector2(0f, 1f), new Vector2(margin, -margin), new Vector2(badgeSize, badgeSize));
        overlay.portraitHolder = holder;
        overlay.tutorialAdvisor = AdvisorPortrait.Of(advisorName);
        overlay.DrawPortrait(overlay.tutorialAdvisor);
        var nameSize = new Vector2(cardWidth - badgeSize - margin * 3f, badgeSize);
        overlay.nameText = UiFactory.Text(card.transform, "Name", advisorName, nameSize, UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        overlay.nameText.wrap = true;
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

    void DrawPortrait(Advisor advisor)
    {
        foreach (var child in portraitHolder.Children.ToList())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
        shownAdvisor = advisor;
        var face = AdvisorPortrait.Draw(portraitHolder, advisor, badgeSize);
        ((UiRect)face.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(badgeSize, badgeSize));
    }

    /// <summary>Shows a step: its words and, when given, its button.</summary>
    public void Show(string text, string? button, Action? onButton)
    {
        if (showingTip || shownAdvisor != tutorialAdvisor)
        {
            showingTip = false;
            DrawPortrait(tutorialAdvisor);
            nameText.text = tutorialAdvisor.ToString();
        }
        Slide(1f);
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

    /// <summary>
    /// Shows an advisor tip: its advisor's portrait, its header where the name stands, its words,
    /// and a Done button that closes it; the tip's own advisor is always the face shown.
    /// </summary>
    public void ShowTip(string header, string body, Advisor advisor, Action onDone)
    {
        showingTip = true;
        if (shownAdvisor != advisor) DrawPortrait(advisor);
        nameText.text = header;
        advisorText.text = body;
        buttonAction = onDone;
        actionButton.gameObject.SetActive(true);
        buttonLabel.text = DoneLabel;
        actionButton.gameObject.name = "DoneButton";
        card.SetActive(true);
    }

    /// <summary>Places the card between off screen to the right (0) and its resting place (1), fading with it.</summary>
    public void Slide(float shown)
    {
        shown = System.Math.Clamp(shown, 0f, 1f);
        ((UiRect)card.transform).anchoredPosition = restingPosition + new Vector2((1f - shown) * (cardWidth + margin * 2f), 0f);
        fade.alpha = shown;
    }

    public void Hide()
    {
        buttonAction = null;
        showingTip = false;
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
