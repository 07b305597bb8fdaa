using System.Collections;
using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Fetches a building's art, at once or over the next frames, gives the building the body that
/// neighbours, the road search and the bulldozer find, and keeps the art's look in step with the
/// building's state. Pending loads are counted for the placement tile, which waits for them.
/// </summary>
public sealed class BuildingArtLoader : IBuildingArtLoader, IBuildingListener
{
    public static readonly BuildingArtLoader Instance = new();

    const float colliderHeight = 0.5f;

    public void LoadArt(LiveBuilding building, bool loadInstantly)
    {
        if (Live.Is(building.art)) return;
        if (loadInstantly) AttachArt(building, ResolveArt(building, ContentStore.LoadTemplate(building.simData.buildingArt)));
        else building.StartRoutine(LoadArtAsync(building));
    }

    IEnumerator LoadArtAsync(LiveBuilding building)
    {
        if (Live.Is(building.art)) yield break;
        BeginArtLoad(building);
        var request = ContentStore.LoadTemplateAsync(building.simData.buildingArt);
        yield return request;
        if (!Live.Is(building.art)) AttachArt(building, ResolveArt(building, request.Asset));
        Forget(building);
    }

    static void BeginArtLoad(LiveBuilding building)
    {
        building.artLoadPending = true;
        SelectionTile.pendingArtLoads++;
    }

    public void Forget(LiveBuilding building)
    {
        if (!building.artLoadPending) return;
        building.artLoadPending = false;
        if (SelectionTile.pendingArtLoads > 0) SelectionTile.pendingArtLoads--;
    }

    /// <summary>A missing art template is reported and replaced by a plain box, so the building
    /// still has a body that neighbours, the road search and the bulldozer can find.</summary>
    static Template ResolveArt(LiveBuilding building, Template? loaded)
    {
        if (loaded is not null) return loaded;
        BuildingArt.WarnMissing(building.simData.buildingArt);
        return BuildingArt.PlaceholderTemplate(building.simData);
    }

    static void AttachArt(LiveBuilding building, Template template)
    {
        var d = building.simData;
        var art = template.Spawn(building.trans);
        art.transform.localPosition = Vector3.Zero;
        art.transform.localRotation = Quaternion.Identity;
        building.art = art;
        if (building.collider is null)
        {
            var collider = building.gameObject.Add<BoxCollider>();
            collider.center = new Vector3(d.xSize / 2f, colliderHeight / 2f, d.zSize / 2f);
            collider.size = new Vector3(d.xSize, colliderHeight, d.zSize);
            building.collider = collider;
        }
        if (building.IsAbandoned) ArtOf(building)?.SetAbandoned(true);
    }

    /// <summary>The look switch on a building's art, once its art is in place.</summary>
    public static BuildingArt? ArtOf(LiveBuilding building) => Live.Is(building.art) ? building.art!.Get<BuildingArt>() : null;

    public void BuildingAbandoned(LiveBuilding building) => ArtOf(building)?.SetAbandoned(true);

    public void BuildingRevived(LiveBuilding building) => ArtOf(building)?.SetAbandoned(false);
}
