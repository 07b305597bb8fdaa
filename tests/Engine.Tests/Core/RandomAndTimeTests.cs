/*
 * Checks the engine's seeded random source, its clocks and its transform hierarchy. The random
 * tests build their generators directly, while the time and transform tests open a TestHost that
 * lives as long as the test. Expected values are small enough to work out by hand: whole frames,
 * unit offsets and quarter turns.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;

namespace Townwright.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerPicksExcludeTheUpperBoundAndFloatsIncludeTheirRange()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With 2000 draws over three values, the chance that one never turns up is negligible, so
        // the set shows the exact range.
        for (int i = 0; i < 2000; i++) seen.Add(r.NextInt(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, r.NextInt(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(r.NextValue(), 0f, 1f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameStream()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Both sequences are lazy and draw as the assertion walks them. Each has its own
        // generator, so interleaved draws cannot disturb the result.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.NextInt(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.NextInt(0, 1000)));
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Time is static
/// and shared.
/// </summary>
[Collection("Scene")]
public class TimeAndTransformTests
{
    [Fact]
    public void TimeAdvancesByFixedFramesAndTheScaledClockIsCapped()
    {
        using var host = new TestHost();
        host.Step(60);
        Assert.Equal(60, Time.Frame);
        Assert.Equal(1f, Time.Now, 3);
        Assert.Equal(1f, Time.RealNow, 3);
        host.Backend.FrameSeconds = 2f;          // a long stall
        host.Step();
        Assert.Equal(2f, Time.RealDelta);
        Assert.Equal(Time.DefaultMaxDelta, Time.Delta, 5);
    }

    [Fact]
    public void ChildTransformsFollowTheirParent()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent: parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        parent.transform.position = new Vector3(10, 0, 10);
        parent.transform.rotation = MathX.YRotation(90);
        // A quarter turn about y takes +z to +x.
        AssertNear(new Vector3(11, 0, 10), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Y, 3);
        // The version lets a change be noticed without comparing positions, so moving only the
        // parent must alter the child's too.
        int v = child.transform.version;
        parent.transform.localPosition += Vector3.UnitX;
        Assert.NotEqual(v, child.transform.version);
        child.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 10), child.transform.position);
    }

    [Fact]
    public void RotateAroundTurnsAboutAPoint()
    {
        using var host = new TestHost();
        var o = new GameObject("o");
        o.transform.position = new Vector3(2, 0, 1);
        // The offset from the pivot is (1, 0, 0). The quarter turn takes +x to −z, so the object
        // lands at (1, 0, 1) + (0, 0, −1) = (1, 0, 0).
        o.transform.RotateAround(new Vector3(1, 0, 1), Vector3.UnitY, 90);
        AssertNear(new Vector3(1, 0, 0), o.transform.position);
        Assert.Equal(90f, o.transform.eulerAngles.Y, 3);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
