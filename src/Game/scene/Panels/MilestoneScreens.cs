/*
 * Builds the milestone and gift interface in code and connects it to the components that run it.
 * Build is the entry point: it sets up the shared MilestoneRewardIcons, then makes three hidden
 * screens and the gift strip under the same root. Each screen builder makes a shell with Screen,
 * fills its card, and stores the texts, holders and templates on that screen's own component.
 * Labels that depend on the state of the game are left empty here. Reward icons, gift rows and
 * strip icons come from delegates stored on the components, not from the builders themselves.
 */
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
/// Builds the milestone screens: the achievement screen, the next-milestone screen, the gifts
/// screen, and the gift strip on the HUD, with the reward icons they share.
/// </summary>
public static class MilestoneScreens
{
    /// <summary>
    /// Serves as the inset of the cards and as the gap between reward cards and between gift cells,
    /// so a change also shifts the width sums in Achievement and Gifts.
    /// </summary>
    const float margin = 24f;
    const float cardWidth = 1040f, cardHeight = 660f;
    const float portraitSize = 230f;
    const float rewardWidth = 170f, rewardHeight = 200f, rewardTile = 110f;
    const float kindIconSize = 84f;
    const float stripIcon = 96f, stripSpacing = 12f, countSize = 40f;
    const float barWidth = 640f, barHeight = 44f;
    const float infoSize = 56f;
    const float giftRowHeight = 110f;

    /// <summary>The screens built here in place of the placeholders.</summary>
    public static bool Builds(PanelID id) => id is PanelID.MilestoneAchievement or PanelID.NextMilestone or PanelID.Inventory;

    /// <summary>
    /// The icons come before the screens because Strip takes a delegate from them. The menus supply
    /// two things: the panel a building type is built from, and its display name. The HUD must
    /// already be under root, or the strip step does nothing.
    /// </summary>
    public static void Build(Transform root, BuildMenuContent menus)
    {
        var icons = new GameObject("MilestoneRewardIcons", parent: root).Add<MilestoneRewardIcons>();
        // TryAdd keeps the first entry, so a type with a button in two menus leads to the panel of
        // the earlier menu, and the duplicate key does not throw.
        foreach (var menu in menus.menus)
            foreach (var b in menu.buttons)
                icons.destinationPanels.TryAdd(b.type, menu.panel);
        // Searches the menus in order on each call and takes the first button of the type. With no
        // such button, or a null name on it, the type's own ToString text is used, so a building
        // outside the menus still gets a caption.
        string NameOf(BuildingType type) =>
            menus.menus.SelectMany(m => m.buttons).FirstOrDefault(b => b.type == type)?.name ?? type.ToString();
        // The lambda adds the name lookup, so whoever asks for an icon passes only the parent, the
        // type and the unlock flag.
        icons.drawRewardIcon = (parent, type, isUnlock) => RewardIcon(parent, type, isUnlock, NameOf(type));
        icons.drawMilestoneIcon = KindIcon;

        Achievement(root);
        NextMilestone(root);
        Gifts(root, NameOf);
        Strip(root, icons);
    }

    // ---------------------------------------------------------------- pieces

    static Panel Screen(Transform root, PanelID id, string name, out UiImage card)
    {
        var rect = UiFactory.Rect(root, name).Stretch();
        rect.gameObject.Add<CanvasGroup>();
        rect.gameObject.Add<Animator>().AddClip(AnimationClip.PanelIn()).AddClip(AnimationClip.PanelOut());
        var panel = rect.gameObject.Add<Panel>();
        // Builds must accept the same ids that the builders pass in here; an id missing there
        // would be reported as not built by this class.
        panel.panelID = id;
        // The zero size is only a starting value, since Stretch then fits the backdrop to the
        // whole screen.
        var dim = UiFactory.Image(rect, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        card = UiFactory.Image(rect, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.Accent;
        card.outlineWidth = UiPalette.OutlineWidth * 2f;
        ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));
        // The panel is switched off before its content exists. The builders go on adding children
        // and components to the inactive object, so a half-made screen is not shown.
        rect.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Sets the ink colour itself, so a caller that wants another colour must set it on the
    /// returned text afterwards, as the titles do with Accent.
    /// </summary>
    static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, TextAlignment alignment, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, size, fontSize, alignment, bold);
        t.rectTransform.Place(anchor, offset, size);
        t.color = UiPalette.Ink;
        return t;
    }

    /// <summary>
    /// A centred rect with no image, used as the parent of a page. Switching it off hides the page
    /// but leaves the card. Given the card's size, it lets offsets inside the page mean the same as
    /// offsets on the card.
    /// </summary>
    static UiRect Group(Transform parent, string name, Vector2 size)
        => UiFactory.Rect(parent, name, size).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>
    /// The size is fixed at 360 by TapHeight, so callers choose only the place and the colour. The
    /// colour goes on a UiImage that must sit on the button's own object, because the result of Get
    /// is used without a null test.
    /// </summary>
    static UiButton Button(Transform parent, string name, string label, Action onClick, Vector2 anchor, Vector2 offset, Color colour)
    {
        var size = new Vector2(360f, UiPalette.TapHeight);
        var b = UiFactory.Button(parent, name, label, onClick, size);
        ((UiRect)b.transform).Place(anchor, offset, size);
        b.Get<UiImage>()!.color = colour;
        return b;
    }

    /// <summary>A row of reward icons, centred, with the hidden template first.</summary>
    static GameObject RewardRow(Transform parent, string name, float y)
    {
        var row = UiFactory.List(parent, name, LayoutDirection.Horizontal, new Vector2(rewardWidth, rewardHeight), margin);
        // The row is placed at the size of one card because the number of rewards is not known
        // here. fitContent lets it follow its content, and with stretchChildren off the cards keep
        // their 170 by 200.
        row.fitContent = true;
        row.stretchChildren = false;
        ((UiRect)row.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(rewardWidth, rewardHeight));
        var template = UiFactory.Rect(row.transform, "RewardTemplate", new Vector2(rewardWidth, rewardHeight));
        template.gameObject.SetActive(false);
        // Returns the template and not the row; the row can still be reached as the template's
        // parent.
        return template.gameObject;
    }

    /// <summary>A reward card: the building's tile, a NEW or GIFT badge, and the building's name.</summary>
    static GameObject RewardIcon(Transform parent, BuildingType type, bool isUnlock, string name)
    {
        // Read when the card is drawn, so the badge uses the texts current at that moment, not
        // those current when the screens were built.
        var texts = MilestoneTexts.Current;
        var card = UiFactory.Image(parent, type + "Reward", Color.White, new Vector2(rewardWidth, rewardHeight), UiPalette.CornerRadius);
        // isUnlock decides edge, badge fill and badge word: true gives Accent with unlockBadge,
        // false gives Positive with giftBadge. The test is repeated for the badge below, so keep
        // the three in step.
        card.outlineColor = isUnlock ? UiPalette.Accent : UiPalette.Positive;
        card.outlineWidth = UiPalette.OutlineWidth * 1.5f;
        card.blocksPointer = false;
        var tile = BuildingIcons.Draw(card.transform, type, rewardTile);
        ((UiRect)tile.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(rewardTile, rewardTile));
        var badgeSize = new Vector2(96f, 36f);
        var badge = UiFactory.Image(card.transform, "Badge", isUnlock ? UiPalette.Accent : UiPalette.Positive, badgeSize, 18f);
        badge.blocksPointer = false;
        ((UiRect)badge.transform).Place(new Vector2(1f, 1f), new Vector2(10f, 10f), badgeSize);
        var badgeText = UiFactory.Text(badge.transform, "Text", isUnlock ? texts.unlockBadge : texts.giftBadge, badgeSize, UiPalette.SmallFontSize * 0.8f, TextAlignment.MiddleCentre, bold: true);
        badgeText.rectTransform.Stretch();
        badgeText.color = UiPalette.InkOnAccent;
        badgeText.wrap = false;
        // The caption is 170 - 12 = 158 wide, which leaves 6 free on each side of the card. It may
        // wrap, so a long building name can take a second line, while the badge word stays on one.
        var caption = UiFactory.Text(card.transform, "Name", name, new Vector2(rewardWidth - 12f, 60f), UiPalette.SmallFontSize * 0.85f, TextAlignment.MiddleCentre, bold: true);
        caption.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(rewardWidth - 12f, 60f));
        caption.color = UiPalette.Ink;
        caption.wrap = true;
        return card.gameObject;
    }

    /// <summary>The sign of a milestone kind: people, money saved, or money earned in a day.</summary>
    static GameObject KindIcon(Transform parent, MilestoneOptions kind)
    {
        // The last arm catches whatever is neither population nor totalFunds, so a newly added
        // kind would show the "$+" sign until it gets an arm of its own.
        var (colour, glyph) = kind switch
        {
            MilestoneOptions.population => (BuildingIcons.People, "PPL"),
            MilestoneOptions.totalFunds => (BuildingIcons.Money, "$"),
            _ => (BuildingIcons.Jobs, "$+"),
        };
        // The object is named after the kind, for example "populationIcon". The tile has the same
        // size as the KindIcon holders on both screens, so when centred in one it covers it
        // exactly.
        var tile = BuildingIcons.Tile(parent, kind + "Icon", colour, glyph, kindIconSize);
        ((UiRect)tile.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kindIconSize, kindIconSize));
        return tile.gameObject;
    }

    // ---------------------------------------------------------------- the achievement screen

    static void Achievement(Transform root)
    {
        var texts = MilestoneTexts.Current;
        var panel = Screen(root, PanelID.MilestoneAchievement, "MilestoneAchievementPanel", out var card);
        // Must be added before the buttons are made, because their handlers are methods of this
        // component.
        var screen = panel.gameObject.Add<MilestonePanel>();
        screen.portraitSize = portraitSize;
        var c = card.transform;

        // The first page: who speaks, what they say, and the goal reached.
        var first = Group(c, "InitialPanel", new Vector2(cardWidth, cardHeight));
        // Both pages have the card's size and lie in the same place, so they are meant to be
        // active one at a time. This one stays active for the opening of the screen.
        screen.initialPanel = first.gameObject;
        Label(first, "Title", texts.achievementTitle, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(cardWidth, 64f), UiPalette.TitleFontSize * 1.15f, TextAlignment.MiddleCentre, bold: true).color = UiPalette.Accent;
        var portrait = UiFactory.Rect(first, "Advisor", new Vector2(portraitSize, portraitSize));
        portrait.Place(new Vector2(0f, 0.5f), new Vector2(margin * 2.5f, 40f), new Vector2(portraitSize, portraitSize));
        // An empty square holder. The component gets the same portraitSize above, so a portrait
        // drawn at that size fits the holder.
        screen.advisorImage = portrait;
        screen.advisorName = Label(first, "AdvisorName", "", new Vector2(0f, 0.5f), new Vector2(margin * 2.5f, -portraitSize * 0.5f - 10f), new Vector2(portraitSize, 48f), UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        // The text column starts after four margins and the portrait: 4 * 24 + 230 = 326. The
        // bubble then takes 1040 - 326 - 48 = 666, and both follow if the portrait size changes.
        float textLeft = margin * 4f + portraitSize;
        var bubbleSize = new Vector2(cardWidth - textLeft - margin * 2f, 200f);
        var bubble = UiFactory.Image(first, "Speech", Color.White, bubbleSize, UiPalette.CornerRadius);
        bubble.outlineColor = UiPalette.PanelEdge;
        bubble.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)bubble.transform).Place(new Vector2(0f, 0.5f), new Vector2(textLeft, 80f), bubbleSize);
        // The words are a child of the bubble and smaller than it, 666 - 48 = 618 by 200 - 24 =
        // 176, so wrapped lines keep clear of the outline.
        screen.initialPanelRewardText = Label(bubble.transform, "RewardLabel", "", new Vector2(0.5f, 0.5f), Vector2.Zero, bubbleSize - new Vector2(margin * 2f, margin), UiPalette.FontSize, TextAlignment.MiddleLeft);
        screen.initialPanelRewardText.wrap = true;
        var kind = UiFactory.Rect(first, "KindIcon", new Vector2(kindIconSize, kindIconSize));
        kind.Place(new Vector2(0f, 0.5f), new Vector2(textLeft, -110f), new Vector2(kindIconSize, kindIconSize));
        screen.milestoneIcon = kind;
        // Gets what the icon and one gap leave of the bubble's width, 666 - 84 - 24 = 558, so
        // icon, gap and goal together are as wide as the bubble above.
        screen.milestoneGoalText = Label(first, "Goal", "", new Vector2(0f, 0.5f), new Vector2(textLeft + kindIconSize + margin, -110f), new Vector2(bubbleSize.X - kindIconSize - margin, kindIconSize), UiPalette.TitleFontSize, TextAlignment.MiddleLeft, bold: true);
        Button(first, "NextButton", texts.nextButton, screen.OnClick_Next, new Vector2(0.5f, 0f), new Vector2(0f, margin * 1.5f), UiPalette.Positive);

        // The reward page: the money and what the city gets to build.
        var second = Group(c, "RewardPanel", new Vector2(cardWidth, cardHeight));
        screen.rewardPanel = second.gameObject;
        Label(second, "Title", texts.rewardTitle, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(cardWidth, 64f), UiPalette.TitleFontSize * 1.15f, TextAlignment.MiddleCentre, bold: true).color = UiPalette.Accent;
        var coin = EffectIcons.Coin(second);
        ((UiRect)coin.transform).Place(new Vector2(0.5f, 1f), new Vector2(-200f, -150f), new Vector2(EffectIcons.RewardSize, EffectIcons.RewardSize));
        screen.rewardAmountText = Label(second, "Money", "", new Vector2(0.5f, 1f), new Vector2(60f, -140f), new Vector2(360f, 80f), UiPalette.TitleFontSize * 1.3f, TextAlignment.MiddleLeft, bold: true);
        Label(second, "MoneyCaption", texts.rewardMoney, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(cardWidth, 40f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre).color = UiPalette.Placeholder;
        screen.rewardIcon = RewardRow(second, "Rewards", 140f);
        Button(second, "DoneButton", texts.doneButton, screen.OnClick_Done, new Vector2(0.5f, 0f), new Vector2(0f, margin * 1.5f), UiPalette.Positive);
        // Without this the reward page would show on top of the first page when the screen opens.
        second.gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- the next-milestone screen

    static void NextMilestone(Transform root)
    {
        var texts = MilestoneTexts.Current;
        var panel = Screen(root, PanelID.NextMilestone, "NextMilestonePanel", out var card);
        var screen = panel.gameObject.Add<NextMilestonePanel>();
        // Supplies the Back method for the back button; the milestone content itself belongs to
        // NextMilestonePanel.
        var back = panel.gameObject.Add<PlaceholderPanel>();
        var c = card.transform;
        Label(c, "Title", texts.nextTitle, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(cardWidth, 64f), UiPalette.TitleFontSize * 1.15f, TextAlignment.MiddleCentre, bold: true).color = UiPalette.Accent;

        // No click handler is passed. The InfoButton component added to the same object carries
        // the text to show and the id of the panel it is called from.
        var info = UiFactory.Button(c, "InfoButton", texts.infoButton, null, new Vector2(infoSize, infoSize));
        ((UiRect)info.transform).Place(Vector2.One, new Vector2(-margin, -margin), new Vector2(infoSize, infoSize));
        // Half of the 56 side gives a radius of 28, which turns the square button into a circle.
        info.Get<UiImage>()!.cornerRadius = infoSize * 0.5f;
        var infoButton = info.gameObject.Add<InfoButton>();
        infoButton.stringToShow = texts.infoText;
        infoButton.callingPanel = PanelID.NextMilestone;

        var goal = Group(c, "Goal", new Vector2(cardWidth, cardHeight));
        // Holds the goal, the bar and the rewards, while the title, the info and back buttons and
        // allDoneText hang on the card. The goal can therefore be swapped for allDoneText without
        // losing the way back.
        screen.goalGroup = goal.gameObject;
        Label(goal, "Intro", texts.nextIntro, new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(cardWidth, 44f), UiPalette.FontSize, TextAlignment.MiddleCentre);
        var kind = UiFactory.Rect(goal, "KindIcon", new Vector2(kindIconSize, kindIconSize));
        kind.Place(new Vector2(0.5f, 1f), new Vector2(-260f, -150f), new Vector2(kindIconSize, kindIconSize));
        screen.nextMilestoneTypeIcon = kind;
        screen.nextMilestoneTypeText = Label(goal, "GoalText", "", new Vector2(0.5f, 1f), new Vector2(50f, -150f), new Vector2(520f, kindIconSize), UiPalette.TitleFontSize, TextAlignment.MiddleLeft, bold: true);

        var track = UiFactory.Image(goal, "ProgressTrack", UiPalette.Track, new Vector2(barWidth, barHeight), barHeight * 0.5f);
        ((UiRect)track.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(barWidth, barHeight));
        var fill = UiFactory.Image(track.transform, "ProgressFill", UiPalette.Positive, new Vector2(barWidth, barHeight), barHeight * 0.5f);
        ((UiRect)fill.transform).Stretch();
        // The fill keeps the full size of the track, and progress is shown by how much of the
        // image is drawn, starting at the left. Resizing the rect instead would work against the
        // Stretch above.
        fill.fillMethod = ImageFill.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.blocksPointer = false;
        screen.progressBar = fill;
        // A child of the track and not of the fill, so the text stays centred on the whole bar
        // whatever the progress.
        screen.progressText = Label(track.transform, "ProgressText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(barWidth, barHeight), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        screen.nextMilestoneRewardText = Label(goal, "Reward", "", new Vector2(0.5f, 1f), new Vector2(0f, -305f), new Vector2(cardWidth, 48f), UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        screen.nextMilestoneRewardIcon = RewardRow(goal, "Rewards", 112f);

        screen.allDoneText = Label(c, "AllDone", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth - margin * 4f, 200f), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        screen.allDoneText.wrap = true;
        // Starts hidden because the goal group starts active and both use the middle of the card.
        screen.allDoneText.gameObject.SetActive(false);
        Button(c, "BackButton", texts.backButton, back.Back, new Vector2(0.5f, 0f), new Vector2(0f, margin), UiPalette.Accent);
    }

    // ---------------------------------------------------------------- the gifts

    static void Gifts(Transform root, Func<BuildingType, string> nameOf)
    {
        var texts = MilestoneTexts.Current;
        var panel = Screen(root, PanelID.Inventory, "GiftsPanel", out var card);
        var screen = panel.gameObject.Add<GiftsPanel>();
        var back = panel.gameObject.Add<PlaceholderPanel>();
        var c = card.transform;
        Label(c, "Title", texts.giftsTitle, new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(cardWidth, 64f), UiPalette.TitleFontSize * 1.15f, TextAlignment.MiddleCentre, bold: true).color = UiPalette.Accent;
        screen.hintText = Label(c, "Hint", "", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(cardWidth, 44f), UiPalette.FontSize, TextAlignment.MiddleCentre);
        screen.emptyText = Label(c, "Empty", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth - margin * 4f, 160f), UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        screen.emptyText.wrap = true;
        var list = UiFactory.List(c, "GiftList", LayoutDirection.Grid, new Vector2(cardWidth - margin * 4f, cardHeight - 260f), margin);
        // Two cells and one gap fill the list exactly: (1040 - 120) / 2 = 460, and 460 + 24 + 460
        // = 944, which is also 1040 - 96. In height, three rows take 3 * 110 + 2 * 24 = 378 of the
        // 400 available.
        list.cellSize = new Vector2((cardWidth - margin * 5f) / 2f, giftRowHeight);
        ((UiRect)list.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(cardWidth - margin * 4f, cardHeight - 260f));
        screen.list = list.transform;
        // Binds the name lookup, so GiftsPanel needs only a parent, a type and a count to get a
        // finished row.
        screen.drawGift = (parent, type, count) => GiftRow(parent, type, count, nameOf(type));
        Button(c, "BackButton", texts.backButton, back.Back, new Vector2(0.5f, 0f), new Vector2(0f, margin), UiPalette.Accent);
    }

    static GameObject GiftRow(Transform parent, BuildingType type, int count, string name)
    {
        // 460 repeats the cell width worked out in Gifts, so the two must be changed together.
        var size = new Vector2(460f, giftRowHeight);
        var row = UiFactory.Image(parent, type + "Gift", Color.White, size, UiPalette.CornerRadius);
        row.outlineColor = UiPalette.Positive;
        row.outlineWidth = UiPalette.OutlineWidth;
        var button = row.gameObject.Add<UiButton>();
        // Inventory.instance is looked up at the press and not when the row is made, so the order
        // of building does not matter. If there is no instance, the press does nothing.
        button.onClick.AddListener(() => Inventory.instance?.OpenBuildMenu(type));
        var tile = BuildingIcons.Draw(row.transform, type, giftRowHeight - 20f);
        ((UiRect)tile.transform).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(giftRowHeight - 20f, giftRowHeight - 20f));
        var label = UiFactory.Text(row.transform, "Name", name, new Vector2(260f, giftRowHeight), UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        label.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(giftRowHeight + 8f, 0f), new Vector2(260f, giftRowHeight));
        label.color = UiPalette.Ink;
        // giftCount is a format string, and the count reaches the player only through its
        // placeholder. The invariant culture keeps the formatting independent of the system's
        // regional settings.
        var number = UiFactory.Text(row.transform, "Count", string.Format(System.Globalization.CultureInfo.InvariantCulture, MilestoneTexts.Current.giftCount, MilestoneTexts.Plain(count)), new Vector2(80f, giftRowHeight), UiPalette.TitleFontSize, TextAlignment.MiddleRight, bold: true);
        number.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(80f, giftRowHeight));
        number.color = UiPalette.Positive;
        return row.gameObject;
    }

    /// <summary>The gift strip up the right side of the HUD, above the build bar.</summary>
    static void Strip(Transform root, MilestoneRewardIcons icons)
    {
        var hud = root.Find("HUD");
        // The HUD is found by name. Without it neither the strip nor the Inventory object below is
        // created.
        if (hud is null) return;
        var strip = UiFactory.List(hud, "GiftStrip", LayoutDirection.Vertical, new Vector2(stripIcon, stripIcon), stripSpacing);
        strip.fitContent = true;
        strip.stretchChildren = false;
        ((UiRect)strip.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin * 2f + UiPalette.TapHeight), new Vector2(stripIcon, stripIcon));
        // Below the buttons on the right under the header, shrinking where a large interface size leaves less room.
        hud.gameObject.Get<KeepOnScreen>()?.keepClear.Add(strip.transform, (HudUi.TownCentreBottom + margin, 0f));
        // Sits on its own object under root and not on the strip, so switching the strip off does
        // not switch off the component that controls it.
        var inventory = new GameObject("Inventory", parent: root).Add<Inventory>();
        inventory.inventory = strip.gameObject;
        inventory.holder = strip.transform;
        // Passes the method itself, so the destinationPanels filled in Build are consulted at the
        // time of the call.
        inventory.targetPanelOf = icons.GetTargetPanelID;
        inventory.makeIcon = StripIcon;
        // Comes last because the component must first have been given the strip, its holder and
        // the icon maker.
        inventory.InventoryState(false);
    }

    /// <summary>
    /// Matches makeIcon by returning the icon together with its number text, so the count can be
    /// rewritten without searching the children. The type allows null for the text, but this maker
    /// returns one each time.
    /// </summary>
    static (GameObject, UiText?) StripIcon(Transform parent, BuildingType type)
    {
        var bg = UiFactory.Image(parent, type + "Gift", Color.White, new Vector2(stripIcon, stripIcon), UiPalette.CornerRadius);
        bg.outlineColor = UiPalette.Positive;
        bg.outlineWidth = UiPalette.OutlineWidth * 1.5f;
        // Added without a listener; whoever calls this can reach the button through the returned
        // object.
        bg.gameObject.Add<UiButton>();
        var tile = BuildingIcons.Draw(bg.transform, type, stripIcon - 20f);
        ((UiRect)tile.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(stripIcon - 20f, stripIcon - 20f));
        // A radius of half the 40 side makes the badge round. It lets pointer input through, so a
        // press on the number still counts for the icon under it.
        var badge = UiFactory.Image(bg.transform, "Count", UiPalette.Positive, new Vector2(countSize, countSize), countSize * 0.5f);
        badge.blocksPointer = false;
        ((UiRect)badge.transform).Place(new Vector2(0f, 1f), new Vector2(-10f, 10f), new Vector2(countSize, countSize));
        var count = UiFactory.Text(badge.transform, "Number", "1", new Vector2(countSize, countSize), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        count.rectTransform.Stretch();
        count.color = UiPalette.InkOnAccent;
        count.wrap = false;
        return (bg.gameObject, count);
    }
}
