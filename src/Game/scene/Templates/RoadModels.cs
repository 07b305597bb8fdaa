using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// Plain road tiles: the look of a road cell before it is shaped to its neighbours. The shaped
/// pieces with their lanes belong to the road network; these stand in wherever they are not there.
/// </summary>
public static class RoadModels
{
    /// <summary>A square of tarmac with a pavement edge all round.</summary>
    public static void Street(ModelBuilder m, bool avenue)
    {
        var kerb = avenue ? Palette.Sand : Palette.Path;
        m.Plate(0f, 0f, 1f, 1f, 0.008f, kerb);
        m.Plate(0.1f, 0.1f, 0.9f, 0.9f, 0.012f, avenue ? Color.Lerp(Palette.Asphalt, Palette.Brick, 0.25f) : Palette.Asphalt);
        m.Plate(0.47f, 0.2f, 0.53f, 0.4f, 0.016f, Palette.LineWhite);
        m.Plate(0.47f, 0.6f, 0.53f, 0.8f, 0.016f, Palette.LineWhite);
    }
}
