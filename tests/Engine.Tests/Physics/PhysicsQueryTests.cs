using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;

namespace Townwright.Engine.Tests.Physics;

using Physics = Townwright.Engine.Physics.Physics;

[Collection("Scene")]
public class PhysicsQueryTests
{
    /// <summary>Long enough for any short-term bookkeeping of a moved collider to have lapsed.</summary>
    const int LongStill = 120;

    const string LayerA = "PhysicsTestA", LayerB = "PhysicsTestB";
    static int MaskA => Layers.Mask(LayerA);
    static int MaskB => Layers.Mask(LayerB);
    const int All = Layers.Everything;

    /// <summary>A box whose object sits at pos, with its local box centred on the object.</summary>
    static BoxCollider Box(Vector3 pos, float size = 1f, string layer = LayerA, string name = "box")
    {
        var o = new GameObject(name) { layer = Layers.Index(layer) };
        o.transform.position = pos;
        var b = o.Add<BoxCollider>();
        b.size = new Vector3(size);
        return b;
    }

    static Ray Along(Vector3 from, Vector3 dir) => new(from, dir);

    static Collider?[] Overlap(Vector3 c, float r, int mask = All, int capacity = 64)
    {
        var buffer = new Collider?[capacity];
        int n = Physics.OverlapSphere(c, r, buffer, mask);
        return buffer[..n];
    }

    [Fact]
    public void RayReturnsTheNearestBoxWithItsEntryPointAndFaceNormal()
    {
        using var host = new TestHost();
        var far = Box(new Vector3(20, 0, 0), name: "far");
        var near = Box(new Vector3(10, 0, 0), name: "near");

        Assert.True(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitX), out var hit, 100, All));
        Assert.Same(near, hit.collider);
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.Equal(new Vector3(9.5f, 0, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);

        // From the other side the far box is the nearer one.
        Assert.True(Physics.Raycast(Along(new Vector3(30, 0, 0), -Vector3.UnitX), out hit, 100, All));
        Assert.Same(far, hit.collider);
        Assert.Equal(Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void RayThatStartsInsideABoxPassesThatBoxAndHitsTheNext()
    {
        using var host = new TestHost();
        var own = Box(new Vector3(10.5f, 0.25f, 10.5f));
        var neighbour = Box(new Vector3(11.5f, 0.25f, 10.5f));

        Assert.True(Physics.Raycast(Along(new Vector3(10.5f, 0.25f, 10.5f), Vector3.UnitX), out var hit, 1f, All));
        Assert.Same(neighbour, hit.collider);
        Assert.Equal(0.5f, hit.distance, 4);
        Assert.False(Physics.Raycast(Along(new Vector3(10.5f, 0.25f, 10.5f), -Vector3.UnitX), out _, 1f, All));
        // Overlaps do report the box that contains the point.
        Assert.Contains(own, Overlap(new Vector3(10.5f, 0.25f, 10.5f), 0f));
    }

    [Fact]
    public void RaysTestTheOrientedBoxInItsLocalSpace()
    {
        using var host = new TestHost();
        var box = Box(new Vector3(50, 0, 50), size: 2f);
        box.transform.rotation = MathX.YRotation(45f);
        float halfDiagonal = MathF.Sqrt(2f);

        // The turned box reaches its corner along x, farther than the unturned face.
        Assert.True(Physics.Raycast(Along(new Vector3(40, 0, 50), Vector3.UnitX), out var hit, 100, All));
        Assert.Equal(10f - halfDiagonal, hit.distance, 3);
        // Through a corner of its world bounds but beside the diamond: a miss.
        Assert.False(Physics.Raycast(Along(new Vector3(41.3f, 0, 61.3f), new Vector3(1, 0, -1)), out _, 100, All));
        // The normal of the face met is turned with the box.
        Assert.True(Physics.Raycast(Along(new Vector3(40, 0, 50.5f), Vector3.UnitX), out hit, 100, All));
        Assert.Equal(-1f / halfDiagonal, hit.normal.X, 4);
        Assert.Equal(1f / halfDiagonal, hit.normal.Z, 4);
        // Overlaps use the world bounds of the turned box.
        Assert.Equal(halfDiagonal, box.bounds.extents.X, 4);
    }

    [Fact]
    public void TheLayerIsReadAtQueryTime()
    {
        using var host = new TestHost();
        var box = Box(new Vector3(10, 0, 0), layer: LayerA);
        var ray = Along(Vector3.Zero, Vector3.UnitX);
        Assert.True(Physics.Raycast(ray, out _, 100, MaskA));
        Assert.False(Physics.Raycast(ray, out _, 100, MaskB));

        box.gameObject.layer = Layers.Index(LayerB);
        Assert.False(Physics.Raycast(ray, out _, 100, MaskA));
        Assert.True(Physics.Raycast(ray, out _, 100, MaskB));
        Assert.Empty(Overlap(new Vector3(10, 0, 0), 1f, MaskA));
        Assert.Single(Overlap(new Vector3(10, 0, 0), 1f, MaskB));
    }

    public static TheoryData<string> Exclusions => new() { "disabled", "inactive", "parent inactive", "destroyed", "component destroyed" };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void OnlyEnabledActiveLiveCollidersCount(string how)
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var box = Box(new Vector3(10, 0, 0));
        box.transform.SetParent(parent.transform);
        var ray = Along(Vector3.Zero, Vector3.UnitX);
        var buffer = new Collider?[4];
        Assert.True(Physics.Raycast(ray, out _, 100, All));

        switch (how)
        {
            case "disabled": box.enabled = false; break;
            case "inactive": box.gameObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "destroyed": Component.Destroy(box.gameObject); host.Step(); break;
            case "component destroyed": Component.Destroy(box); host.Step(); break;
        }
        Assert.False(Physics.Raycast(ray, out _, 100, All));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(10, 0, 0), 2f, buffer, All));
        Assert.Equal(0, Physics.OverlapBox(new Vector3(10, 0, 0), Vector3.One, buffer, All));
    }

    sealed class QueryOnDestroy : Component
    {
        public int seen = -1, registered = -1;
        protected internal override void OnDestroy()
        {
            seen = Physics.OverlapSphere(new Vector3(10, 0, 0), 5f, new Collider?[8], All);
            registered = Physics.World.Count;
        }
    }

    [Fact]
    public void CollidersOfADestroyedBatchAreGoneBeforeAnyOfItsRemovalCallbacks()
    {
        using var host = new TestHost();
        // The probe comes before the collider on the same object, so its OnDestroy runs first.
        var dying = new GameObject("dying");
        dying.transform.position = new Vector3(10, 0, 0);
        var ownProbe = dying.Add<QueryOnDestroy>();
        dying.Add<BoxCollider>();
        var other = Box(new Vector3(11, 0, 0), name: "other dying");
        var otherProbe = new GameObject("probe", parent: other.transform).Add<QueryOnDestroy>();
        Box(new Vector3(12, 0, 0), name: "survivor");
        Assert.Equal(3, Overlap(new Vector3(10, 0, 0), 5f).Length);

        Component.Destroy(other.gameObject);
        Component.Destroy(dying);
        host.Step();
        Assert.Equal(1, ownProbe.seen);
        Assert.Equal(1, otherProbe.seen);
        Assert.Equal(1, ownProbe.registered);
        Assert.Equal(1, otherProbe.registered);
    }

    [Fact]
    public void OverlapsComeBackInRegistrationOrderAndKeepTheEarliestWhenTheBufferIsShort()
    {
        using var host = new TestHost();
        // Made far-to-near and across buckets, so neither position nor bucket order is registration order.
        var made = new List<BoxCollider>();
        for (int i = 0; i < 12; i++)
            made.Add(Box(new Vector3(100 - 7 * (i % 4), 0, 100 + 5 * (i / 4)), name: $"b{i}"));
        // Moving one re-buckets it but keeps its place in the order.
        made[0].transform.position = new Vector3(90, 0, 90);

        Assert.Equal(made, Overlap(new Vector3(90, 0, 100), 30f).Cast<BoxCollider>());
        Assert.Equal(made.Take(3), Overlap(new Vector3(90, 0, 100), 30f, capacity: 3).Cast<BoxCollider>());
        var boxBuffer = new Collider?[5];
        Assert.Equal(5, Physics.OverlapBox(new Vector3(90, 0, 100), new Vector3(30), boxBuffer, All));
        Assert.Equal(made.Take(5), boxBuffer.Cast<BoxCollider>());
    }

    [Theory]
    [InlineData(1.0f, true)]      // touches the face
    [InlineData(0.999f, false)]
    public void SphereTouchingABoxFaceOverlaps(float radius, bool expected)
    {
        using var host = new TestHost();
        Box(new Vector3(10, 0, 10));
        Assert.Equal(expected, Overlap(new Vector3(11.5f, 0, 10), radius).Length == 1);
    }

    [Theory]
    [InlineData(0.80f, false)]    // the bounds of the sphere reach the box, the sphere does not
    [InlineData(0.85f, true)]
    public void SphereAgainstABoxUsesTheClosestPointDistance(float radius, bool expected)
    {
        using var host = new TestHost();
        Box(new Vector3(10, 0, 10));
        // 0.6 beyond the corner edge on x and z: the closest point is 0.6·√2 ≈ 0.849 away.
        Assert.Equal(expected, Overlap(new Vector3(11.1f, 0, 11.1f), radius).Length == 1);
    }

    [Theory]
    [InlineData(0.5f, true)]      // faces touch
    [InlineData(0.499f, false)]
    public void BoxOverlapIsAnAxisAlignedTestThatCountsTouching(float halfX, bool expected)
    {
        using var host = new TestHost();
        Box(new Vector3(10, 0, 10));
        var buffer = new Collider?[2];
        Assert.Equal(expected ? 1 : 0, Physics.OverlapBox(new Vector3(11, 0, 10), new Vector3(halfX, 0.5f, 0.5f), buffer, All));
    }

    [Fact]
    public void RaysPassTriggersUnlessAskedWhileOverlapsFindThem()
    {
        using var host = new TestHost();
        var trigger = Box(new Vector3(5, 0, 0), name: "trigger");
        trigger.isTrigger = true;
        var solid = Box(new Vector3(10, 0, 0), name: "solid");
        var ray = Along(Vector3.Zero, Vector3.UnitX);

        Assert.True(Physics.Raycast(ray, out var hit, 100, All));
        Assert.Same(solid, hit.collider);
        Assert.True(Physics.Raycast(ray, out hit, 100, All, hitTriggers: true));
        Assert.Same(trigger, hit.collider);
        Assert.Contains(trigger, Overlap(new Vector3(5, 0, 0), 1f));
    }

    [Theory]
    [InlineData(9.49f, false)]
    [InlineData(9.5f, true)]      // reaching the face exactly counts
    public void RaysStopAtTheirLength(float length, bool expected)
    {
        using var host = new TestHost();
        Box(new Vector3(10, 0, 0));
        Assert.Equal(expected, Physics.Raycast(Along(Vector3.Zero, Vector3.UnitX), out _, length, All));
    }

    public static TheoryData<Vector3, Vector3, Vector3> LongRays => new()
    {
        // target box, ray origin, ray direction: diagonal walks, steep rays and rays from off the map.
        { new Vector3(180.5f, 0, 170.5f), new Vector3(110.5f, 0, 100.5f), new Vector3(1, 0, 1) },
        { new Vector3(3.5f, 0, 250.5f), new Vector3(73.5f, 0, 180.5f), new Vector3(-1, 0, 1) },
        { new Vector3(128.5f, 0, 128.5f), new Vector3(118.5f, 70, 108.5f), new Vector3(10, -70, 20) },
        { new Vector3(10.5f, 0, 30.5f), new Vector3(-60, 0, 30.5f), new Vector3(1, 0, 0) },
        { new Vector3(-20.5f, 0, -30.5f), new Vector3(-20.5f, 0, 40), new Vector3(0, 0, -1) },
        { new Vector3(300, 0, 128), new Vector3(240, 0, 128), new Vector3(1, 0, 0) },
        { new Vector3(40.5f, 0, 40.5f), new Vector3(40.5f, 50, 40.5f), new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(LongRays))]
    public void RaysFindBoxesAcrossTheGridAndOffTheMap(Vector3 target, Vector3 origin, Vector3 direction)
    {
        using var host = new TestHost();
        // Decoys along the map spread the colliders over many buckets.
        for (int i = 0; i < 64; i++) Box(new Vector3(i * 4 + 2, 5, (i * 37) % 256), name: $"decoy{i}");
        var box = Box(target);
        var ray = new Ray(origin, direction);
        Assert.True(Physics.Raycast(ray, out var hit, 100, All));
        Assert.Same(box, hit.collider);
        Assert.True(box.bounds.Contains(hit.point + ray.direction * 1e-3f));
    }

    /// <summary>
    /// The index keeps a box out of the bucket beyond an edge its far side lies on, so these ask
    /// from beyond the edge (buckets are 4 wide): each query touching the box finds it, once.
    /// </summary>
    [Fact]
    public void BoxesEndingOnABucketEdgeAreFoundOnceByQueriesThatOnlyTouchThem()
    {
        using var host = new TestHost();
        var inner = Box(new Vector3(3.5f, 0.5f, 3.5f), name: "ends on the edges");    // [3,4] × [3,4]
        var wide = Box(new Vector3(6f, 0.5f, 7.5f), name: "crosses an edge");          // [5,7] × [7,8] after the resize
        wide.size = new Vector3(2f, 1f, 1f);
        var buffer = new Collider?[8];

        // Spheres whose surface reaches the faces or the corner on the edges exactly.
        foreach (var centre in new[] { new Vector3(6f, 0.5f, 3.5f), new Vector3(3.5f, 0.5f, 6f), new Vector3(4f + 1.2f, 0.5f, 4f + 1.6f) })
        {
            Assert.Equal(new Collider[] { inner }, Overlap(centre, 2f, capacity: 8).Where(c => c != wide));
            int n = Physics.OverlapSphereNearest(centre, 2f, buffer, All);
            Assert.Single(buffer.Take(n), c => c == inner);
        }
        Assert.Empty(Overlap(new Vector3(6f, 0.5f, 3.5f), 1.999f));
        // Big enough to take in both boxes from a centre on an edge: each once.
        Assert.Equal(new Collider[] { inner, wide }, Overlap(new Vector3(8f, 0.5f, 4f), 6f, capacity: 8));
        // A box query whose side lies on the edge.
        Assert.Equal(1, Physics.OverlapBox(new Vector3(5f, 0.5f, 3.5f), new Vector3(1f, 0.5f, 0.5f), buffer, All));
        Assert.Same(inner, buffer[0]);
        // Rays running along the edge line, level and straight down.
        Assert.True(Physics.Raycast(Along(new Vector3(4f, 0.5f, -5f), Vector3.UnitZ), out var hit, 100, All));
        Assert.Same(inner, hit.collider);
        Assert.Equal(8f, hit.distance, 4);
        Assert.True(Physics.Raycast(Along(new Vector3(4f, 10f, 4f), -Vector3.UnitY), out hit, 100, All));
        Assert.Same(inner, hit.collider);
        Assert.Equal(9f, hit.distance, 4);

        // A change to the box is a change near a sphere that only touches it.
        long before = Physics.LastChangeNear(new Vector3(6f, 0.5f, 3.5f), 2f);
        host.Step();
        inner.enabled = false;
        Assert.True(Physics.LastChangeNear(new Vector3(6f, 0.5f, 3.5f), 2f) > before);
    }

    [Fact]
    public void CollidersSpanningManyBucketsAreFoundEverywhere()
    {
        using var host = new TestHost();
        var ground = Box(new Vector3(128, -1, 128), name: "ground");
        ground.size = new Vector3(400, 1, 400);
        Assert.True(Physics.Raycast(Along(new Vector3(3, 10, 250), -Vector3.UnitY), out var hit, 100, All));
        Assert.Same(ground, hit.collider);
        Assert.Equal(10.5f, hit.distance, 4);
        Assert.Single(Overlap(new Vector3(250, -1, 3), 0.1f));
    }

    [Fact]
    public void MovedCollidersAreFoundAtTheirNewPlace()
    {
        using var host = new TestHost();
        var parent = new GameObject("rig");
        var box = Box(new Vector3(10, 0, 10));
        box.transform.SetParent(parent.transform);
        Assert.Single(Overlap(new Vector3(10, 0, 10), 1f));

        // In the same frame, and then every frame as a dragged tile would.
        box.transform.position = new Vector3(100, 0, 100);
        Assert.Empty(Overlap(new Vector3(10, 0, 10), 1f));
        Assert.Single(Overlap(new Vector3(100, 0, 100), 1f));
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            box.transform.position += new Vector3(20, 0, 0);
            Assert.Single(Overlap(box.transform.position, 0.1f));
        }

        // A collider that has stood still for a long time, moved through its parent.
        host.Step(LongStill);
        Assert.Single(Overlap(box.transform.position, 0.1f));
        parent.transform.position = new Vector3(0, 0, 50);
        host.Step();
        Assert.True(Physics.Raycast(Along(box.transform.position + new Vector3(-10, 0, 0), Vector3.UnitX), out var hit, 100, All));
        Assert.Same(box, hit.collider);

        // Moved mid-frame after that frame's first query: seen at once.
        host.Step(LongStill);
        Assert.Single(Overlap(box.transform.position, 0.1f));
        parent.transform.position = new Vector3(0, 0, 0);
        Assert.Single(Overlap(box.transform.position, 0.1f));
    }

    [Fact]
    public void ChangingTheBoxShapeTakesEffectAtTheNextQuery()
    {
        using var host = new TestHost();
        var box = Box(new Vector3(10, 0, 10));
        host.Step(LongStill);
        Assert.Empty(Overlap(new Vector3(20, 0, 10), 1f));
        box.center = new Vector3(5, 0, 0);
        box.size = new Vector3(11, 1, 1);
        Assert.Single(Overlap(new Vector3(20, 0, 10), 1f));
        Assert.Equal(new Vector3(15, 0, 10), box.bounds.center);
    }

    [Fact]
    public void AColliderAddedThisFrameIsFoundAtOnce()
    {
        using var host = new TestHost();
        host.Step();
        Assert.Empty(Overlap(new Vector3(30, 0, 30), 1f));
        var o = new GameObject("road");
        var box = o.Add<BoxCollider>();
        // Placed only after another query has already seen it at the origin.
        Assert.Single(Overlap(Vector3.Zero, 1f));
        o.transform.position = new Vector3(30, 0, 30);
        Assert.Empty(Overlap(Vector3.Zero, 1f));
        Assert.Single(Overlap(new Vector3(30, 0, 30), 1f));
        Assert.Same(box, Overlap(new Vector3(30, 0, 30), 1f)[0]);
    }

    [Fact]
    public void BadQueryArgumentsAreRefusedWithAClearMessage()
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentNullException>(() => Physics.OverlapSphere(Vector3.Zero, 1f, null!, All));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, -1f, new Collider?[1], All));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, float.NaN, new Collider?[1], All));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapBox(Vector3.Zero, new Vector3(1, -1, 1), new Collider?[1], All));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, Array.Empty<Collider?>(), All));
        Assert.False(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitX), out _, float.NaN, All));
        // A layer index outside the 32 bits is in no mask rather than wrapping around.
        var box = Box(new Vector3(10, 0, 0));
        box.gameObject.layer = 33;
        Assert.False(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitX), out _, 100, 1 << 1));
        // An endless ray ends.
        box.gameObject.layer = Layers.Default;
        Assert.True(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitX), out _, float.PositiveInfinity, All));
        Assert.False(Physics.Raycast(Along(Vector3.Zero, -Vector3.UnitX), out _, float.PositiveInfinity, All));
    }

    [Fact]
    public void EachRuntimeHasItsOwnColliders()
    {
        using (var first = new TestHost())
        {
            Box(new Vector3(10, 0, 10));
            Assert.Single(Overlap(new Vector3(10, 0, 10), 1f));
        }
        using var second = new TestHost();
        Assert.Empty(Overlap(new Vector3(10, 0, 10), 1f));
        Assert.Equal(0, Physics.World.Count);
    }

    [Fact]
    public void QueriesNeedARuntime()
        => Assert.Throws<InvalidOperationException>(() => Physics.OverlapSphere(Vector3.Zero, 1f, new Collider?[1], All));
}
