using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>The build menus as authored: which buttons each menu offers, in order, and what keeps a type locked.</summary>
public sealed class BuildMenuContent
{
    public const string ContentPath = "frontend/menus.json";

    public sealed class ButtonEntry
    {
        public BuildingType type { get; set; } = BuildingType.None;
        public string name { get; set; } = "";
        public int infoTextID { get; set; }
        public bool updatesText { get; set; }
        public bool textStaysOnScreen { get; set; }
    }

    public sealed class MenuEntry
    {
        public PanelID panel { get; set; }
        public string title { get; set; } = "";
        public List<ButtonEntry> buttons { get; set; } = new();
    }

    /// <summary>A type open from the start; every other type is opened by the milestone ladders.</summary>
    public sealed class LockEntry
    {
        public BuildingType type { get; set; } = BuildingType.None;
        public bool alwaysUnlocked { get; set; }
    }

    public List<MenuEntry> menus { get; set; } = new();
    public List<LockEntry> locks { get; set; } = new();

    static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static BuildMenuContent? Parse(string json, out string? error)
    {
        try
        {
            var content = JsonSerializer.Deserialize<BuildMenuContent>(json, options);
            error = content is null ? "the file holds no menus" : null;
            return content;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static BuildMenuContent? Load(out string? error)
    {
        string? text = TextTables.ReadTexts(ContentPath, "panel", "type");
        if (text is null)
        {
            error = "missing " + ContentPath;
            return null;
        }
        return Parse(text, out error);
    }

    public MenuEntry? Menu(PanelID panel) => menus.FirstOrDefault(m => m.panel == panel);

    public LockEntry? LockOf(BuildingType type) => locks.FirstOrDefault(l => l.type == type);

    /// <summary>Every type some menu offers.</summary>
    public IEnumerable<BuildingType> OfferedTypes() => menus.SelectMany(m => m.buttons).Select(b => b.type).Distinct();

    /// <summary>What the help popup says about a locked button: the milestone that unlocks or gives the type.</summary>
    public string HelpText(BuildingLock buildingLock) =>
        MilestoneTexts.Current.HelpFor(buildingLock.buildingType?.GetBuildingType() ?? BuildingType.None);
}
