/*
 * Builds the two screens of the avatar flow under one root and wires them to the components that
 * run them. Build adds the AvatarCreator to its panel early, because later buttons take its
 * methods as click handlers, then fills its fields as each widget is made and returns it.
 * BuildNameScreen makes the second screen; the two reach each other only through
 * PanelChangeTriggers holding a panel ID, not through references. ListArea, Spawner and Swatches
 * supply the contents of the tabs.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The avatar creator and the avatar-name screen. The creator's card holds the big preview with the
/// name and two buttons on the left, and on the right four tabs (eyes, hair, facial hair, skin) over
/// their lists; choosing a picture swaps the lists for that picture's colours.
/// </summary>
static class AvatarUi
{
    const float cardWidth = 1640f, cardHeight = 940f;
    const float previewSize = 340f, leftWidth = 440f;
    /// <summary>
    /// The two columns take 440 + 1080 = 1520 of the card's 1640, which leaves 120 for both side
    /// margins and the gap between the columns.
    /// </summary>
    const float rightWidth = 1080f, listHeight = 600f;
    const float tabWidth = 250f;
    /// <summary>
    /// Cell sizes go with the column counts passed to Spawner: 9 cells of 104 take 936 and 8 of 120
    /// take 960, both within rightWidth. Check the product against 1080 before changing either
    /// number.
    /// </summary>
    const float cellSize = 104f, colourCellSize = 120f, swatchSize = 120f;
    const float nameWidth = 860f, nameHeight = 380f;

    internal static AvatarCreator Build(Transform root)
    {
        var texts = ScreenTexts.Current;
        var panel = Screen(root, PanelID.AvatarCreator, "AvatarCreatorPanel", UiPalette.Backdrop);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, cardHeight));
        Title(card, texts.avatarCreatorTitle, cardWidth, -margin);
        var creator = panel.gameObject.Add<AvatarCreator>();

        // The preview, its name and the buttons beside it.
        var left = UiFactory.Rect(card, "Preview", new Vector2(leftWidth, cardHeight - 200f));
        left.Place(new Vector2(0f, 1f), new Vector2(margin * 2f, -120f), new Vector2(leftWidth, cardHeight - 200f));
        // The frame is 340 + 80 = 420 square, which just fits the 440 wide column; the same sum
        // sets the name's offset below it.
        var frame = UiFactory.Image(left, "Frame", AvatarScrollerSpawner.CellColour, new Vector2(previewSize + 80f, previewSize + 80f), UiPalette.CornerRadius);
        ((UiRect)frame.transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(previewSize + 80f, previewSize + 80f));
        var display = AvatarDisplay.Create(frame.transform, "Avatar", previewSize);
        // Room above the square for tall hair.
        ((UiRect)display.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(previewSize, previewSize));
        creator.display = display;
        var name = UiFactory.Text(left, "Name", texts.avatarNoName, new Vector2(leftWidth, UiPalette.TapHeight), UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleCentre, bold: true);
        name.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(previewSize + 80f + margin)), new Vector2(leftWidth, UiPalette.TapHeight));
        // With rich text off, tag-like characters in a name show as plain characters instead of
        // changing the label's look.
        name.richText = false;
        creator.nameLabel = name;
        var buttonSize = new Vector2(leftWidth - 40f, UiPalette.TapHeight);
        // No handler is passed because the click belongs to a PanelChangeTrigger, which can only
        // be added once the button's object exists.
        var nameButton = UiFactory.Button(left, "NameButton", texts.avatarNameButton, null, buttonSize);
        ((UiRect)nameButton.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, UiPalette.TapHeight + margin), buttonSize);
        var toName = nameButton.gameObject.Add<PanelChangeTrigger>();
        toName.destinationPanel = PanelID.AvatarName;
        nameButton.onClick.AddListener(toName.TriggerChange);
        // Sits on the column's bottom edge; the name button is lifted by one button height plus a
        // margin to stand above it.
        var random = UiFactory.Button(left, "RandomButton", texts.avatarRandomButton, creator.Randomise, buttonSize);
        ((UiRect)random.transform).Place(new Vector2(0.5f, 0f), Vector2.Zero, buttonSize);
        random.GetComponentImage().color = UiPalette.Positive;

        // The tabs and their lists.
        var right = UiFactory.Rect(card, "Lists", new Vector2(rightWidth, cardHeight - 200f));
        right.Place(new Vector2(1f, 1f), new Vector2(-margin * 2f, -120f), new Vector2(rightWidth, cardHeight - 200f));
        // The main lists and the colour list further down both stretch over the same parent, so
        // only one of them should be active at a time.
        var main = UiFactory.Rect(right, "MainLists").Stretch();
        creator.mainLists = main.gameObject;
        string[] tabNames = { texts.avatarEyesTab, texts.avatarHairTab, texts.avatarFacialHairTab, texts.avatarSkinTab };
        // The spacing shares out what four tabs leave over: (1080 - 4 × 250) / 3 is about 26.7 for
        // each of the three gaps. A fifth tab would need 1250 and no longer fit.
        var tabRow = UiFactory.List(main, "Tabs", LayoutDirection.Horizontal, new Vector2(rightWidth, UiPalette.TapHeight), (rightWidth - 4 * tabWidth) / 3f);
        ((UiRect)tabRow.transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(rightWidth, UiPalette.TapHeight));
        var tabs = new GameObject[tabNames.Length];
        var tabButtons = new UiImage[tabNames.Length];
        var spawners = new List<AvatarScrollerSpawner>();
        for (int i = 0; i < tabNames.Length; i++)
        {
            // Each handler needs its own copy of the index. A lambda capturing i itself would see
            // the loop's final value, so every tab would call ShowTab(4).
            int tab = i;
            var button = UiFactory.Button(tabRow.transform, "Tab" + i, tabNames[i], () => creator.ShowTab(tab), new Vector2(tabWidth, UiPalette.TapHeight));
            tabButtons[i] = button.GetComponentImage();
            var list = ListArea(main, "List" + i, -(UiPalette.TapHeight + margin));
            tabs[i] = list.gameObject;
            // The index is cast straight to FeatureType, so the order of the first three tab names
            // must match the enum's values 0, 1 and 2. The fourth tab, skin, gets fixed swatches
            // and no spawner.
            if (i < 3) spawners.Add(Spawner(list, (FeatureType)i, cellSize, 9));
            else Swatches(list);
        }
        // Tabs and tabButtons hold four entries with matching indices, but spawners holds three,
        // so the skin tab's index 3 is out of range there.
        creator.tabs = tabs;
        creator.tabButtons = tabButtons;
        creator.spawners = spawners.ToArray();

        // The colour list of the chosen picture.
        var colours = UiFactory.Rect(right, "ColourList").Stretch();
        creator.colorList = colours.gameObject;
        var colourTitle = UiFactory.Text(colours, "Title", texts.avatarColourTitle, new Vector2(rightWidth, UiPalette.TapHeight), UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleCentre, bold: true);
        colourTitle.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(rightWidth, UiPalette.TapHeight));
        // Hangs lower than the tab lists, by three margins below the title row instead of one.
        var colourArea = ListArea(colours, "Colours", -(UiPalette.TapHeight + margin * 3f));
        creator.colorSpawner = Spawner(colourArea, FeatureType.hair, colourCellSize, 8);
        var back = UiFactory.Button(colours, "BackButton", texts.avatarColourBack, creator.BackToMain, new Vector2(400f, UiPalette.TapHeight));
        ((UiRect)back.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, margin), new Vector2(400f, UiPalette.TapHeight));
        // Hidden once its contents are built, so the screen starts with the tabs and not with two
        // lists on top of each other.
        colours.gameObject.SetActive(false);

        var done = UiFactory.Button(card, "DoneButton", texts.avatarDoneButton, creator.Done, UiFactory.ButtonSize);
        ((UiRect)done.transform).Place(new Vector2(1f, 0f), new Vector2(-margin * 2f, margin * 1.5f), UiFactory.ButtonSize);
        done.GetComponentImage().color = UiPalette.Positive;

        // The name screen is a separate panel beside this one under root. Nothing is returned from
        // it, since PanelID.AvatarName is enough to open it.
        BuildNameScreen(root, texts);
        return creator;
    }

    /// <summary>
    /// Makes an outlined panel centred in its parent and returns its rect, so callers can hang
    /// their widgets straight on it.
    /// </summary>
    static UiRect Card(Transform parent, string name, Vector2 size)
    {
        var card = UiFactory.Image(parent, name, UiPalette.Panel, size, UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        var rect = (UiRect)card.transform;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rect;
    }

    /// <summary>
    /// Places the title from the card's top centre. Since y grows upwards, callers pass a negative
    /// value to move it down into the card.
    /// </summary>
    static void Title(UiRect card, string text, float width, float y)
    {
        var title = UiFactory.Text(card, "Title", text, new Vector2(width, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, UiPalette.TapHeight));
    }

    /// <summary>
    /// Gives every list the same width and height, hung from the parent's top centre; top is
    /// negative to leave room for the row above.
    /// </summary>
    static UiRect ListArea(UiRect parent, string name, float top)
    {
        var area = UiFactory.Rect(parent, name, new Vector2(rightWidth, listHeight));
        area.Place(new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(rightWidth, listHeight));
        return area;
    }

    /// <summary>
    /// Puts the spawner on the area's own object. Its fields are set only after Add has returned,
    /// so they must not be relied on during the adding itself.
    /// </summary>
    static AvatarScrollerSpawner Spawner(UiRect area, FeatureType type, float cell, int columns)
    {
        var spawner = area.gameObject.Add<AvatarScrollerSpawner>();
        spawner.featureType = type;
        spawner.cellSize = cell;
        spawner.columns = columns;
        return spawner;
    }

    /// <summary>
    /// Fills the skin tab with one round swatch per entry of AvatarCreator.skinTones, in that
    /// order; an empty array leaves an empty row.
    /// </summary>
    static void Swatches(UiRect area)
    {
        // Swatches of 120 with gaps of 20 limit the row: seven need 7 × 120 + 6 × 20 = 960, while
        // eight would need 1100 against a width of 1080.
        var row = UiFactory.List(area, "Swatches", LayoutDirection.Horizontal, new Vector2(rightWidth, swatchSize), 20f);
        ((UiRect)row.transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(rightWidth, swatchSize));
        for (int i = 0; i < AvatarCreator.skinTones.Length; i++)
        {
            // A corner radius of half the size turns the square into a circle.
            var swatch = UiFactory.Image(row.transform, "Skin" + i, Color.ParseHtml(AvatarCreator.skinTones[i]), new Vector2(swatchSize, swatchSize), swatchSize * 0.5f);
            swatch.outlineColor = UiPalette.PanelEdge;
            swatch.outlineWidth = UiPalette.OutlineWidth;
            var button = swatch.gameObject.Add<UiButton>();
            // The handler is given neither an index nor a colour here. Check how
            // AvatarSwatch.OnSelect finds its tone before changing a swatch's name, order or
            // colour.
            var handler = swatch.gameObject.Add<AvatarSwatch>();
            button.onClick.AddListener(handler.OnSelect);
        }
    }

    /// <summary>The avatar-name screen: a field, Save and the way back to the creator.</summary>
    static void BuildNameScreen(Transform root, ScreenTexts texts)
    {
        var panel = Screen(root, PanelID.AvatarName, "AvatarNamePanel", UiPalette.Backdrop);
        var card = Card(panel.transform, "Card", new Vector2(nameWidth, nameHeight));
        Title(card, texts.avatarNameTitle, nameWidth, -margin);
        // Added before the widgets because Save takes its method as handler; the field is handed
        // over through nameInput.
        var naming = panel.gameObject.Add<AvatarNamePanel>();
        var fieldSize = new Vector2(nameWidth - 4f * margin, UiPalette.TapHeight);
        // The length limit comes from AvatarNamePanel, so the field and the component that handles
        // the name share one number.
        var field = UiFactory.InputField(card, "NameField", texts.avatarNameHint, fieldSize, AvatarNamePanel.maxNameLength);
        ((UiRect)field.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), fieldSize);
        naming.nameInput = field;
        var save = UiFactory.Button(card, "SaveButton", texts.avatarNameSave, naming.OnClick_SetAvatarName, UiFactory.ButtonSize);
        ((UiRect)save.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, margin), UiFactory.ButtonSize);
        save.GetComponentImage().color = UiPalette.Positive;
        // Back only changes the panel: its single listener is the trigger, and the naming
        // component is not called.
        var back = UiFactory.Button(card, "BackButton", texts.backButton, null, UiFactory.ButtonSize);
        ((UiRect)back.transform).Place(new Vector2(0f, 0f), new Vector2(margin, margin), UiFactory.ButtonSize);
        var trigger = back.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.AvatarCreator;
        back.onClick.AddListener(trigger.TriggerChange);
    }
}
