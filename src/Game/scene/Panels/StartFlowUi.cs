/*
 * Builds the start screens under one canvas root, each as a panel with its own component. Build
 * runs the screen methods in turn, and they share the small helpers at the top for panels, cards,
 * labels and buttons. A screen method makes the component, wires the buttons to its methods and
 * then stores in it the labels and objects it will need; what happens afterwards is that
 * component's work. Screens are linked by PanelID through triggers, not by references to each
 * other, so they can be built in any order. The exception is the HUD's settings button, which
 * needs the HUD panel to be there already.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the screens between launching the game and playing a city: the splash, the age and
/// postcode gates, the splash pages, the main menu, the slot list, the survey, naming, settings,
/// the survey tally and the loading screen; and the HUD's settings button.
/// </summary>
public static class StartFlowUi
{
    const float margin = 32f;
    const float gap = 16f;
    const float cardWidth = 900f;
    const float wideCardWidth = 1240f;
    /// <summary>
    /// The menu card and the slots card stand side by side, so their widths also decide how far
    /// each is moved from the middle.
    /// </summary>
    const float menuCardWidth = 520f, menuCardHeight = 720f;
    const float slotsCardWidth = 760f;
    /// <summary>
    /// The height of a line in the main menu's slot overview, with its gap included; the cards on
    /// the load screen use slotCardHeight and add their gap separately.
    /// </summary>
    const float slotLineHeight = 96f;
    const float slotCardHeight = 124f;
    const float smallButtonWidth = 200f;
    const float toggleWidth = 520f;
    /// <summary>
    /// Priorities fill a column of five before the next begins, both in the survey and in the
    /// tally.
    /// </summary>
    const int toggleRows = 5;
    const float titleHeight = 96f;
    const float bodyHeight = 180f;
    const float splashTitleSize = 120f;
    const float loadingBarWidth = 1000f, loadingBarHeight = 40f;
    /// <summary>
    /// Comes to 144: a strip of 96 with 24 above and below it.
    /// </summary>
    const float hudButtonTop = 96f + 24f * 2f;

    static readonly Color SplashColour = Color.FromBytes(0x8E, 0xCA, 0xE6);
    /// <summary>
    /// Less than half opaque, so the scene behind the menus stays visible; the splash and loading
    /// colours are solid.
    /// </summary>
    static readonly Color MenuBackdrop = new(0.1f, 0.12f, 0.2f, 0.45f);
    static readonly Color LoadingColour = Color.FromBytes(0x21, 0x3B, 0x5A);

    /// <summary>Adds the screens under the canvas root; the panel manager is added after them.</summary>
    public static void Build(Transform root, StartFlowTexts? texts = null)
    {
        // Callers may pass their own texts; without any, they are loaded here once and shared by
        // all the screens.
        texts ??= StartFlowTexts.Load();
        root.gameObject.Add<StartFlow>();
        Splash(root, texts);
        AgeGate(root, texts);
        Postcode(root, texts);
        SplashPages(root, texts);
        MainMenuScreen(root, texts);
        SlotList(root, texts);
        Survey(root, texts);
        Naming(root, texts);
        Settings(root, texts);
        Stats(root, texts);
        Loading(root, texts);
        // Searches the root for the HUD panel, so the HUD has to be built before Build is called.
        // Otherwise the button is left out.
        HudSettingsButton(root, texts);
    }

    // ---------------------------------------------------------------- pieces

    static Panel Screen(Transform root, PanelID id, string name, Color backdrop)
    {
        // Makes the frame that the screens share: a rect over the whole root, with its animation,
        // its id and a backdrop. The panel is returned hidden, and callers add their cards and
        // components to it in that state.
        var rect = UiFactory.Rect(root, name).Stretch();
        rect.gameObject.Add<CanvasGroup>();
        // Both clips go on the one animator, so a panel brings its own way in and its own way out.
        rect.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        var panel = rect.gameObject.Add<Panel>();
        // Triggers and the panel manager name a screen by this id, so it has to differ from the
        // ids of the other panels.
        panel.panelID = id;
        // Made before anything else, so it is the panel's first child and the content added by
        // callers comes after it. The zero size is replaced by the stretch.
        var dim = UiFactory.Image(rect, "Backdrop", backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        // Hidden from the start, so building all the screens does not show them on top of one
        // another. Searches for panels must therefore include inactive objects.
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Falls back to the middle of the parent when no anchor or offset is given; the main menu
    /// passes both to put two cards next to each other.
    /// </summary>
    static UiRect Card(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2? offset = null)
    {
        var card = UiFactory.Image(parent, name, UiPalette.Panel, size, UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        return ((UiRect)card.transform).Place(anchor ?? new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
    }

    /// <summary>
    /// Centres a line or block of text at a given distance below the parent's top edge. The
    /// vertical offset is negated because it grows upwards.
    /// </summary>
    static UiText Label(Transform parent, string name, string text, float top, float width, float height, float size = UiPalette.FontSize, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, new Vector2(width, height), size, TextAlignment.MiddleCentre, bold);
        ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, height));
        // Markup in the words is shown as plain characters.
        t.richText = false;
        return t;
    }

    /// <summary>
    /// Creates and places a button in one step, using the factory's standard size for both when
    /// none is given.
    /// </summary>
    static UiButton Button(Transform parent, string name, string label, Action onClick, Vector2 anchor, Vector2 offset, Vector2? size = null, Color? colour = null)
    {
        var b = UiFactory.Button(parent, name, label, onClick, size ?? UiFactory.ButtonSize);
        ((UiRect)b.transform).Place(anchor, offset, size ?? UiFactory.ButtonSize);
        // A missing colour leaves the factory's own in place.
        if (colour is Color c) b.Get<UiImage>()!.color = c;
        return b;
    }

    /// <summary>
    /// Gives an object one trigger with one destination. Calling it twice on the same object keeps
    /// the trigger and replaces where it leads.
    /// </summary>
    static PanelChangeTrigger Trigger(GameObject on, PanelID destination)
    {
        var trigger = on.Get<PanelChangeTrigger>() ?? on.Add<PanelChangeTrigger>();
        trigger.destinationPanel = destination;
        return trigger;
    }

    /// <summary>
    /// Makes a button whose press does nothing but change panel. A caller that needs other work
    /// first has to remove the listeners and add its own, as the postcode gate and the survey do.
    /// </summary>
    static UiButton TriggerButton(Transform parent, string name, string label, PanelID destination, Vector2 anchor, Vector2 offset, Vector2? size = null, Color? colour = null)
    {
        var b = Button(parent, name, label, () => { }, anchor, offset, size, colour);
        var trigger = Trigger(b.gameObject, destination);
        b.onClick.AddListener(trigger.TriggerChange);
        return b;
    }

    /// <summary>
    /// Anchors as fractions of the parent, with 0 at the left and bottom and 1 at the right and
    /// top.
    /// </summary>
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);

    // ---------------------------------------------------------------- first run

    static void Splash(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Splash, "Splash", SplashColour);
        var t = panel.transform;
        // Placed by hand and not with Label, because Label measures from the top and the title
        // page is laid out around the middle.
        var title = UiFactory.Text(t, "Title", texts.title, new Vector2(1600f, 200f), splashTitleSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1600f, 200f));
        title.color = UiPalette.Ink;
        var tag = UiFactory.Text(t, "Tagline", texts.tagline, new Vector2(1400f, 80f), UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleCentre);
        ((UiRect)tag.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1400f, 80f));
        // Leads straight to the postcode gate, in a button 1.3 times the usual height.
        var play = TriggerButton(t, "PlayButton", texts.startButton, PanelID.PostcodeGate, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(400f, UiPalette.TapHeight * 1.3f), UiPalette.Positive);
        var flow = panel.gameObject.Add<FirstPlayFlow>();
        // The flow component gets the button's object, so it can act on Play itself.
        flow.buttonObj = play.gameObject;
    }

    static void AgeGate(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.AgeGate, "AgeGate", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 560f));
        Label(card, "Title", texts.ageGateTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // Starts right under the title, at 32 + 96 = 128 from the card's top, and is 64 narrower
        // than the title so that longer text keeps clear of the edges.
        Label(card, "Text", texts.ageGateText, margin + titleHeight, cardWidth - 3 * margin, bodyHeight * 1.4f);
        TriggerButton(card, "OkButton", texts.ageGateButton, PanelID.PostcodeGate, Bottom, new Vector2(0f, margin), colour: UiPalette.Positive);
    }

    /// <summary>
    /// Builds the gate in an order that matters: the field first, since both components need it,
    /// and the confirm button last, since it calls one of them and is handed to the other.
    /// </summary>
    static void Postcode(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.PostcodeGate, "PostcodeGate", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 600f));
        Label(card, "Title", texts.postcodeTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        Label(card, "Text", texts.postcodeText, margin + titleHeight, cardWidth - 3 * margin, bodyHeight);
        // The panel's own length constant limits the typing, so the field and the check behind it
        // agree on how long a postcode is.
        var field = UiFactory.InputField(card, "PostcodeField", texts.postcodeHint, new Vector2(300f, UiPalette.TapHeight), PostcodePanel.postcodeLength);
        ((UiRect)field.transform).Place(Bottom, new Vector2(0f, margin * 2f + UiPalette.TapHeight), new Vector2(300f, UiPalette.TapHeight));
        var gate = panel.gameObject.Add<PostcodePanel>();
        gate.postcodeInputField = field;
        var analytics = panel.gameObject.Add<AnalyticTrigger>();
        // Given the field's own text component, so that storing works from what was typed.
        analytics.text = field.textComponent;
        var confirm = TriggerButton(card, "ConfirmButton", texts.postcodeButton, PanelID.SplashTutorial, Bottom, new Vector2(0f, margin), colour: UiPalette.Positive);
        // The postcode is stored before the trigger moves on.
        var trigger = confirm.Get<PanelChangeTrigger>()!;
        // Takes off the panel change that TriggerButton added, so that it can go back on after the
        // storing.
        confirm.onClick.RemoveAllListeners();
        confirm.onClick.AddListener(analytics.StorePostcode);
        confirm.onClick.AddListener(trigger.TriggerChange);
        gate.confirmButton = confirm.gameObject;
        // Starts hidden; the gate holds the object and can bring it out.
        confirm.gameObject.SetActive(false);
    }

    /// <summary>
    /// Stacks the pages in one card and lets SplashTutorialPanel turn them. The loop runs over the
    /// texts, so adding a page needs no change here.
    /// </summary>
    static void SplashPages(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.SplashTutorial, "SplashTutorial", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, 560f));
        var pages = new List<GameObject>();
        var labels = new List<UiText>();
        for (int i = 0; i < texts.splashPages.Count; i++)
        {
            // Each page covers the same area of the card. The second inset is the bottom one: a
            // TapHeight and two margins stay free for Next and Skip.
            var page = UiFactory.Rect(card, "Page" + i).Stretch(margin, UiPalette.TapHeight + 2 * margin, margin, margin);
            var text = UiFactory.Text(page, "Text", "", Vector2.Zero, UiPalette.TitleFontSize * 0.85f, TextAlignment.MiddleCentre);
            ((UiRect)text.transform).Stretch(margin, 0f, margin, 0f);
            text.richText = false;
            pages.Add(page.gameObject);
            labels.Add(text);
        }
        var splash = panel.gameObject.Add<SplashTutorialPanel>();
        // The three arrays run in the same order and have the same length, so index 2 is the third
        // page, its label and its words.
        splash.panelOverlays = pages.ToArray();
        splash.text = labels.ToArray();
        splash.textForOverlays = texts.splashPages.ToArray();
        // Placed on the panel, because the move to the main menu belongs to the end of the pages
        // and not to a press of Next.
        splash.finishedTrigger = Trigger(panel.gameObject, PanelID.MainMenu);
        Button(card, "NextButton", texts.nextButton, splash.OnClick_NextPanel, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        // Skip has a component of its own, made before the button it handles and then given that
        // button's object.
        var skip = panel.gameObject.Add<SkipFlow>();
        var skipButton = Button(card, "SkipButton", texts.skipButton, skip.SkipAnnoyingFlow, BottomLeft, new Vector2(margin, margin), new Vector2(360f, UiPalette.TapHeight), UiPalette.Ink);
        skip.skipBtn = skipButton.gameObject;
    }

    // ---------------------------------------------------------------- main menu and slots

    static void MainMenuScreen(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.MainMenu, "MainMenu", MenuBackdrop);
        var menu = panel.gameObject.Add<MainMenu>();
        // Moved left by (760 + 32) / 2 = 396, while the slots card moves right by (520 + 32) / 2 =
        // 276. The menu then spans -656 to -136 and the slots -104 to 656: the pair is centred
        // with one margin between.
        var card = Card(panel.transform, "Card", new Vector2(menuCardWidth, menuCardHeight), new Vector2(0.5f, 0.5f), new Vector2(-(slotsCardWidth + margin) * 0.5f, 0f));
        Label(card, "Title", texts.menuTitle, margin, menuCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize * 1.2f, bold: true);
        // High enough for five buttons with their gaps. A sixth would need this number changed
        // here and in the placement below.
        var list = UiFactory.List(card, "Buttons", LayoutDirection.Vertical, new Vector2(UiFactory.ButtonSize.X + 60f, 5 * (UiPalette.TapHeight + gap)), gap);
        ((UiRect)list.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(margin * 2f + titleHeight)), new Vector2(UiFactory.ButtonSize.X + 60f, 5 * (UiPalette.TapHeight + gap)));
        // New and Load go to the menu component, which keeps the buttons themselves, while
        // Settings and Stats are plain panel changes.
        menu.newBtn = UiFactory.Button(list.transform, "NewButton", texts.newButton, menu.OnClick_NewGame);
        menu.newBtn.Get<UiImage>()!.color = UiPalette.Positive;
        menu.loadBtn = UiFactory.Button(list.transform, "LoadButton", texts.loadButton, menu.OnClick_Load);
        var settings = UiFactory.Button(list.transform, "SettingsButton", texts.settingsButton);
        // The trigger is put on the button's own object, so the listener can be added only after
        // the button is made.
        settings.onClick.AddListener(Trigger(settings.gameObject, PanelID.Settings).TriggerChange);
        var stats = UiFactory.Button(list.transform, "StatsButton", texts.statsButton);
        stats.onClick.AddListener(Trigger(stats.gameObject, PanelID.StatsPage).TriggerChange);
        var quit = UiFactory.Button(list.transform, "QuitButton", texts.quitButton, menu.OnClick_ExitGame);
        quit.Get<UiImage>()!.color = UiPalette.Danger;
        // Listed in the order they stand in the menu, from top to bottom.
        FastScaler.PopInRow(new[] { menu.newBtn.gameObject, menu.loadBtn.gameObject, settings.gameObject, stats.gameObject, quit.gameObject });

        // Grows with the number of save slots, so a new slot needs no change of layout.
        var slotsHeight = titleHeight + margin * 2f + LoadCityPanel.saveSlotCount * slotLineHeight;
        var slotsCard = Card(panel.transform, "Slots", new Vector2(slotsCardWidth, slotsHeight), new Vector2(0.5f, 0.5f), new Vector2((menuCardWidth + margin) * 0.5f, 0f));
        Label(slotsCard, "Title", texts.slotsTitle, margin * 0.5f, slotsCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var lines = new UiText[LoadCityPanel.saveSlotCount];
        // Draws a numbered row for each slot. The rows have no handlers: they show what is saved,
        // and loading is done on the load screen.
        for (int i = 0; i < lines.Length; i++)
        {
            // The row is 96 - 16 = 80 high, which leaves the gap to the next one. Row 2 starts at
            // 96 + 16 + 2 * 96 = 304 below the card's top.
            var row = UiFactory.Image(slotsCard, "Slot" + i, Color.White, new Vector2(slotsCardWidth - 2 * margin, slotLineHeight - gap), UiPalette.SmallCornerRadius);
            row.outlineColor = UiPalette.PanelEdge;
            row.outlineWidth = UiPalette.OutlineWidth;
            ((UiRect)row.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(titleHeight + margin * 0.5f + i * slotLineHeight)), new Vector2(slotsCardWidth - 2 * margin, slotLineHeight - gap));
            // Slots count from 0 in the code and from 1 on the screen.
            var number = UiFactory.Text(row.transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(60f, slotLineHeight - gap), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
            ((UiRect)number.transform).Place(new Vector2(0f, 0.5f), new Vector2(gap, 0f), new Vector2(60f, slotLineHeight - gap));
            number.color = UiPalette.Accent;
            var line = UiFactory.Text(row.transform, "Text", "", Vector2.Zero, UiPalette.FontSize);
            ((UiRect)line.transform).Stretch(left: 60f + 2 * gap, right: gap);
            line.richText = false;
            // Keeps the text to one line, since the row has no height for a second.
            line.wrap = false;
            lines[i] = line;
        }
        // Index i is slot i. The labels are empty until the menu component fills them, with
        // freeSlotText as the words for a free slot.
        menu.slotLines = lines;
        menu.freeSlotText = texts.freeSlot;
    }

    /// <summary>
    /// Builds the load screen as two cards in one panel: the list of slots, and a question before
    /// deleting, which is hidden at first. LoadCityPanel gets both objects and can switch between
    /// them.
    /// </summary>
    static void SlotList(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.LoadCity, "LoadCity", MenuBackdrop);
        var slots = panel.gameObject.Add<LoadCityPanel>();
        // Adds up the title, the slot cards with their gaps, the Back button's row and three
        // margins, so it follows the slot count.
        float height = titleHeight + margin * 3f + LoadCityPanel.saveSlotCount * (slotCardHeight + gap) + UiPalette.TapHeight;
        var main = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(main, "Title", texts.loadTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var list = UiFactory.List(main, "Slots", LayoutDirection.Vertical, new Vector2(wideCardWidth - 2 * margin, LoadCityPanel.saveSlotCount * (slotCardHeight + gap)), gap);
        ((UiRect)list.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(titleHeight + margin * 0.5f)), new Vector2(wideCardWidth - 2 * margin, LoadCityPanel.saveSlotCount * (slotCardHeight + gap)));
        slots.buttonParent = list.transform;
        // Hands over the recipe for a card and not the cards: none is built until LoadCityPanel
        // calls this with a parent and a slot number. The texts are captured here because the
        // panel does not pass them.
        slots.templateButton = (parent, i) => SlotCard(parent, i, texts);
        var back = TriggerButton(main, "BackButton", texts.backButton, PanelID.MainMenu, Bottom, new Vector2(0f, margin));
        // The panel gets Back's trigger as well, so it can leave for the main menu without a
        // press.
        slots.backChangeTrigger = back.Get<PanelChangeTrigger>();
        slots.mainWindow = main.gameObject;

        var ask = Card(panel.transform, "DeleteWindow", new Vector2(cardWidth, 420f));
        // The question starts empty. The words come as a separate format, since the city they
        // concern is not known yet.
        slots.deleteQuestion = Label(ask, "Question", "", margin * 2f, cardWidth - 2 * margin, bodyHeight, UiPalette.TitleFontSize * 0.8f, bold: true);
        slots.deleteQuestionFormat = texts.deleteQuestion;
        var size = new Vector2(360f, UiPalette.TapHeight);
        // Delete and Keep sit at opposite corners, and just the one that deletes has the danger
        // colour.
        Button(ask, "ConfirmDeleteButton", texts.deleteYes, slots.ConfirmDelete, BottomLeft, new Vector2(margin * 2f, margin * 1.5f), size, UiPalette.Danger);
        Button(ask, "KeepButton", texts.deleteNo, slots.HideDeleteWindow, BottomRight, new Vector2(-margin * 2f, margin * 1.5f), size);
        // Hidden on its own, so opening the load screen shows the list without the question.
        ask.gameObject.SetActive(false);
        slots.deleteWindow = ask.gameObject;
    }

    /// <summary>One save-slot card: the whole card loads its city; delete and backup sit on its right.</summary>
    static CityButton SlotCard(Transform parent, int slot, StartFlowTexts texts)
    {
        // Built on request for one slot. The background image carries both the button and the
        // CityButton, and the texts and small buttons are its children, so removing that one
        // object removes the whole card.
        var bg = UiFactory.Image(parent, "Slot" + slot, Color.White, new Vector2(wideCardWidth - 2 * margin, slotCardHeight), UiPalette.CornerRadius);
        bg.outlineColor = UiPalette.PanelEdge;
        bg.outlineWidth = UiPalette.OutlineWidth;
        // Added to the background itself, which makes the full card the target for loading.
        var press = bg.gameObject.Add<UiButton>();
        var card = bg.gameObject.Add<CityButton>();
        card.emptyText = texts.emptySlot;
        press.onClick.AddListener(card.SelectCity);
        var number = UiFactory.Text(bg.transform, "Number", (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(80f, slotCardHeight), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)number.transform).Place(new Vector2(0f, 0.5f), new Vector2(gap, 0f), new Vector2(80f, slotCardHeight));
        number.color = UiPalette.Accent;
        // Text starts after the number, at 80 + 32 = 112, and stops before the two buttons, 400 +
        // 48 = 448 from the right. On a card 1176 wide that leaves 616.
        float textLeft = 80f + 2 * gap, textRight = 2 * smallButtonWidth + 3 * gap;
        var name = UiFactory.Text(bg.transform, "Name", "", Vector2.Zero, UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)name.transform).Stretch(textLeft, slotCardHeight * 0.45f, textRight, gap * 0.5f);
        name.wrap = false;
        // Fills the part below the name: the name's bottom edge and the top of the details meet at
        // 0.45 of the height, 55.8 of 124, so the two do not overlap. Changing one share means
        // changing the other.
        var details = UiFactory.Text(bg.transform, "Details", "", Vector2.Zero, UiPalette.SmallFontSize);
        ((UiRect)details.transform).Stretch(textLeft, gap * 0.5f, textRight, slotCardHeight * 0.55f);
        card.nameDisplay = name;
        card.detailDisplay = details;
        var size = new Vector2(smallButtonWidth, UiPalette.TapHeight);
        // Nearest the right edge, one gap in. Backup stands to its left, at 2 * 16 + 200 = 232
        // from the edge.
        var delete = Button(bg.transform, "DeleteButton", texts.deleteButton, card.DeleteCity, new Vector2(1f, 0.5f), new Vector2(-gap, 0f), size, UiPalette.Danger);
        // The card component keeps both small buttons as objects, so it can show them or not
        // depending on its slot.
        card.deleteButton = delete.gameObject;
        var backup = Button(bg.transform, "BackupButton", texts.backupButton, card.LoadBackup, new Vector2(1f, 0.5f), new Vector2(-(2 * gap + smallButtonWidth), 0f), size, UiPalette.Warning);
        card.backupButton = backup.gameObject;
        return card;
    }

    // ---------------------------------------------------------------- a new city

    static void Survey(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.CityPriorityPicker, "CityPriorityPicker", MenuBackdrop);
        // Two title heights for the title and the question under it, then five rows of toggles,
        // the foot buttons and three margins.
        float height = titleHeight * 2f + toggleRows * (UiPalette.TapHeight + gap) + UiPalette.TapHeight + margin * 3f;
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(card, "Title", texts.surveyTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        Label(card, "Text", texts.surveyText, titleHeight, wideCardWidth - 2 * margin, UiPalette.TapHeight);
        // The smaller of the two counts, so the loop neither runs past the texts nor makes more
        // toggles than the survey data has places for.
        int count = System.Math.Min(texts.priorities.Count, SurveyData.priorityCount);
        var toggles = new UiToggle[count];
        for (int i = 0; i < count; i++)
        {
            // Each toggle is its own object whose first label is the priority: the survey's key.
            int column = i / toggleRows, row = i % toggleRows;
            // Toggle 7 falls in column 1, row 2. Columns lie 584 apart and are centred as a pair,
            // at -292 and 292 from the middle, so there is room for ten toggles; an eleventh would
            // start a third column beyond the card's edge.
            var t = UiFactory.Toggle(card, "Priority" + i, texts.priorities[i], size: new Vector2(toggleWidth, UiPalette.TapHeight));
            ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2((column - 0.5f) * (toggleWidth + margin * 2f), -(titleHeight * 2f + row * (UiPalette.TapHeight + gap))), new Vector2(toggleWidth, UiPalette.TapHeight));
            toggles[i] = t;
        }
        var picker = panel.gameObject.Add<PriorityPanel>();
        picker.toggles = toggles;
        // Comes after the toggles are handed over: Bind takes no arguments, so it has to find them
        // in the picker.
        picker.Bind();
        var next = TriggerButton(card, "ContinueButton", texts.continueButton, PanelID.EnterCityName, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        // Drops the direct panel change, so a press runs the picker's method alone. The trigger
        // stays on the button, with its destination set to the naming screen.
        next.onClick.RemoveAllListeners();
        next.onClick.AddListener(picker.OnClick_Continue);
        // Hidden until something shows it; the picker is given the object for that.
        next.gameObject.SetActive(false);
        picker.continueButton = next.gameObject;
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, BottomLeft, new Vector2(margin, margin));
    }

    /// <summary>
    /// Builds the naming screen around one input field. The field reports changes to SetCityName,
    /// and Confirm starts the city through the same component.
    /// </summary>
    static void Naming(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.EnterCityName, "EnterCityName", MenuBackdrop);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 460f));
        Label(card, "Title", texts.nameTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var fieldSize = new Vector2(cardWidth - 4 * margin, UiPalette.TapHeight);
        // The limit is the component's own constant, so the length is set in one place.
        var field = UiFactory.InputField(card, "NameField", texts.nameHint, fieldSize, SetCityName.maxNameLength);
        ((UiRect)field.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(margin * 2f + titleHeight)), fieldSize);
        var naming = panel.gameObject.Add<SetCityName>();
        naming.inputField = field;
        // Runs at changes of the text, so the component can follow the name while it is being
        // typed.
        field.onValueChanged.AddListener(naming.UpdateText);
        var confirm = Button(card, "ConfirmButton", texts.nameButton, naming.StartSim, BottomRight, new Vector2(-margin, margin), new Vector2(360f, UiPalette.TapHeight), UiPalette.Positive);
        naming.confirmButton = confirm.gameObject;
        // Not shown at first, when no name has been entered; the component holds the object and
        // can show it.
        confirm.gameObject.SetActive(false);
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, BottomLeft, new Vector2(margin, margin));
    }

    // ---------------------------------------------------------------- settings, tally, loading

    static void Settings(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Settings, "Settings", MenuBackdrop);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 620f));
        Label(card, "Title", texts.settingsTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // Made before the switches, because they take its methods as handlers and their images and
        // labels are stored in it.
        var settings = panel.gameObject.Add<SettingsPanel>();
        settings.onText = texts.on;
        settings.offText = texts.off;
        (settings.musicImage, settings.musicState) = Switch(card, "Music", texts.musicLabel, 0, settings.OnClick_ChangeMusicSetting);
        (settings.sfxImage, settings.sfxState) = Switch(card, "Sfx", texts.sfxLabel, 1, settings.OnClick_ChangeSFXSetting);
        var analytics = panel.gameObject.Add<AnalyticTrigger>();
        var back = Button(card, "BackButton", texts.backButton, analytics.StoreSettings, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        // Follows StoreSettings, which the button got when it was made, so the settings are stored
        // before the screen is left.
        back.onClick.AddListener(settings.OnClick_GoBack);
        var leave = panel.gameObject.Add<SaveCity>();
        var mainMenu = Button(card, "MainMenuButton", texts.mainMenuButton, leave.OnClick_Clear, BottomLeft, new Vector2(margin, margin));
        // Comes after OnClick_Clear. The manager is looked up at the press because Build adds none
        // itself; if there is none, the panel change is skipped.
        mainMenu.onClick.AddListener(() => PanelManager.instance?.StartChange(PanelID.MainMenu, false, true));
        settings.mainMenuBtn = mainMenu.gameObject;
    }

    /// <summary>
    /// Builds a label at the left and a button at the right on the same line, and returns the
    /// button's image and text so that the settings component can show the state.
    /// </summary>
    static (UiImage image, UiText state) Switch(UiRect card, string name, string label, int row, Action onClick)
    {
        // Row 0 starts at 64 + 96 = 160 below the card's top; row 1 is one TapHeight and one
        // margin further down.
        float top = margin * 2f + titleHeight + row * (UiPalette.TapHeight + margin);
        var text = UiFactory.Text(card, name + "Label", label, new Vector2(400f, UiPalette.TapHeight), UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)text.transform).Place(new Vector2(0f, 1f), new Vector2(margin * 2f, -top), new Vector2(400f, UiPalette.TapHeight));
        var button = Button(card, name + "Button", "", onClick, Vector2.One, new Vector2(-margin * 2f, -top), new Vector2(smallButtonWidth, UiPalette.TapHeight));
        // The button was made with an empty label, which now serves as the on/off text. Inactive
        // objects are included because the panel is already hidden at this point.
        var state = button.gameObject.GetInChildren<UiText>(includeInactive: true)!;
        return (button.Get<UiImage>()!, state);
    }

    /// <summary>
    /// Builds the tally in the same two-column order as the survey, so a priority stands in the
    /// same place on both screens.
    /// </summary>
    static void Stats(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.StatsPage, "StatsPage", MenuBackdrop);
        // The same limit as in the survey, so both screens show the same priorities and the index
        // stays inside the texts.
        int count = System.Math.Min(texts.priorities.Count, SurveyData.priorityCount);
        float lineHeight = UiPalette.TapHeight * 0.8f;
        // Counts two more tap heights below the five lines: one for the participants and one for
        // Back.
        float height = titleHeight + margin * 3f + toggleRows * lineHeight + UiPalette.TapHeight * 2f;
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(card, "Title", texts.statsTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var stats = panel.gameObject.Add<StatsPanel>();
        // The labels and the names have one place per priority shown, so index i means the same
        // priority in both.
        stats.textItems = new UiText[count];
        stats.names = new string[count];
        stats.participantsSuffix = texts.participants;
        for (int i = 0; i < count; i++)
        {
            int column = i / toggleRows, row = i % toggleRows;
            // Starts with the priority's name alone; the label is stored so that the component can
            // write the count into it.
            var t = UiFactory.Text(card, "Count" + i, texts.priorities[i], new Vector2(toggleWidth, lineHeight), UiPalette.FontSize);
            ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2((column - 0.5f) * (toggleWidth + margin * 2f), -(titleHeight + margin * 0.5f + row * lineHeight)), new Vector2(toggleWidth, lineHeight));
            stats.textItems[i] = t;
        }
        // Placed below the longest column: the lines end at 112 plus five line heights, and this
        // begins 16 further down.
        stats.paricipantCount = Label(card, "Participants", "", titleHeight + margin + toggleRows * lineHeight, wideCardWidth - 2 * margin, UiPalette.TapHeight, UiPalette.FontSize, bold: true);
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, Bottom, new Vector2(0f, margin));
    }

    static void Loading(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Loading, "Loading", LoadingColour);
        var title = UiFactory.Text(panel.transform, "Title", texts.loadingTitle, new Vector2(1600f, 120f), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1600f, 120f));
        title.color = UiPalette.InkOnAccent;
        // Runs from 0 to 1 and starts empty, so progress is given as a fraction.
        var bar = UiFactory.Slider(panel.transform, "ProgressBar", 0f, 1f, 0f, new Vector2(loadingBarWidth, loadingBarHeight));
        ((UiRect)bar.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(loadingBarWidth, loadingBarHeight));
        var screen = panel.gameObject.Add<LoadingScreen>();
        screen.progressBar = bar;
        screen.title = title;
        // The component gets the words as well as the label, so it can write the title anew
        // without reading it back from the screen.
        screen.titleText = texts.loadingTitle;
    }

    /// <summary>The way to the settings screen from a city, at the top right under the header; hidden while a tutorial guides.</summary>
    static void HudSettingsButton(Transform root, StartFlowTexts texts)
    {
        Panel? hud = null;
        // Inactive panels count too, since a panel may be hidden while the screens are built. The
        // search stops at the first one with the HUD's id.
        foreach (var p in root.gameObject.GetAllInChildren<Panel>(includeInactive: true))
            if (p.panelID == PanelID.HUD) { hud = p; break; }
        // A root without a HUD is allowed: it gets no settings button, and the other screens are
        // not affected.
        if (hud is null) return;
        // A full-size parent for the button, so that hiding the button leaves an active object for
        // the hider to live on.
        var holder = UiFactory.Rect(hud.transform, "SettingsHolder").Stretch();
        var button = TriggerButton(holder, "SettingsButton", texts.settingsButton, PanelID.Settings, Vector2.One, new Vector2(-24f, -hudButtonTop), new Vector2(smallButtonWidth, UiPalette.TapHeight * 0.85f), UiPalette.Ink);
        // Sits on the holder and is given the button to hide. On the button itself it would be
        // switched off together with what it hides.
        holder.gameObject.Add<TutorialHider>().hidden = button.gameObject;
    }
}
