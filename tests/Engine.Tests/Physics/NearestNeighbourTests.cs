using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Physics;

namespace Townwright.Engine.Tests.Physics;

using Physics = Townwright.Engine.Physics.Physics;

/// <summary>The neighbour query buildings use: the nearest hits when there are more than the buffer holds.</summary>
[Collection("Scene")]
public class NearestNeighbourTests
{
    const string Buildings = "NearestBuildings", Trees = "NearestTrees", Other = "NearestOther";
    const float Radius = 15f;
    const int Slots = 128;

    static BoxCollider Box(Vector3 corner, int size, string layer)
    {
        var o = new GameObject("b") { layer = Layers.Index(layer) };
        o.transform.position = corner;
        var box = o.Add<BoxCollider>();
        box.center = new Vector3(size / 2f, 0.5f, size / 2f);
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>Every live collider in the mask that the sphere touches, nearest first with ties by creation, cut to the buffer, in creation order.</summary>
    static List<Collider> Reference(List<BoxCollider> made, Vector3 centre, int mask, int slots)
        => made.Select((c, order) => (c, order))
            .Where(x => x.c.isActiveAndEnabled && Layers.InMask(x.c.gameObject.layer, mask))
            .Select(x => (x.c, x.order, d2: Vector3.DistanceSquared(Vector3.Clamp(centre, x.c.bounds.min, x.c.bounds.max), centre)))
            .Where(x => x.d2 <= Radius * Radius)
            .OrderBy(x => x.d2).ThenBy(x => x.order)
            .Take(slots)
            .OrderBy(x => x.order)
            .Select(x => (Collider)x.c)
            .ToList();

    /// <summary>
    /// A crowded seeded town of one- to three-cell boxes on whole cells (so many distances tie),
    /// some on other layers, some switched off, some moved and some removed, asked about at
    /// corners, cell middles and random points; the last town straddles the map's corner, so some
    /// of it and some of the centres lie off the map.
    /// </summary>
    [Theory]
    [InlineData(1, Slots, 60)]
    [InlineData(2, Slots, 60)]
    [InlineData(3, 7, 60)]
    [InlineData(4, Slots, -30)]
    public void KeepsTheNearestExactlyAsABruteForceSearchDoes(int seed, int slots, int low)
    {
        using var host = new TestHost();
        var rng = new Random(seed);
        var made = new List<BoxCollider>();
        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < 3000; i++)
        {
            int x = rng.Next(low, low + 80), z = rng.Next(low, low + 80), size = rng.Next(4) == 0 ? rng.Next(2, 4) : 1;
            if (!taken.Add((x, z))) continue;
            string layer = rng.Next(10) switch { 0 => Trees, 1 => Other, _ => Buildings };
            made.Add(Box(new Vector3(x, 0, z), size, layer));
        }
        foreach (var c in made.Where((_, i) => i % 17 == 0)) c.enabled = false;
        foreach (var c in made.Where((_, i) => i % 23 == 0)) c.transform.position += new Vector3(0.5f, 0, 0);
        var removed = made.Where((_, i) => i % 29 == 0).ToList();
        foreach (var c in removed) Component.Destroy(c.gameObject);
        host.Step();
        made.RemoveAll(removed.Contains);

        int mask = Layers.Mask(Buildings, Trees);
        var buffer = new Collider?[slots];
        var centres = new List<Vector3>();
        for (int i = 0; i < 60; i++) centres.Add(new Vector3(rng.Next(low - 5, low + 85), 0.5f, rng.Next(low - 5, low + 85)));
        for (int i = 0; i < 60; i++) centres.Add(new Vector3(rng.Next(low - 5, low + 85) + 0.5f, 0.5f, rng.Next(low - 5, low + 85) + 0.5f));
        for (int i = 0; i < 60; i++) centres.Add(new Vector3(low - 10 + (float)rng.NextDouble() * 100, (float)rng.NextDouble(), low - 10 + (float)rng.NextDouble() * 100));
        int capped = 0;
        foreach (var centre in centres)
        {
            int n = Physics.OverlapSphereNearest(centre, Radius, buffer, mask);
            var expected = Reference(made, centre, mask, slots);
            // The order of the hits is not part of the answer.
            Assert.Equal(expected, buffer.Take(n).Cast<Collider>().OrderBy(c => made.IndexOf((BoxCollider)c)).ToList());
            if (Reference(made, centre, mask, int.MaxValue).Count > slots) capped++;
        }
        // The layout must crowd the buffer, or the test would not test the choice.
        Assert.True(capped > centres.Count / 2, $"only {capped} of {centres.Count} queries had more hits than slots");
    }

    [Fact]
    public void RegistrationNumbersStartAgainWithoutChangingTheOrder()
    {
        using var host = new TestHost();
        var early = Box(new Vector3(10, 0, 10), 1, Buildings);
        Physics.World.NextRegistration = (1L << 31) - 2;
        var made = new List<BoxCollider> { early };
        for (int i = 0; i < 5; i++) made.Add(Box(new Vector3(10 + i + 1, 0, 10), 1, Buildings));

        var buffer = new Collider?[2];
        int n = Physics.OverlapSphereNearest(new Vector3(13.5f, 0.5f, 10.5f), Radius, buffer, Layers.Mask(Buildings));
        // Nearest to x = 13.5: the box at 13, then the boxes at 12 (made before the numbers started
        // again) and 14 (after) tie, and the earlier one wins.
        Assert.Equal(new Collider[] { made[2], made[3] }, buffer.Take(n).OrderBy(c => made.IndexOf((BoxCollider)c!)));
        var all = new Collider?[8];
        n = Physics.OverlapSphere(new Vector3(13.5f, 0.5f, 10.5f), Radius, all, Layers.Mask(Buildings));
        Assert.Equal(made, all.Take(n));
    }
}
