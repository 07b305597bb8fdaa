using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>The words over the map: the placing buttons and the tree brush's line.</summary>
public sealed class WorldTexts : ITextTable
{
    public static string ContentPath => "world/texts.json";
    public static WorldTexts Current => TextTables.Of<WorldTexts>();

    public string confirmButton { get; set; } = "";
    public string undoRoadButton { get; set; } = "";
    public string doneButton { get; set; } = "";
    /// <summary>"{0}" the trees the brush plants, "{1}" the side of its square, "{2}" what they cost.</summary>
    public string treeBrush { get; set; } = "";
}
