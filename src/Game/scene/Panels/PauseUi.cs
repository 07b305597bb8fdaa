/*
 * Adds a pause card to the HUD and a quit question to the main menu. Build finds each screen by
 * its panel id and skips a card whose screen is absent. Each card hangs on a full-size backdrop
 * that also carries its component, PauseCard or QuitQuestion, whose methods are the button
 * handlers. Both backdrops start inactive, so switching one on brings up the dimming, the card and
 * the component together.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The cards Escape opens: the pause card over the HUD (Resume, Settings, Save and go to the main
/// menu, Quit) and the question on the main menu before the game ends. Each dims the screen behind
/// it, so nothing under it can be pressed while it is up.
/// </summary>
static class PauseUi
{
    const float pauseCardWidth = 640f;
    const float questionCardWidth = 760f;
    /// <summary>
    /// The alpha of 0.55 leaves the screen behind the card visible but darkened.
    /// </summary>
    static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.55f);

    /// <summary>Adds the cards to their screens; the HUD and the main menu must already be built.</summary>
    internal static void Build(Transform root)
    {
        var texts = WorldTexts.Current;
        if (Find(root, PanelID.HUD) is { } hud) PauseCard(hud.transform, texts);
        if (Find(root, PanelID.MainMenu) is { } menu) QuitCard(menu.transform, texts);
    }

    static Panel? Find(Transform root, PanelID id)
    {
        // Inactive panels are included because a screen may be hidden while the interface is being
        // built. The first panel with the id wins, and null means there is none.
        foreach (var p in root.gameObject.GetAllInChildren<Panel>(includeInactive: true))
            if (p.panelID == id) return p;
        return null;
    }

    static GameObject Backdrop(Transform parent, string name)
    {
        var dim = UiFactory.Image(parent, name, Dim, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        return dim.gameObject;
    }

    static void PauseCard(Transform hud, WorldTexts texts)
    {
        var holder = Backdrop(hud, "PauseCard");
        // Names the component type, not this method. It is added before the buttons because they
        // call its methods.
        var pause = holder.Add<PauseCard>();
        float buttonHeight = UiPalette.TapHeight, step = buttonHeight + gap;
        // Four steps make room for the four buttons, each with one gap. A fifth button would need
        // 5f here and an offset of y - 4f * step below.
        float height = margin * 2f + titleHeight + 4f * step;
        var card = Card(holder.transform, "Card", new Vector2(pauseCardWidth, height));
        Label(card, "Title", texts.pauseTitle, margin * 0.5f, pauseCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize * 1.2f, bold: true);
        var size = new Vector2(pauseCardWidth - 4f * margin, buttonHeight);
        var top = new Vector2(0.5f, 1f);
        // Offset of the first button from the card's top: half a margin, the title and one gap.
        // The others follow one step lower each.
        float y = -(margin * 0.5f + titleHeight + gap);
        Button(card, "ResumeButton", texts.resumeButton, pause.Resume, top, new Vector2(0f, y), size, UiPalette.Positive);
        Button(card, "SettingsButton", texts.settingsButton, pause.OpenSettings, top, new Vector2(0f, y - step), size);
        Button(card, "MainMenuButton", texts.saveAndMenuButton, pause.SaveAndGoToMainMenu, top, new Vector2(0f, y - 2f * step), size);
        Button(card, "QuitButton", texts.quitButton, pause.Quit, top, new Vector2(0f, y - 3f * step), size, UiPalette.Danger);
        holder.SetActive(false);
    }

    static void QuitCard(Transform menu, WorldTexts texts)
    {
        var holder = Backdrop(menu, "QuitQuestion");
        var question = holder.Add<QuitQuestion>();
        float height = margin * 2f + titleHeight + UiPalette.TapHeight + gap;
        var card = Card(holder.transform, "Card", new Vector2(questionCardWidth, height));
        Label(card, "Question", texts.quitQuestion, margin * 0.5f, questionCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // Three margins, at the left, between the buttons and at the right, are taken off before
        // halving, so the two buttons fill the card's width without touching.
        var size = new Vector2((questionCardWidth - 3f * margin) * 0.5f, UiPalette.TapHeight);
        Button(card, "StayButton", texts.stayButton, question.Close, BottomLeft, new Vector2(margin, margin), size, UiPalette.Positive);
        Button(card, "QuitButton", texts.quitConfirmButton, question.Quit, BottomRight, new Vector2(-margin, margin), size, UiPalette.Danger);
        holder.SetActive(false);
    }
}
