using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The avatar creator: a big live preview of the player's face, the lists of eyes, hair and facial
/// hair (each picture drawn on the face as it is now), the colour list of a chosen picture and the
/// skin swatches. Every change is kept in the preferences at once, so the face the player made is
/// shown again the next time the screen opens; with none kept, it opens on a random face.
/// </summary>
public class AvatarCreator : Component
{
    public static AvatarCreator? instance;

    public static int[] featureCounts => Avatar.featureCounts;
    public static string[] skinTones => Avatar.skinTones;
    public static string[] hairColors => Avatar.hairColors;

    public AvatarDisplay? display;
    /// <summary>One list per feature, in feature order.</summary>
    public AvatarScrollerSpawner[] spawners = Array.Empty<AvatarScrollerSpawner>();
    public AvatarScrollerSpawner? colorSpawner;
    /// <summary>What shows while no colour list is open: the feature lists, the swatches and their tabs.</summary>
    public GameObject? mainLists;
    /// <summary>The colour list with its way back.</summary>
    public GameObject? colorList;
    /// <summary>The containers of each tab, in tab order, and which one shows.</summary>
    public GameObject[] tabs = Array.Empty<GameObject>();
    public int currentTab;
    /// <summary>The tab buttons' images: the open tab's is lit.</summary>
    public UiImage[] tabButtons = Array.Empty<UiImage>();
    public UiText? nameLabel;
    /// <summary>Its own generator: opening the screen never changes what the city draws next.</summary>
    public GameRandom random = new();

    public PanelID returnPanel = PanelID.HUD;
    public GameState returnState = GameState.Playing;

    public Avatar avatar => display?.avatar ?? throw new InvalidOperationException("The avatar creator has no display.");

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    protected override void OnEnable()
    {
        RememberWayBack();
        if (display is null) return;
        var saved = LocalStorage.SavedAvatar;
        if (saved is null)
        {
            Randomise();
            return;
        }
        display.avatar = saved;
        Redraw();
        BackToMain();
    }

    void RememberWayBack()
    {
        var manager = PanelManager.instance;
        if (manager is not null && manager.lastPanel is not (PanelID.None or PanelID.AvatarCreator or PanelID.AvatarName))
            returnPanel = manager.lastPanel;
        if (GameLogic.instance is { } logic) returnState = logic.gameState;
    }

    /// <summary>A new random face (keeping the player's name), drawn and kept.</summary>
    public void Randomise()
    {
        if (display is null) return;
        display.avatar = new Avatar(LocalStorage.avatarName, random);
        Changed();
        BackToMain();
    }

    /// <summary>Opens the colour list of picture <paramref name="index"/> of a feature.</summary>
    public void SelectFeature(FeatureType type, int index)
    {
        if (display?.avatar is null || colorSpawner is null) return;
        mainLists?.SetActive(false);
        colorList?.SetActive(true);
        colorSpawner.SpawnColours(avatar, type, index);
    }

    public void SetFeature(FeatureType type, int index, Color color)
    {
        int i = (int)type;
        if (display?.avatar is null) return;
        if (i < 0 || i > 2)
        {
            Log.Error("Index error in character display");
            return;
        }
        // Eyes and hair are always worn; only facial hair has a "none".
        int lowest = type == FeatureType.facialHair ? 0 : 1;
        avatar.features[i] = Math.Clamp(index, lowest, featureCounts[i]);
        avatar.featureColors[i] = color;
        Changed();
    }

    public void SetSkinColor(Color color)
    {
        if (display?.avatar is null) return;
        avatar.skinColor = color;
        Changed();
    }

    /// <summary>Closes the colour list and shows the feature lists again.</summary>
    public void BackToMain()
    {
        colorSpawner?.Clear();
        colorList?.SetActive(false);
        mainLists?.SetActive(true);
        ShowTab(currentTab);
    }

    /// <summary>Shows one tab's list: eyes, hair, facial hair or skin.</summary>
    public void ShowTab(int tab)
    {
        if (tabs.Length == 0) return;
        currentTab = Math.Clamp(tab, 0, tabs.Length - 1);
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetActive(i == currentTab);
        for (int i = 0; i < tabButtons.Length; i++) tabButtons[i].color = i == currentTab ? UiPalette.Accent : UiPalette.Ink;
    }

    /// <summary>Back to where the player came from.</summary>
    public void Done()
    {
        PanelManager.instance?.EnablePanel(returnPanel);
        GameLogic.instance?.ChangeGameState(returnState);
    }

    /// <summary>The preview and every list follow the face as it is now, and the face is kept.</summary>
    void Changed()
    {
        Redraw();
        LocalStorage.SavedAvatar = avatar;
    }

    void Redraw()
    {
        display!.RefreshAvatar();
        foreach (var spawner in spawners) spawner.Spawn(avatar);
        string name = LocalStorage.avatarName;
        avatar.avatarName = name;
        if (nameLabel is not null) nameLabel.text = name.Length > 0 ? name : ScreenTexts.Current.avatarNoName;
    }
}

/// <summary>
/// A list of avatar pictures: one feature's pictures, each drawn on the player's face as it is now,
/// or one picture in every hair colour. Filling it again first removes what it held.
/// </summary>
public class AvatarScrollerSpawner : Component
{
    public FeatureType featureType;
    public readonly List<AvatarScrollerItem> items = new();
    public string prefix = "";
    public int itemCount;
    /// <summary>Item size and the number per row.</summary>
    public float cellSize = 110f, spacing = 12f;
    public int columns = 8;
    /// <summary>A soft blue behind each picture, so white hair still shows.</summary>
    public static readonly Color CellColour = Color.FromBytes(0xDD, 0xE8, 0xF4);
    public Color cellColour = CellColour;

    /// <summary>The feature's pictures 1 … count; the facial-hair list starts with "none" (number 0).</summary>
    public void Spawn(Avatar current)
    {
        Clear();
        int f = (int)featureType;
        prefix = Avatar.featurePrefixes[f];
        itemCount = Avatar.featureCounts[f];
        int first = featureType == FeatureType.facialHair ? 0 : 1;
        for (int n = first; n <= itemCount; n++) Add(current, n, current.featureColors[f], isColour: false);
    }

    /// <summary>Picture <paramref name="index"/> of a feature in each hair colour, in table order.</summary>
    public void SpawnColours(Avatar current, FeatureType type, int index)
    {
        Clear();
        featureType = type;
        prefix = Avatar.PicturePath((int)type, index) ?? "";
        itemCount = Avatar.hairColors.Length;
        foreach (var html in Avatar.hairColors) Add(current, index, Color.ParseHtml(html), isColour: true);
    }

    public void Clear()
    {
        foreach (var item in items)
        {
            item.gameObject.SetActive(false);
            Destroy(item.gameObject);
        }
        items.Clear();
    }

    void Add(Avatar current, int number, Color colour, bool isColour)
    {
        int slot = items.Count;
        var variant = current.Clone();
        variant.features[(int)featureType] = number;
        variant.featureColors[(int)featureType] = colour;
        string name = number == 0 ? "None" : Avatar.PicturePath((int)featureType, number) ?? "";

        var size = new System.Numerics.Vector2(cellSize, cellSize);
        var cell = UiFactory.Image(transform, name, cellColour, size, UiPalette.SmallCornerRadius);
        float step = cellSize + spacing;
        float width = columns * step - spacing;
        ((UiRect)cell.transform).Place(new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(-width * 0.5f + cellSize * 0.5f + slot % columns * step, -(slot / columns) * step), size);
        var button = cell.gameObject.Add<UiButton>();
        var display = AvatarDisplay.Create(cell.transform, "Face", cellSize - 8f);
        ((UiRect)display.transform).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(cellSize - 8f, cellSize - 8f));
        display.avatar = variant;
        display.RefreshAvatar();

        var item = cell.gameObject.Add<AvatarScrollerItem>();
        item.isColorSelection = isColour;
        item.featureColor = colour;
        item.featureType = featureType;
        item.ind = number;
        item.feature = display;
        button.onClick.AddListener(item.OnSelect);
        items.Add(item);
    }
}

/// <summary>One picture in an avatar list.</summary>
public class AvatarScrollerItem : Component
{
    public bool isColorSelection;
    public Color featureColor = Color.White;
    public FeatureType featureType;
    public AvatarDisplay? feature;
    public int ind;

    public void OnSelect()
    {
        if (AvatarCreator.instance is not { } creator) return;
        if (isColorSelection)
        {
            creator.SetFeature(featureType, ind, featureColor);
            creator.BackToMain();
        }
        else if (ind != 0) creator.SelectFeature(featureType, ind);
        else creator.SetFeature(FeatureType.facialHair, 0, featureColor);
    }
}

/// <summary>A skin-tone swatch: a tap gives the face its colour.</summary>
public class AvatarSwatch : Component
{
    public Color color = Color.White;

    protected override void OnEnable()
    {
        if (Get<UiImage>() is { } image) color = image.color;
    }

    public void OnSelect() => AvatarCreator.instance?.SetSkinColor(color);
}

/// <summary>Naming the avatar: the typed name is cleaned, kept, and shown on the creator.</summary>
public class AvatarNamePanel : Component
{
    public const int maxNameLength = 20;

    public string avatarName = "";
    public UiInputField? nameInput;

    /// <summary>A name as the game keeps it: no markup, control or invisible characters, trimmed, at most <see cref="maxNameLength"/> long.</summary>
    public static string Clean(string? name) => simulation.CityFileCheck.CleanText(name, maxNameLength);

    protected override void OnEnable()
    {
        avatarName = LocalStorage.avatarName;
        if (nameInput is null) return;
        nameInput.characterLimit = maxNameLength;
        nameInput.text = avatarName;
    }

    public void OnClick_SetAvatarName()
    {
        avatarName = Clean(nameInput?.text);
        LocalStorage.avatarName = avatarName;
        if (AvatarCreator.instance?.display?.avatar is { } face) face.avatarName = avatarName;
        PanelManager.instance?.EnablePanel(PanelID.AvatarCreator);
    }
}
