using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Physics;

namespace Townwright.Bench;

/// <summary>
/// The neighbour search of a full city: 15 000 one-tile boxes on distinct tiles of the 256 × 256
/// map, timed per radius-15 sphere query at random centres into the 128-slot buffer the
/// buildings use, keeping the nearest 128 as buildings do (and, for comparison, the earliest).
/// </summary>
public static class OverlapBench
{
    const int Seed = 12345;
    const int Colliders = 15_000;
    const int MapTiles = 256;
    const float Radius = 15f;
    const int BufferSlots = 128;
    const int Centres = 4096;
    const int Samples = 31;
    const int CallsPerSample = 2000;
    const string LayerName = "Buildings";

    public static void Run(string[] args)
    {
        using var host = new TestHost(new HostOptions { Seed = Seed });
        var rng = new Random(Seed);
        int layer = Layers.Index(LayerName);
        int mask = Layers.Mask(LayerName);

        // Distinct tiles: shuffle the map and take the first ones.
        var tiles = Enumerable.Range(0, MapTiles * MapTiles).ToArray();
        rng.Shuffle(tiles);
        for (int i = 0; i < Colliders; i++)
        {
            var o = new GameObject("building") { layer = layer };
            o.transform.position = new Vector3(tiles[i] % MapTiles, 0f, tiles[i] / MapTiles);
            var box = o.Add<BoxCollider>();
            box.center = new Vector3(0.5f, 0.5f, 0.5f);
        }
        // Place them, then a frame so the city stands still, as it does between placements.
        Physics.OverlapSphere(Vector3.Zero, Radius, new Collider?[BufferSlots], mask);
        host.Step();

        var centres = new Vector3[Centres];
        for (int i = 0; i < Centres; i++)
            centres[i] = new Vector3((float)rng.NextDouble() * MapTiles, 0.5f, (float)rng.NextDouble() * MapTiles);

        var buffer = new Collider?[BufferSlots];
        int next = 0;
        long hits = 0, queries = 0;
        void Earliest()
        {
            Physics.OverlapSphere(centres[next], Radius, buffer, mask);
            next = (next + 1) % Centres;
        }
        // The one buildings use: the nearest 128 when more touch the sphere.
        void Nearest()
        {
            hits += Physics.OverlapSphereNearest(centres[next], Radius, buffer, mask);
            queries++;
            next = (next + 1) % Centres;
        }

        double earliest = BenchmarkRegistry.MedianMicros(Earliest, Samples, CallsPerSample);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double median = BenchmarkRegistry.MedianMicros(Nearest, Samples, CallsPerSample);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"colliders: {Colliders} one-tile boxes, radius {BenchmarkRegistry.F(Radius)}, buffer {BufferSlots}, seed {Seed}");
        Console.WriteLine($"mean hits per query: {BenchmarkRegistry.F((double)hits / queries)} (capped at {BufferSlots})");
        Console.WriteLine($"bytes allocated while querying: {allocated}");
        Console.WriteLine($"keeping the earliest registered instead: {BenchmarkRegistry.F(earliest)} µs");
        Console.WriteLine("keeping the nearest (the neighbour query of buildings):");
        Console.WriteLine($"overlap: {BenchmarkRegistry.F(median)} µs");
    }
}
