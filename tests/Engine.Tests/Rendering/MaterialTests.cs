/*
 * Checks how a mesh renderer's shared material relates to the private copy it makes when its
 * `material` is read, and what a material returns for properties that were never set. Tests with
 * renderers open a TestHost first and build their objects inside it. The "Scene" collection keeps
 * xUnit from running these classes in parallel, which matters because the scene state is shared.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Tests.Rendering;

[Collection("Scene")]
public class MaterialTests
{
    static MeshRenderer Renderer(Material shared)
    {
        var r = new GameObject("Cell").Add<MeshRenderer>();
        r.mesh = MeshFactory.Box(System.Numerics.Vector3.One);
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void ASharedTintReachesEveryRendererButAnOwnCopyStaysApart()
    {
        using var host = new TestHost();
        var shared = new Material { color = Color.White };
        var a = Renderer(shared);
        var b = Renderer(shared);
        var c = Renderer(shared);

        shared.color = Color.Green;                      // the preview's shared tint follows
        Assert.All(new[] { a, b, c }, r => Assert.Equal(Color.Green, r.sharedMaterial!.color));

        // Reading `material` is what makes the copy, even when the caller only sets a colour on
        // it. From then on `sharedMaterial` returns the copy too, as the next line shows.
        c.material.color = Color.Red;                    // one red cell: its own copy
        Assert.NotSame(shared, c.sharedMaterial);
        Assert.Equal(Color.Green, shared.color);
        Assert.Equal(Color.Red, c.material.color);

        shared.color = Color.White;                      // later shared edits no longer reach the copy
        Assert.Equal(Color.Red, c.sharedMaterial!.color);
        Assert.Same(c.material, c.material);             // copied once, not on every read

        c.sharedMaterial = shared;                       // assigning the shared one again drops the copy
        Assert.Equal(Color.White, c.sharedMaterial.color);
        // Reading `material` here makes a new copy, so it differs from the shared one just
        // assigned.
        Assert.NotSame(shared, c.material);
    }

    [Fact]
    public void UnsetPropertiesReadAsTheirNaturalDefaults()
    {
        var m = new Material(MaterialKind.Ground);
        Assert.Equal(1f, m.GetFloat(Material.DamageProperty));   // as built
        Assert.Equal(0f, m.GetFloat("_Anything"));
        Assert.Equal(Color.White, m.GetColor(Material.ColorProperty));
        Assert.Null(m.GetTexture(Material.MainTextureProperty));

        // Zero differs from the unset value of 1, so finding 0 in the copy shows that the stored
        // value was carried over.
        m.SetFloat(Material.DamageProperty, 0f);
        m.SetTexture(Material.MainTextureProperty, "UIArt/Star");
        var copy = new Material(m);
        Assert.Equal((MaterialKind.Ground, 0f, "UIArt/Star"), (copy.kind, copy.GetFloat(Material.DamageProperty), copy.GetTexture(Material.MainTextureProperty)));
    }

    [Fact]
    public void ARendererWithNoMaterialGetsAFreshOneOnFirstWrite()
    {
        using var host = new TestHost();
        var r = new GameObject("Bare").Add<MeshRenderer>();
        Assert.Null(r.sharedMaterial);
        // With nothing to copy, the read of `material` has to create one and store it in the
        // renderer, or the next line would find null.
        r.material.SetFloat(Material.DamageProperty, 0f);
        Assert.Equal(0f, r.sharedMaterial!.GetFloat(Material.DamageProperty));
    }
}
