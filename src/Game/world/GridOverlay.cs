/*
 * Builds one mesh with a flat strip along each cell border in both directions and hands it back on
 * a switched-off object, which stays unseen until other code activates it.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>Thin lines over the ground's cells, shown while building so the grid can be seen.</summary>
public static class GridOverlay
{
    const int mapCells = CamControl.defaultTerrainSize;
    const float lineHalfWidth = 0.015f, lift = 0.02f;
    static readonly EngineColor lineColour = new(1f, 1f, 1f, 0.35f);

    public static GameObject Create()
    {
        var m = new ModelBuilder();
        // The bound is inclusive because n cells have n + 1 borders: 3 cells need lines at 0, 1, 2
        // and 3.
        for (int i = 0; i <= mapCells; i++)
        {
            // Strips are centred on the border, so the one at 0 spans -0.015 to 0.015, half a
            // width past the map's edge.
            m.Plate(i - lineHalfWidth, 0f, i + lineHalfWidth, mapCells, lift, lineColour);
            m.Plate(0f, i - lineHalfWidth, mapCells, i + lineHalfWidth, lift, lineColour);
        }
        var o = new GameObject("Terrain Grid");
        var r = o.Add<MeshRenderer>();
        r.mesh = m.ToMesh("TerrainGrid");
        r.sharedMaterial = new Material(MaterialKind.Unlit) { name = "Grid" };
        o.SetActive(false);
        return o;
    }
}
