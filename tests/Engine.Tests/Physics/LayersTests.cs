/*
 * Pins down how layer names map to indices and mask bits, with Default fixed at index 0 and so at
 * bit 1.
 */
using Townwright.Engine.Physics;

namespace Townwright.Engine.Tests.Physics;

public class LayersTests
{
    [Fact]
    public void NamesGetStableIndicesAndMasksSetTheirBits()
    {
        Assert.Equal(0, Layers.Index("Default"));
        Assert.Equal("Default", Layers.Name(0));
        // Which indices new names get is left open, so only their range and difference are
        // checked.
        int a = Layers.Index("LayersTestRoads"), b = Layers.Index("LayersTestTrees");
        Assert.NotEqual(a, b);
        Assert.InRange(a, 1, Layers.Count - 1);
        Assert.Equal(a, Layers.Index("LayersTestRoads"));
        Assert.Equal("LayersTestTrees", Layers.Name(b));
        // With indices 1 and 2, for example, the mask is 2 | 4 | 1 = 7.
        Assert.Equal((1 << a) | (1 << b) | 1, Layers.Mask("LayersTestRoads", "LayersTestTrees", "Default"));
        Assert.Equal(0, Layers.Mask());
    }

    [Fact]
    public void BadNamesAndIndicesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => Layers.Index(""));
        Assert.Throws<ArgumentException>(() => Layers.Index("  "));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Name(Layers.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Name(-1));
        // Out of range gives false here, not an exception.
        Assert.False(Layers.InMask(Layers.Count + 1, Layers.Everything));
    }
}
