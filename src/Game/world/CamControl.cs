using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// On the camera rig: after everything else has moved the rig in a frame, holds it over the middle
/// of the terrain, and samples what stands near the view for the ambient sounds.
/// </summary>
public sealed class CamControl : Component, IAfterUpdate
{
    public static CamControl? instance;

    /// <summary>Edge of the terrain in cells when no terrain reports its size.</summary>
    public const int defaultTerrainSize = 256;
    /// <summary>The rig ends every frame over this middle part of the terrain.</summary>
    public const float boundMin = 0.15f, boundMax = 0.82f;
    public const float audioRadius = 10f;
    public const float volumeIncrement = 0.03f;
    public const float audioLerpSpeed = 0.05f;
    const int ambientBufferSize = 40;

    public Transform trans = null!;
    /// <summary>Rig position before this frame's clamp.</summary>
    public Vector3 oldPos;
    public readonly Collider?[] buildingColliders = new Collider?[ambientBufferSize];
    public int buildingLayer;
    public int buildingCount;
    /// <summary>Target and current ambient loudness of trees, city and roads around the view.</summary>
    public float treeVolume, cityVolume, roadVolume;
    public float treeLevel, cityLevel, roadLevel;

    protected override void OnCreate()
    {
        instance = this;
        trans = transform;
    }

    protected override void OnStart()
    {
        if (buildingLayer == 0) buildingLayer = Global.buildingLayer | Global.treeLayer;
        StartRoutine(CheckForAmbients());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static Vector3 ClampCamPos(Vector3 position) => GameLogic.ClampToTerrain(position, boundMin, boundMax);

    public void OnAfterUpdate()
    {
        if (GameLogic.instance is null or { gameState: GameState.Idle }) return;
        oldPos = trans.position;
        trans.position = ClampCamPos(oldPos);
        treeLevel += (treeVolume - treeLevel) * audioLerpSpeed;
        cityLevel += (cityVolume - cityLevel) * audioLerpSpeed;
        roadLevel += (roadVolume - roadLevel) * audioLerpSpeed;
    }

    /// <summary>Counts roads, trees and other buildings near the rig, one per frame, so the cost stays flat however big the city.</summary>
    IEnumerator CheckForAmbients()
    {
        while (true)
        {
            yield return null;
            buildingCount = Physics.OverlapSphere(trans.position, audioRadius, buildingColliders, buildingLayer);
            float roads = 0f, trees = 0f, city = 0f;
            for (int i = 0; i < buildingCount; i++)
            {
                var b = buildingColliders[i]?.gameObject.Get<LiveBuilding>();
                buildingColliders[i] = null;
                if (b is not null && !b.IsDestroyed)
                {
                    if (b.isRoad) roads += volumeIncrement;
                    else if (b.isTree) trees += volumeIncrement;
                    else city += volumeIncrement;
                }
                yield return null;
            }
            roadVolume = roads;
            treeVolume = trees;
            cityVolume = city;
        }
    }

    internal static void ResetStatics() => instance = null;
}
