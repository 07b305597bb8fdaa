/*
 * Builds one build menu from a content entry: a card along the bottom of the screen with a title,
 * a Back button and a row of building buttons. Build picks the BuildMenu component from the
 * entry's panel ID, fills its fields and then calls MenuButton once per entry, with a width that
 * MenuButtonWidth works out for the whole row. Each MenuButton joins a picture, labels, a
 * BuildingButton and a BuildingLock on one object and sends its click to the menu's Choose. The
 * menu component must exist before the buttons, since their handlers call it.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>A build menu: the buildings of one kind to choose from, with their prices and locks.</summary>
static class BuildMenuUi
{
    /// <summary>The card, its margin below it included, covers at most the bottom quarter of the screen.</summary>
    internal const float cardHeight = Canvas.ReferenceHeight / 4f - margin;
    const float rowHeight = UiPalette.TapHeight - 12f;
    const float menuButtonWidth = 210f;
    /// <summary>
    /// What the card leaves after the title row, 8 units of gap and the bottom padding. The list's
    /// height in Build repeats this sum, so change both together. The title hangs 6 below the
    /// card's edge, which leaves 2 units between it and the buttons.
    /// </summary>
    const float menuButtonHeight = cardHeight - rowHeight - 8f - margin * 0.75f;
    const float menuIcon = 64f;
    const float lockSize = 36f;
    const float helpLift = 170f;

    /// <summary>One build menu from its content entry: a card of building buttons along the bottom, a title and a Back button.</summary>
    internal static void Build(Transform root, BuildMenuContent.MenuEntry entry, BuildMenuContent menus, HudParts hud)
    {
        var panel = Screen(root, entry.panel, entry.title + "Menu");
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, Vector2.Zero, UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        var cardRect = (UiRect)card.transform;
        // Both anchors lie on the bottom edge, at its left and right ends, so the card follows the
        // parent's width. A sizeDelta of -2 margins then makes it one margin narrower on each
        // side, while its height stays fixed.
        cardRect.anchorMin = Vector2.Zero;
        cardRect.anchorMax = new Vector2(1f, 0f);
        cardRect.pivot = new Vector2(0.5f, 0f);
        cardRect.anchoredPosition = new Vector2(0f, margin);
        cardRect.sizeDelta = new Vector2(-2f * margin, cardHeight);

        // Every panel ID without a case of its own ends up as a GovernmentPanel, so a new kind of
        // menu needs its own line here or it will silently behave as that one.
        BuildMenu menu = entry.panel switch
        {
            PanelID.BuildingHousehold => panel.gameObject.Add<HousePanel>(),
            PanelID.BuildingBusiness => panel.gameObject.Add<CommercialPanel>(),
            PanelID.BuildingDecorations => panel.gameObject.Add<DecorationPanel>(),
            PanelID.BuildingRoads => panel.gameObject.Add<RoadPanel>(),
            _ => panel.gameObject.Add<GovernmentPanel>(),
        };
        menu.hudObjects = new[] { hud.top, hud.bottom };

        var title = UiFactory.Text(card.transform, "Title", entry.title, new Vector2(600f, rowHeight), UiPalette.TitleFontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0f, 1f), new Vector2(margin, -6f), new Vector2(600f, rowHeight));

        var back = UiFactory.Button(card.transform, "BackButton", ScreenTexts.Current.backButton, null, new Vector2(navButtonWidth, rowHeight));
        ((UiRect)back.transform).Place(Vector2.One, new Vector2(-margin, -6f), new Vector2(navButtonWidth, rowHeight));
        // The click goes to menu.GoBack and not to the trigger. The trigger is handed over through
        // backButtonTrigger, so the menu itself decides when the panel changes.
        var trigger = back.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.HUD;
        menu.backButton = back.gameObject;
        menu.backButtonTrigger = trigger;
        back.onClick.AddListener(menu.GoBack);

        if (menu is DecorationPanel decorations)
        {
            // Hangs on the panel and not on the card, so it does not depend on the card being
            // shown.
            var sizeButton = UiFactory.Button(panel.transform, "TreeSizeButton", ScreenTexts.Current.brushSizeButton, null, new Vector2(navButtonWidth * 1.3f, UiPalette.TapHeight));
            // Beside the map's Done, which stands in the bottom right corner while placing.
            ((UiRect)sizeButton.transform).Place(new Vector2(1f, 0f), new Vector2(-(margin + WorldOverlay.buttonSize.X + margin), margin), new Vector2(navButtonWidth * 1.3f, UiPalette.TapHeight));
            sizeButton.onClick.AddListener(() => decorations.ChangeTreeSize());
            decorations.treeSizeButton = sizeButton.gameObject;
            // Starts hidden; the menu gets the object through treeSizeButton and can show it when
            // needed.
            sizeButton.gameObject.SetActive(false);
        }

        // Created with no size: the height is set below, and the width stays 0 there because
        // fitContent makes it follow the buttons.
        var list = UiFactory.List(card.transform, "Scroller", LayoutDirection.Horizontal, Vector2.Zero, margin * 0.75f);
        var listRect = (UiRect)list.transform;
        // As wide as its buttons, from the card's lower left; where a large interface size leaves
        // too little room the row shrinks to fit the card.
        listRect.Place(Vector2.Zero, new Vector2(margin, margin * 0.75f), new Vector2(0f, cardHeight - rowHeight - 8f - margin * 0.75f));
        list.fitContent = true;
        var fit = card.gameObject.Add<KeepOnScreen>();
        fit.insideOwnRect = true;
        fit.margin = margin;
        menu.scroller = list.gameObject;
        menu.cardBackground = card;
        menu.title = title.gameObject;
        // Worked out once for the whole row, so all buttons of a menu are equally wide.
        float width = MenuButtonWidth(entry.buttons.Count);
        foreach (var b in entry.buttons) MenuButton(listRect, b, menus, menu, entry.panel, width);
    }

    /// <summary>
    /// Buttons narrow so that a long menu still fits the card on a wide screen; every type must
    /// stay reachable without scrolling.
    /// </summary>
    static float MenuButtonWidth(int count)
    {
        // The widths are reckoned against this fixed value, not the actual screen; narrower cases
        // are left to KeepOnScreen.
        const float referenceWidth = 1920f;
        float spacing = margin * 0.75f;
        // The four margins are the card's and the row's, one each on both sides. Nine buttons at
        // 210 would take 1890, leaving 30 for 4 + 8 × 0.75 = 10 margins, so with any margin above
        // 3 they are narrowed.
        float room = referenceWidth - 4f * margin - spacing * (count - 1);
        // An empty menu returns the full width without dividing by zero. There is no lower limit,
        // so a very long menu gets very thin buttons.
        return count <= 0 ? menuButtonWidth : MathF.Min(menuButtonWidth, room / count);
    }

    static void MenuButton(UiRect list, BuildMenuContent.ButtonEntry entry, BuildMenuContent menus, BuildMenu menu, PanelID panel, float menuButtonWidth)
    {
        var size = new Vector2(menuButtonWidth, menuButtonHeight);
        // The parameter hides the constant of the same name, so the full width of 210 has to be
        // reached through the class name.
        bool narrow = menuButtonWidth < BuildMenuUi.menuButtonWidth;
        var bg = UiFactory.Image(list, entry.type + "Button", Color.White, size, UiPalette.CornerRadius);
        bg.outlineColor = UiPalette.PanelEdge;
        bg.outlineWidth = UiPalette.OutlineWidth;
        var uiButton = bg.gameObject.Add<UiButton>();
        var icon = BuildingIcons.Draw(bg.transform, entry.type, menuIcon);
        // Must follow Draw, because Show turns the finished tile white and hides its children, the
        // word-sign among them. When it returns false the tile is unchanged, so the result can be
        // ignored.
        BuildingPictures.Show(icon, entry.type);
        ((UiRect)icon.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(menuIcon, menuIcon));
        // A narrow button gives its name two lines instead of one.
        var nameSize = new Vector2(menuButtonWidth - 12f, narrow ? 52f : 34f);
        // The name starts 36 above the button's bottom, exactly where the price ends: 4 + 32.
        var name = UiFactory.Text(bg.transform, "Name", entry.name, nameSize, UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)name.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), nameSize);
        name.wrap = narrow;
        var price = UiFactory.Text(bg.transform, "Price", "$0", new Vector2(menuButtonWidth - 12f, 32f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)price.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(menuButtonWidth - 12f, 32f));
        price.color = UiPalette.Ink;
        var padlock = BuildingIcons.Padlock(bg.transform, lockSize);
        ((UiRect)padlock.transform).Place(Vector2.One, new Vector2(-8f, -8f), new Vector2(lockSize, lockSize));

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
        // A type without a rule keeps the lock's own default for alwaysUnlocked.
        if (menus.LockOf(entry.type) is { } rule)
        {
            buildingLock.alwaysUnlocked = rule.alwaysUnlocked;
        }
        // The popup is looked up when help is asked for, not now, so it may be created after this
        // menu; while there is none, the request does nothing.
        buildingLock.helpRequested += l =>
            HelpPopup.instance?.OpenPopup(menus.HelpText(l), ((UiRect)l.transform).position + new Vector2(0f, helpLift), panel);
        uiButton.onClick.AddListener(() => menu.Choose(button));
    }
}
