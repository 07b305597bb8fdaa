using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The picture of a building type on its build button: the first model of its catalogue group,
/// rendered by the window on a pale tile of its family's colour. Where nothing can render
/// pictures (no window) or the type has no model, the colour tile with its word stays.
/// </summary>
static class BuildingPictures
{
    /// <summary>How far the backdrop is lightened from the family colour towards white.</summary>
    const float backdropLightening = 0.65f;
    static Dictionary<BuildingType, string>? artByType;

    /// <summary>Puts the picture of the type on an icon tile made by <see cref="BuildingIcons.Draw"/>; false (the icon unchanged) when there is none.</summary>
    public static bool Show(UiImage tile, BuildingType type)
    {
        if (!Thumbnails.CanRender || ArtOf(type) is not { } art || BuildingArtTemplates.MeshFor(art) is null) return false;
        var backdrop = Color.Lerp(BuildingIcons.Look(type).colour, Color.White, backdropLightening);
        tile.sprite = Thumbnails.Register("building/" + type, () => Model(art, backdrop));
        tile.color = Color.White;
        foreach (var child in tile.transform.Children.ToArray()) child.gameObject.SetActive(false);
        return true;
    }

    static ThumbnailModel? Model(string art, Color backdrop)
    {
        if (BuildingArtTemplates.MeshFor(art) is not { } mesh) return null;
        var model = new ThumbnailModel { Background = backdrop };
        model.Meshes.Add(new MeshDraw { Mesh = mesh, World = Matrix4x4.Identity, Tint = Color.White, Damage = 1f, Kind = MaterialKind.Lit });
        return model;
    }

    /// <summary>The art path of the first building of each type in the catalogue.</summary>
    public static string? ArtOf(BuildingType type)
    {
        if (artByType is null)
        {
            artByType = new();
            string? text = ContentStore.LoadText(City.CoastalPoolFile);
            var catalogue = text is null ? null : BuildingCatalogue.Parse(text, out _);
            if (catalogue is null) Log.Warning("No building catalogue for the build buttons' pictures; they show their icons.");
            foreach (var group in catalogue?.groups ?? new())
                if (group.buildings.FirstOrDefault()?.details.buildingArt is { Length: > 0 } path)
                    artByType.TryAdd(group.buildingType, path);
        }
        return artByType.GetValueOrDefault(type);
    }

    internal static void ResetStatics() => artByType = null;
}
