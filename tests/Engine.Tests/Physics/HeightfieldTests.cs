/*
 * Tests the heightfield collider: height sampling, ray hits and normals, misses, sharing a layer
 * with boxes, and refusal of bad data. Terrain builds a grid from a height function, and the rays
 * then go through Physics.Raycast with a mask for the layer used here. Slanted rays are checked
 * against March, a slow stepping search that relies on SampleHeight, so the sampling test
 * underpins that comparison.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;

namespace Townwright.Engine.Tests.Physics;

using Physics = Townwright.Engine.Physics.Physics;

[Collection("Scene")]
public class HeightfieldTests
{
    const string TerrainLayer = "HeightfieldTestTerrain";
    static int TerrainMask => Layers.Mask(TerrainLayer);

    /// <summary>
    /// Builds a square grid whose lowest corner is at 'position'. The height function receives
    /// sample indices, not world units, and its result is added to position.Y.
    /// </summary>
    static HeightfieldCollider Terrain(Vector3 position, int cells, float cellSize, Func<int, int, float> height)
    {
        var o = new GameObject("terrain") { layer = Layers.Index(TerrainLayer) };
        o.transform.position = position;
        var hf = o.Add<HeightfieldCollider>();
        var heights = new float[(cells + 1) * (cells + 1)];
        // Samples are stored row by row with x running fastest, the layout SetHeights reads.
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                heights[z * (cells + 1) + x] = height(x, z);
        hf.SetHeights(heights, cells, cellSize);
        return hf;
    }

    [Theory]
    // One cell of edge 2 with corner heights 0 (0,0), 1 (1,0), 2 (0,1), 4 (1,1), split from (0,0) to (1,1).
    [InlineData(1.5f, 0.5f, 1.5f)]     // lower triangle: 0 + 1·0.75 + 3·0.25
    [InlineData(0.5f, 1.5f, 2.0f)]     // upper triangle: 0 + 2·0.25 + 2·0.75
    [InlineData(1.0f, 1.0f, 2.0f)]     // on the diagonal both agree
    [InlineData(2.0f, 0.0f, 1.0f)]
    [InlineData(-5f, 9f, 2.0f)]        // off the grid: the nearest edge point (0, 2)
    public void SampleHeightInterpolatesOnTheCellsTriangles(float x, float z, float expected)
    {
        using var host = new TestHost();
        float[] corners = { 0, 1, 2, 4 };
        var hf = Terrain(new Vector3(10, 3, 20), 1, 2f, (ix, iz) => corners[iz * 2 + ix]);
        // The probe is shifted with the terrain, and its height of 3 is added, so a sampler that
        // ignores the object's position fails.
        Assert.Equal(3f + expected, hf.SampleHeight(10 + x, 20 + z), 4);
    }

    [Fact]
    public void ADownwardRayOnASlopeHitsTheSurfaceWithTheTriangleNormal()
    {
        using var host = new TestHost();
        const float slope = 0.5f;
        // Samples are 2 apart, so the factor 2 turns the index into a distance and makes the rise
        // 0.5 per world unit.
        var hf = Terrain(new Vector3(10, 1, 20), 8, 2f, (x, _) => slope * x * 2f);

        Assert.True(Physics.Raycast(new Ray(new Vector3(15, 50, 25), -Vector3.UnitY), out var hit, 100, TerrainMask));
        Assert.Same(hf, hit.collider);
        // The ray falls at x = 15, 5 units into the grid: 1 + 0.5 · 5 = 3.5, and the distance from
        // y = 50 is 46.5.
        Assert.Equal(1f + slope * 5f, hit.point.Y, 4);
        Assert.Equal(50f - hit.point.Y, hit.distance, 4);
        var n = Vector3.Normalize(new Vector3(-slope, 1, 0));
        Assert.Equal(n.X, hit.normal.X, 4);
        Assert.Equal(n.Y, hit.normal.Y, 4);
        Assert.Equal(0f, hit.normal.Z, 4);
        // A level test as the game makes it: this ground is not level.
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) < 0.98f);
    }

    [Fact]
    public void SlantedRaysMeetTheSurfaceWhereAFineMarchDoes()
    {
        using var host = new TestHost();
        // The waves and the remainder term give neighbouring cells uneven slopes. Heights stay at
        // or below 2 + 1.5 + 2 = 5.5, so origins at 8 or more start above the surface.
        var hf = Terrain(new Vector3(-3, 0, 5), 16, 1.5f, (x, z) => 2f * MathF.Sin(x * 0.9f) + 1.5f * MathF.Cos(z * 0.7f) + (x * z % 3));
        // A fixed seed repeats the same 200 rays, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var origin = new Vector3(-3 + (float)rng.NextDouble() * 24, 8 + (float)rng.NextDouble() * 10, 5 + (float)rng.NextDouble() * 24);
            var dir = new Vector3((float)rng.NextDouble() * 2 - 1, -0.2f - (float)rng.NextDouble(), (float)rng.NextDouble() * 2 - 1);
            var ray = new Ray(origin, dir);
            float expected = March(hf, ray, 60f);
            bool hitSomething = Physics.Raycast(ray, out var hit, 60f, TerrainMask);
            // Rays that leave over the side of the grid must miss in both searches, so misses are
            // compared as well as hits.
            Assert.Equal(!float.IsNaN(expected), hitSomething);
            if (!hitSomething) continue;
            Assert.Equal(expected, hit.distance, 0.02f);   // the march's step
            Assert.Equal(hf.SampleHeight(hit.point.X, hit.point.Z), hit.point.Y, 3);
            Assert.True(hit.normal.Y > 0f);
        }
    }

    /// <summary>First distance where the ray is at or under the surface, stepping finely; NaN if never.</summary>
    static float March(HeightfieldCollider hf, Ray ray, float maxDist)
    {
        Bounds b = hf.bounds;
        for (float t = 0f; t <= maxDist; t += 0.01f)
        {
            Vector3 p = ray.GetPoint(t);
            // SampleHeight answers with the nearest edge height outside the grid. Without this
            // test the march would report hits on ground that is not there.
            bool over = p.X >= b.min.X && p.X <= b.max.X && p.Z >= b.min.Z && p.Z <= b.max.Z;
            if (over && p.Y <= hf.SampleHeight(p.X, p.Z)) return t;
        }
        return float.NaN;
    }

    public static TheoryData<Vector3, Vector3> Misses => new()
    {
        { new Vector3(5, -1, 5), Vector3.UnitY },                  // from under the ground, going up
        { new Vector3(5, 2, 5), Vector3.UnitX },                   // above it, level
        { new Vector3(50, 10, 5), -Vector3.UnitY },                // beside the grid
        { new Vector3(5, 10, 5), Vector3.UnitY },                  // pointing away
        { new Vector3(5, 120, 5), -Vector3.UnitY },                // farther than the ray reaches
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RaysThatNeverComeDownOntoTheSurfaceMiss(Vector3 origin, Vector3 direction)
    {
        using var host = new TestHost();
        // The surface climbs from 0 to 1 across 16 units, so the level ray at y = 2 clears its
        // highest edge, and the ray from y = 120 would need almost 120 units of its 100.
        Terrain(Vector3.Zero, 4, 4f, (x, z) => 0.25f * x);
        Assert.False(Physics.Raycast(new Ray(origin, direction), out _, 100, TerrainMask));
    }

    [Fact]
    public void TheTerrainIsTestedWithTheBoxesOnItAndTheNearerWins()
    {
        using var host = new TestHost();
        var hf = Terrain(Vector3.Zero, 64, 4f, (_, _) => 0f);
        var o = new GameObject("house") { layer = Layers.Index(TerrainLayer) };
        o.transform.position = new Vector3(100.5f, 1, 100.5f);
        var house = o.Add<BoxCollider>();
        // Centred at y = 1 with height 2, the box stands on the ground and covers x from 100 to
        // 101. The first ray meets its top at y = 2 and the second, at x = 102.5, passes beside
        // it.
        house.size = new Vector3(1, 2, 1);

        Assert.True(Physics.Raycast(new Ray(new Vector3(100.5f, 30, 100.5f), -Vector3.UnitY), out var hit, 100, TerrainMask));
        Assert.Same(house, hit.collider);
        Assert.True(Physics.Raycast(new Ray(new Vector3(102.5f, 30, 100.5f), -Vector3.UnitY), out hit, 100, TerrainMask));
        Assert.Same(hf, hit.collider);
        Assert.Equal(30f, hit.distance, 4);

        var buffer = new Collider?[4];
        // Touching counts as overlap: centre height and radius are both 0.5. Raising the sphere by
        // 0.1 opens a gap and the count drops to 0.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(50, 0.5f, 50), 0.5f, buffer, TerrainMask));   // resting on the ground
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(50, 0.6f, 50), 0.5f, buffer, TerrainMask));
    }

    [Fact]
    public void HeightsOfTheWrongShapeAreRefused()
    {
        using var host = new TestHost();
        var hf = new GameObject("terrain").Add<HeightfieldCollider>();
        // Two cells a side need 3 · 3 = 9 samples, so 8 are refused. The next two calls pass the
        // right count of 4, which leaves the zero cell size and the NaN as the only grounds for
        // refusal.
        Assert.Throws<ArgumentException>(() => hf.SetHeights(new float[8], 2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => hf.SetHeights(new float[4], 1, 0f));
        Assert.Throws<ArgumentException>(() => hf.SetHeights(new[] { 0f, 0f, float.NaN, 0f }, 1, 1f));
        // An empty heightfield is hit by nothing.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY), out _, 100, Layers.Everything));
    }
}
