using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Icons drawn from shapes: a coloured tile with a short word-sign on it, so every building type
/// and HUD value reads by its letters as well as by its colour.
/// </summary>
public static class BuildingIcons
{
    static readonly Color Homes = Color.FromBytes(0x5C, 0xB8, 0x5C);
    static readonly Color Shops = Color.FromBytes(0x3A, 0x86, 0xFF);
    static readonly Color Industry = Color.FromBytes(0xF2, 0x9E, 0x2E);
    static readonly Color Services = Color.FromBytes(0xE0, 0x5A, 0x6E);
    static readonly Color Learning = Color.FromBytes(0x8E, 0x6C, 0xEF);
    static readonly Color Nature = Color.FromBytes(0x2E, 0x9E, 0x5B);
    static readonly Color Roads = Color.FromBytes(0x6C, 0x75, 0x7D);
    public static readonly Color Money = Color.FromBytes(0xF4, 0xC4, 0x30);
    public static readonly Color People = Color.FromBytes(0x5C, 0xB8, 0x5C);
    public static readonly Color Jobs = Color.FromBytes(0x3A, 0x86, 0xFF);

    const float glyphShare = 0.5f;
    const float roofShare = 0.3f;

    /// <summary>The tile colour and word-sign of a type, as its row in the kind table gives them.</summary>
    public static (Color colour, string glyph) Look(BuildingType type)
        => BuildingKinds.Of(type) is { } kind ? (Colour(kind.art), kind.glyph) : (Roads, "?");

    public static Color Colour(ArtFamily family) => family switch
    {
        ArtFamily.Homes => Homes,
        ArtFamily.Shops => Shops,
        ArtFamily.Industry => Industry,
        ArtFamily.Services => Services,
        ArtFamily.Learning => Learning,
        ArtFamily.Nature => Nature,
        _ => Roads,
    };

    /// <summary>A building icon; returns the tile so a lock can grey it.</summary>
    public static UiImage Draw(Transform parent, BuildingType type, float size)
    {
        var (colour, glyph) = Look(type);
        return Tile(parent, "Icon", colour, glyph, size, roof: BuildingKinds.Of(type)?.art == ArtFamily.Homes);
    }

    /// <summary>A square tile with a glyph; homes get a darker roof band on top.</summary>
    public static UiImage Tile(Transform parent, string name, Color colour, string glyph, float size, bool roof = false)
    {
        var tile = UiFactory.Image(parent, name, colour, new Vector2(size, size), UiPalette.SmallCornerRadius);
        tile.blocksPointer = false;
        if (roof)
        {
            var band = UiFactory.Image(tile.transform, "Roof", colour * new Color(0.7f, 0.7f, 0.7f), new Vector2(size, size * roofShare), UiPalette.SmallCornerRadius);
            ((UiRect)band.transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size * roofShare));
            band.blocksPointer = false;
        }
        var text = UiFactory.Text(tile.transform, "Glyph", glyph, new Vector2(size, size), size * glyphShare / MathF.Max(1f, glyph.Length * 0.6f), TextAlignment.MiddleCentre, bold: true);
        ((UiRect)text.transform).Stretch();
        text.color = Color.White;
        text.wrap = false;
        return tile;
    }

    /// <summary>A padlock: a shackle outline over a solid body.</summary>
    public static GameObject Padlock(Transform parent, float size)
    {
        var root = UiFactory.Rect(parent, "Lock", new Vector2(size, size));
        var shackle = UiFactory.Image(root, "Shackle", Color.Clear, new Vector2(size * 0.6f, size * 0.6f), size * 0.3f);
        shackle.outlineColor = UiPalette.Ink;
        shackle.outlineWidth = size * 0.12f;
        shackle.blocksPointer = false;
        ((UiRect)shackle.transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        var body = UiFactory.Image(root, "Body", UiPalette.Ink, new Vector2(size, size * 0.6f), size * 0.12f);
        body.blocksPointer = false;
        ((UiRect)body.transform).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size, size * 0.6f));
        return root.gameObject;
    }
}
