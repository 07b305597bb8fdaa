using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the game's canvas: the HUD, the build menus from their content file, the help popup,
/// the shared confirm button and the screens later features fill in. Every screen is a panel under
/// the one <see cref="PanelManager"/>.
/// </summary>
public static class GameUi
{
    const float barHeight = 96f;
    const float margin = 24f;
    const float counterWidth = 260f;
    const float counterIcon = 64f;
    const float menuHeight = 330f;
    const float menuButtonWidth = 210f;
    const float menuButtonHeight = 250f;
    const float menuIcon = 110f;
    const float lockSize = 44f;
    const float navButtonWidth = 200f;
    const float popupWidth = 900f;
    const float helpWidth = 460f, helpHeight = 150f;
    const float helpLift = 170f;
    const float placeholderWidth = 820f, placeholderHeight = 520f;

    /// <summary>The screens that later features fill in, with their titles.</summary>
    public static readonly (PanelID id, string title)[] PlaceholderScreens =
    {
        (PanelID.CityReporting, "City report"),
        (PanelID.Graphs, "Graphs"),
        (PanelID.MilestoneAchievement, "Milestone reached!"),
        (PanelID.NextMilestone, "Next milestone"),
        (PanelID.Inventory, "Gifts"),
        (PanelID.TwitterFeed, "City feed"),
        (PanelID.ScenarioPopup, "Big decision"),
        (PanelID.Competition, "Competition"),
        (PanelID.AvatarCreator, "Your avatar"),
        (PanelID.SignPanel, "Signs"),
        (PanelID.BuildingInfo, "Building"),
    };

    /// <summary>The build menus by screen, in the order the HUD offers them.</summary>
    static readonly (PanelID id, string label)[] BuildScreens =
    {
        (PanelID.BuildingHousehold, "Homes"),
        (PanelID.BuildingBusiness, "Business"),
        (PanelID.BuildingGovernment, "Services"),
        (PanelID.BuildingDecorations, "Nature"),
        (PanelID.BuildingRoads, "Roads"),
    };

    /// <summary>Makes the canvas with every panel and the HUD; the manager starts on <paramref name="initialPanel"/>.</summary>
    public static PanelManager Build(PanelID initialPanel = PanelID.HUD, BuildMenuContent? menus = null)
    {
        menus ??= BuildMenuContent.Load(out string? error) ?? Fallback(error);
        var canvas = UiFactory.Canvas("GameCanvas");
        var root = canvas.transform;

        if (GameTexts.instance is null)
        {
            var texts = new GameObject("GameTexts", null, root).Add<GameTexts>();
            texts.Load();
        }

        EmojiLayer(root);
        var hud = Hud(root);
        foreach (var (id, _) in BuildScreens)
            if (menus.Menu(id) is { } entry) BuildMenuPanel(root, entry, menus, hud);
        RewardLayer(root, hud);
        HelpCard(root);
        foreach (var (id, title) in PlaceholderScreens) if (!MilestoneScreens.Builds(id)) Placeholder(root, id, title);
        MilestoneScreens.Build(root, menus);
        Popup(root);
        Confirm(root);
        AttachTutorials(hud);

        StartFlowUi.Build(root);

        var manager = canvas.gameObject.Add<PanelManager>();
        manager.initialPanel = initialPanel;
        return manager;
    }

    static BuildMenuContent Fallback(string? error)
    {
        Log.Error("Build menus cannot be read: " + error);
        return new BuildMenuContent();
    }

    /// <summary>A full-screen panel with the standard In and Out clips and no card of its own.</summary>
    static Panel Screen(Transform root, PanelID id, string name)
    {
        var rect = UiFactory.Rect(root, name).Stretch();
        rect.gameObject.Add<CanvasGroup>();
        rect.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        var panel = rect.gameObject.Add<Panel>();
        panel.panelID = id;
        rect.gameObject.SetActive(false);
        return panel;
    }

    static UiText Title(Transform parent, string text, float width)
    {
        var t = UiFactory.Text(parent, "Title", text, new Vector2(width, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)t.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(width, UiPalette.TapHeight));
        return t;
    }

    // ---------------------------------------------------------------- HUD

    /// <summary>The HUD's objects that build menus hide while a type is being placed.</summary>
    sealed class HudParts
    {
        /// <summary>Where reward icons land: the counters' own icons.</summary>
        public UiRect fundsIcon = null!, peopleIcon = null!, jobsIcon = null!;
        public GameObject top = null!, bottom = null!, side = null!;
    }

    static HudParts Hud(Transform root)
    {
        var panel = Screen(root, PanelID.HUD, "HUD");
        panel.gameObject.Add<HUDPanel>();
        var parts = new HudParts();
        var t = panel.transform;

        var top = UiFactory.Rect(t, "Header", new Vector2(0f, barHeight));
        top.anchorMin = new Vector2(0f, 1f);
        top.anchorMax = Vector2.One;
        top.pivot = new Vector2(0.5f, 1f);
        top.anchoredPosition = new Vector2(0f, -margin);
        top.sizeDelta = new Vector2(-2f * margin, barHeight);
        var mainGroup = top.gameObject.Add<CanvasGroup>();
        parts.top = top.gameObject;
        var header = top.gameObject.Add<Header>();
        header.mainWindows = mainGroup;

        var coins = Counter(top, "Funds", BuildingIcons.Money, "$", 0);
        var coinDisplay = coins.value.gameObject.Add<CoinDisplay>();
        coinDisplay.text = coins.value;
        coinDisplay.deltaText = coins.delta;
        var people = Counter(top, "Population", BuildingIcons.People, "PPL", 1);
        var popDisplay = people.value.gameObject.Add<PopulationDisplay>();
        popDisplay.populationText = people.value;
        popDisplay.deltaText = people.delta;
        var jobs = Counter(top, "Jobs", BuildingIcons.Jobs, "JOB", 2);
        var jobsDisplay = jobs.value.gameObject.Add<JobsDisplay>();
        jobsDisplay.jobsText = jobs.value;
        jobsDisplay.deltaText = jobs.delta;
        coins.value.text = "$0";
        parts.fundsIcon = CounterIcon(coins.value);
        parts.peopleIcon = CounterIcon(people.value);
        parts.jobsIcon = CounterIcon(jobs.value);

        SpeedButton(top);

        var bottom = UiFactory.List(t, "BuildBar", LayoutDirection.Horizontal, new Vector2(0f, UiPalette.TapHeight), margin * 0.5f);
        var bottomRect = (UiRect)bottom.transform;
        bottomRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, margin), new Vector2((navButtonWidth + margin * 0.5f) * (BuildScreens.Length + 1), UiPalette.TapHeight));
        parts.bottom = bottom.gameObject;
        foreach (var (id, label) in BuildScreens)
        {
            var button = UiFactory.Button(bottomRect, label + "Button", label, null, new Vector2(navButtonWidth, UiPalette.TapHeight));
            var trigger = button.gameObject.Add<PanelChangeTrigger>();
            trigger.destinationPanel = id;
            button.onClick.AddListener(trigger.TriggerChange);
        }
        var bulldoze = UiFactory.Button(bottomRect, "BulldozeButton", "Bulldoze", null, new Vector2(navButtonWidth, UiPalette.TapHeight));
        bulldoze.GetComponentImage().color = UiPalette.Danger;
        var doze = bulldoze.gameObject.Add<BulldozeButton>();
        doze.gameTextID = BulldozeTextID;
        bulldoze.onClick.AddListener(doze.OnClick_Bulldoze);

        // The screens later features fill in, down the left side.
        var side = UiFactory.List(t, "MoreScreens", LayoutDirection.Vertical, new Vector2(navButtonWidth, (UiPalette.TapHeight + 8f) * PlaceholderScreens.Length), 8f);
        parts.side = side.gameObject;
        ((UiRect)side.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin, 0f), new Vector2(navButtonWidth, (UiPalette.TapHeight * 0.75f + 8f) * PlaceholderScreens.Length));
        foreach (var (id, title) in PlaceholderScreens)
        {
            if (id is PanelID.BuildingInfo or PanelID.ScenarioPopup or PanelID.MilestoneAchievement) continue;
            var b = UiFactory.Button(side.transform, title + "Button", title, null, new Vector2(navButtonWidth, UiPalette.TapHeight * 0.75f));
            b.GetComponentImage().color = UiPalette.Ink;
            b.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
            var trigger = b.gameObject.Add<PanelChangeTrigger>();
            trigger.destinationPanel = id;
            b.onClick.AddListener(trigger.TriggerChange);
        }
        return parts;
    }

    /// <summary>Game text shown while bulldozing.</summary>
    public const int BulldozeTextID = 20;

    static (UiText value, UiText delta) Counter(UiRect bar, string name, Color colour, string glyph, int index)
    {
        var pill = UiFactory.Image(bar, name, UiPalette.Panel, new Vector2(counterWidth, barHeight), barHeight * 0.5f);
        pill.outlineColor = UiPalette.PanelEdge;
        pill.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)pill.transform).Place(new Vector2(0f, 0.5f), new Vector2(index * (counterWidth + margin), 0f), new Vector2(counterWidth, barHeight));
        var icon = BuildingIcons.Tile(pill.transform, "Icon", colour, glyph, counterIcon);
        ((UiRect)icon.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.66f, 0f), new Vector2(counterIcon, counterIcon));
        var value = UiFactory.Text(pill.transform, "Value", "0", Vector2.Zero, UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)value.transform).Stretch(left: counterIcon + margin);
        value.wrap = false;
        var delta = UiFactory.Text(bar, name + "Change", "", new Vector2(counterWidth, UiPalette.SmallFontSize * 1.5f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)delta.transform).Place(new Vector2(0f, 0f), new Vector2(index * (counterWidth + margin), -UiPalette.SmallFontSize * 1.6f), new Vector2(counterWidth, UiPalette.SmallFontSize * 1.5f));
        delta.wrap = false;
        return (value, delta);
    }

    static void SpeedButton(UiRect bar)
    {
        var size = new Vector2(barHeight * 1.5f, barHeight);
        var button = UiFactory.Button(bar, "SpeedButton", "", null, size);
        ((UiRect)button.transform).Place(new Vector2(1f, 0.5f), Vector2.Zero, size);
        var speed = button.gameObject.Add<GameSpeedButton>();
        var arrows = new GameObject[2];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = UiFactory.Text(button.transform, "Arrow" + i, ">", new Vector2(barHeight * 0.5f, barHeight), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
            ((UiRect)arrow.transform).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 0.5f) * barHeight * 0.4f, 0f), new Vector2(barHeight * 0.5f, barHeight));
            arrow.color = UiPalette.InkOnAccent;
            arrows[i] = arrow.gameObject;
        }
        speed.speedImages = arrows;
        speed.SetGameSpeed(false);
        button.onClick.AddListener(speed.Toggle);
    }

    // ---------------------------------------------------------------- build menus

    static void BuildMenuPanel(Transform root, BuildMenuContent.MenuEntry entry, BuildMenuContent menus, HudParts hud)
    {
        var panel = Screen(root, entry.panel, entry.title + "Menu");
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, Vector2.Zero, UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        var cardRect = (UiRect)card.transform;
        cardRect.anchorMin = Vector2.Zero;
        cardRect.anchorMax = new Vector2(1f, 0f);
        cardRect.pivot = new Vector2(0.5f, 0f);
        cardRect.anchoredPosition = new Vector2(0f, margin);
        cardRect.sizeDelta = new Vector2(-2f * margin, menuHeight + UiPalette.TapHeight);

        BuildMenu menu = entry.panel switch
        {
            PanelID.BuildingHousehold => panel.gameObject.Add<HousePanel>(),
            PanelID.BuildingBusiness => panel.gameObject.Add<CommercialPanel>(),
            PanelID.BuildingDecorations => panel.gameObject.Add<DecorationPanel>(),
            _ => panel.gameObject.Add<GovernmentPanel>(),
        };
        menu.hudObjects = new[] { hud.top, hud.bottom };

        var title = UiFactory.Text(card.transform, "Title", entry.title, new Vector2(600f, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0f, 1f), new Vector2(margin, -8f), new Vector2(600f, UiPalette.TapHeight));

        var back = UiFactory.Button(card.transform, "BackButton", "Back", null, new Vector2(navButtonWidth, UiPalette.TapHeight - 12f));
        ((UiRect)back.transform).Place(Vector2.One, new Vector2(-margin, -margin * 0.5f), new Vector2(navButtonWidth, UiPalette.TapHeight - 12f));
        var trigger = back.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.HUD;
        menu.backButton = back.gameObject;
        menu.backButtonTrigger = trigger;
        back.onClick.AddListener(menu.GoBack);

        if (menu is DecorationPanel decorations)
        {
            var sizeButton = UiFactory.Button(panel.transform, "TreeSizeButton", "Brush size", null, new Vector2(navButtonWidth * 1.3f, UiPalette.TapHeight));
            ((UiRect)sizeButton.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin), new Vector2(navButtonWidth * 1.3f, UiPalette.TapHeight));
            sizeButton.onClick.AddListener(() => decorations.ChangeTreeSize());
            decorations.treeSizeButton = sizeButton.gameObject;
            sizeButton.gameObject.SetActive(false);
        }

        var list = UiFactory.List(card.transform, "Scroller", LayoutDirection.Horizontal, Vector2.Zero, margin * 0.75f);
        var listRect = (UiRect)list.transform;
        listRect.Stretch(left: margin, bottom: margin, right: margin, top: UiPalette.TapHeight + 8f);
        menu.scroller = list.gameObject;
        menu.cardBackground = card;
        menu.title = title.gameObject;
        float width = MenuButtonWidth(entry.buttons.Count);
        foreach (var b in entry.buttons) MenuButton(listRect, b, menus, menu, entry.panel, width);
    }

    /// <summary>
    /// Buttons narrow so that a long menu still fits the card on a wide screen; every type must
    /// stay reachable without scrolling.
    /// </summary>
    static float MenuButtonWidth(int count)
    {
        const float referenceWidth = 1920f;
        float spacing = margin * 0.75f;
        float room = referenceWidth - 4f * margin - spacing * (count - 1);
        return count <= 0 ? menuButtonWidth : MathF.Min(menuButtonWidth, room / count);
    }

    static void MenuButton(UiRect list, BuildMenuContent.ButtonEntry entry, BuildMenuContent menus, BuildMenu menu, PanelID panel, float menuButtonWidth)
    {
        var size = new Vector2(menuButtonWidth, menuButtonHeight);
        bool narrow = menuButtonWidth < GameUi.menuButtonWidth;
        var bg = UiFactory.Image(list, entry.type + "Button", Color.White, size, UiPalette.CornerRadius);
        bg.outlineColor = UiPalette.PanelEdge;
        bg.outlineWidth = UiPalette.OutlineWidth;
        var uiButton = bg.gameObject.Add<UiButton>();
        var icon = BuildingIcons.Draw(bg.transform, entry.type, menuIcon);
        ((UiRect)icon.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(menuIcon, menuIcon));
        // A narrow button gives its name two lines instead of one.
        var nameSize = new Vector2(menuButtonWidth - 16f, narrow ? 58f : 40f);
        var name = UiFactory.Text(bg.transform, "Name", entry.name, nameSize, UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)name.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), nameSize);
        name.wrap = narrow;
        var price = UiFactory.Text(bg.transform, "Price", "$0", new Vector2(menuButtonWidth - 16f, 40f), UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)price.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(menuButtonWidth - 16f, 40f));
        price.color = UiPalette.Ink;
        var padlock = BuildingIcons.Padlock(bg.transform, lockSize);
        ((UiRect)padlock.transform).Place(Vector2.One, new Vector2(-12f, -12f), new Vector2(lockSize, lockSize));

        var button = bg.gameObject.Add<BuildingButton>();
        button.buildingType = entry.type;
        button.infoTextID = entry.infoTextID;
        button.updatesText = entry.updatesText;
        button.textStaysOnScreen = entry.textStaysOnScreen;
        button.costText = price;
        var buildingLock = bg.gameObject.Add<BuildingLock>();
        buildingLock.lockImage = padlock;
        buildingLock.iconImage = icon;
        buildingLock.thisButton = uiButton;
        button.buildingLock = buildingLock;
        if (menus.LockOf(entry.type) is { } rule)
        {
            buildingLock.alwaysUnlocked = rule.alwaysUnlocked;
        }
        buildingLock.helpRequested += l =>
            HelpPopup.instance?.OpenPopup(menus.HelpText(l), ((UiRect)l.transform).position + new Vector2(0f, helpLift), panel);
        uiButton.onClick.AddListener(() => menu.Choose(button));
    }

    /// <summary>The advisor's card for the build and road tutorials, and the HUD objects the advisor hides and shows.</summary>
    static void AttachTutorials(HudParts hud)
    {
        if (TutorialManager.instance is not { } tutorials) return;
        var household = HousePanel.instance?.scroller is { } homes ? new[] { homes } : Array.Empty<GameObject>();
        tutorials.Attach(TutorialOverlay.Create(tutorials.advisorName), new[] { hud.top, hud.bottom, hud.side }, household);
    }

    // ---------------------------------------------------------------- popups and placeholders

    static void HelpCard(Transform root)
    {
        var panel = Screen(root, PanelID.HelpPopup, "HelpPopup");
        ((UiRect)panel.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(helpWidth, helpHeight));
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Ink, Vector2.Zero, UiPalette.CornerRadius);
        ((UiRect)card.transform).Stretch();
        var text = UiFactory.Text(card.transform, "Message", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)text.transform).Stretch(margin, margin, margin, margin);
        text.color = UiPalette.InkOnAccent;
        var popup = panel.gameObject.Add<HelpPopup>();
        popup.messageText = text;
        popup.card = (UiRect)panel.transform;
        var close = card.gameObject.Add<UiButton>();
        close.onClick.AddListener(HelpPopup.CloseHelpPopup);
    }

    static void Placeholder(Transform root, PanelID id, string title)
    {
        var panel = Screen(root, id, title.Replace(" ", "", StringComparison.Ordinal) + "Panel");
        var dim = UiFactory.Image(panel.transform, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, new Vector2(placeholderWidth, placeholderHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(placeholderWidth, placeholderHeight));
        Title(card.transform, title, placeholderWidth);
        var soon = UiFactory.Text(card.transform, "Soon", "Coming soon!", new Vector2(placeholderWidth, UiPalette.TapHeight), UiPalette.FontSize, TextAlignment.MiddleCentre);
        ((UiRect)soon.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(placeholderWidth, UiPalette.TapHeight));
        var placeholder = panel.gameObject.Add<PlaceholderPanel>();
        placeholder.isBuildingOverview = id == PanelID.BuildingInfo;
        var back = UiFactory.Button(card.transform, "BackButton", "Back", placeholder.Back);
        ((UiRect)back.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, margin * 1.5f), UiFactory.ButtonSize);
    }

    static void Popup(Transform root)
    {
        var rect = UiFactory.Rect(root, "PopupText");
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(barHeight + margin * 3f)), new Vector2(popupWidth, UiPalette.TapHeight * 1.4f));
        var bg = rect.gameObject.Add<UiImage>();
        bg.color = UiPalette.Panel;
        bg.cornerRadius = UiPalette.CornerRadius;
        bg.outlineColor = UiPalette.Accent;
        bg.outlineWidth = UiPalette.OutlineWidth;
        bg.blocksPointer = false;
        var hint = UiFactory.Text(rect, "Hint", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)hint.transform).Stretch(margin, 0f, margin, 0f);
        var post = UiFactory.Text(rect, "Post", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft);
        ((UiRect)post.transform).Stretch(EffectIcons.RewardSize + margin * 1.5f, 0f, margin, 0f);
        // A post shows who wrote it: a person in the poster's colour at the start of the line.
        var avatar = EffectIcons.Person(rect);
        ((UiRect)avatar.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.75f, 0f), new Vector2(EffectIcons.RewardSize, EffectIcons.RewardSize));
        avatar.SetActive(false);
        var popup = rect.gameObject.Add<PopupText>();
        popup.buildingText = hint;
        popup.vurizadText = post;
        popup.vurizadAvatar = avatar;
        popup.vurizadAvatarImage = avatar.Get<UiImage>();
    }

    static void Confirm(Transform root)
    {
        var holder = new GameObject("OverlayCanvas", new UiRect(), root);
        ((UiRect)holder.transform).Stretch();
        // The map's placement overlay already has a confirm button that calls the game logic;
        // it becomes the shared one, so the player never sees two buttons that do the same.
        if (Runtime.Current?.Scene.FindAll<WorldOverlay>().FirstOrDefault() is { } map)
        {
            var shared = holder.Add<OverlayCanvas>();
            shared.confirmButton = map.confirmButton.gameObject;
            shared.confirmActiveState = shared.confirmButton.ActiveSelf;
            return;
        }
        var size = new Vector2(navButtonWidth, UiPalette.TapHeight * 1.2f);
        var button = UiFactory.Button(holder.transform, "ConfirmButton", "Build it!", null, size);
        button.GetComponentImage().color = UiPalette.Positive;
        ((UiRect)button.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin * 5f), size);
        button.gameObject.SetActive(false);
        var overlay = holder.Add<OverlayCanvas>();
        overlay.confirmButton = button.gameObject;
        overlay.confirmActiveState = false;
        button.onClick.AddListener(overlay.OnConfirmButtonClick);
    }

    static UiRect CounterIcon(UiText value) => (UiRect)value.transform.parent!.Find("Icon")!;

    // ---------------------------------------------------------------- effects

    /// <summary>Mood bubbles over the buildings, under every panel.</summary>
    static void EmojiLayer(Transform root)
    {
        var layer = UiFactory.Rect(root, "Emoji").Stretch();
        var emoji = layer.gameObject.Add<EmojiEmitter>();
        emoji.happyEmoji = EffectIcons.Bubble(EmojiType.Happy);
        emoji.sadEmoji = EffectIcons.Bubble(EmojiType.Sad);
        emoji.angryEmoji = EffectIcons.Bubble(EmojiType.Angry);
        emoji.pukeEmoji = EffectIcons.Bubble(EmojiType.Puke);
        emoji.MakePools();

        // The zone bursts play in the world; their settings sit on a switched-off object.
        var bursts = new GameObject("Zone Bursts");
        var templates = new GameObject("Burst Settings", parent: bursts.transform);
        templates.SetActive(false);
        var spawner = bursts.Add<ParticleSpawner>();
        spawner.residentialParticle = EffectIcons.ZoneBurst(new GameObject("Residential", parent: templates.transform), Zone.Residential);
        spawner.commercialParticle = EffectIcons.ZoneBurst(new GameObject("Commercial", parent: templates.transform), Zone.Commercial);
        spawner.industrialParticle = EffectIcons.ZoneBurst(new GameObject("Industrial", parent: templates.transform), Zone.Industrial);
        spawner.MakePools();
    }

    /// <summary>Reward icons fly over the HUD and the build menus to the counters.</summary>
    static void RewardLayer(Transform root, HudParts hud)
    {
        var layer = UiFactory.Rect(root, "Rewards").Stretch();
        var effects = layer.gameObject.Add<UIEffects>();
        effects.baseCoinObj = EffectIcons.Coin;
        effects.basePopulationObj = EffectIcons.Person;
        effects.baseJobsObj = EffectIcons.Job;
        effects.endMoneyPos = hud.fundsIcon;
        effects.endPopulationPos = hud.peopleIcon;
        effects.endJobsPos = hud.jobsIcon;
        effects.MakePools();
    }

    static UiImage GetComponentImage(this UiButton button) => button.Get<UiImage>()!;

    static UiText GetComponentLabel(this UiButton button) => button.gameObject.GetInChildren<UiText>(includeInactive: true)!;
}
