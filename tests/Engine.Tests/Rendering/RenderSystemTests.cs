/*
 * Checks what the render system puts into a frame's draw list: which meshes survive culling, their
 * bounds, the camera and light used, and billboards. Helpers build a camera and boxes in a live
 * TestHost, and `Fill` collects one frame for the asserts. `RenderSystem.Current` and `Light.Main`
 * are static, so the class belongs to the "Scene" collection. The last test also holds filling to
 * zero allocations once the list has warmed up.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Tests.Rendering;

[Collection("Scene")]
public class RenderSystemTests
{
    /// <summary>A camera at (0, 10, −10) looking at the origin.</summary>
    static Camera LookAtOrigin(float fov = 30f)
    {
        // The tag is set at creation so that the camera can be found as the main one.
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 10f, -10f);
        // The target is the origin, so the view direction is simply the negated position,
        // normalised.
        go.transform.rotation = MathX.LookRotation(Vector3.Normalize(-go.transform.position), Vector3.UnitY);
        var cam = go.Add<Camera>();
        cam.Fov = fov;
        return cam;
    }

    /// <summary>
    /// A null material is allowed: the box is still listed, as the tests without one show.
    /// </summary>
    static MeshRenderer BoxAt(string name, Vector3 at, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.Add<MeshRenderer>();
        r.mesh = MeshFactory.Box(Vector3.One);
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A new list per call keeps draws from an earlier fill out of the counts.
    /// </summary>
    static FrameDrawList Fill()
    {
        var list = new FrameDrawList();
        RenderSystem.Current.Fill(list);
        return list;
    }

    [Fact]
    public void OnlyActiveRenderersInsideTheViewReachTheList()
    {
        using var host = new TestHost();
        LookAtOrigin();
        var abandoned = new Material { color = Color.Red };
        abandoned.SetFloat(Material.DamageProperty, 0f);
        // Only this box gets the red, zero-damage material, so the draw found below can be tied to
        // it by look as well as by mesh.
        var inView = BoxAt("In view", Vector3.Zero, abandoned);
        // The camera stands at z = −10 and looks towards +z, so a box at z = −30 is behind it.
        var behind = BoxAt("Behind", new Vector3(0f, 10f, -30f));
        var aside = BoxAt("Far aside", new Vector3(200f, 0f, 0f));
        // This box and the next would be in view. They are missing only because one object is
        // inactive and the other renderer is disabled.
        var hidden = BoxAt("Hidden", new Vector3(1f, 0f, 1f));
        hidden.gameObject.SetActive(false);
        var switchedOff = BoxAt("Switched off", new Vector3(-1f, 0f, 1f));
        switchedOff.enabled = false;
        var removed = BoxAt("Removed", new Vector3(0f, 0f, 2f));
        Component.Destroy(removed.gameObject);
        host.Step();

        var list = Fill();
        var draw = Assert.Single(list.Meshes);
        Assert.Same(inView.mesh, draw.Mesh);
        Assert.Equal((Color.Red, 0f, MaterialKind.Lit), (draw.Tint, draw.Damage, draw.Kind));
        Assert.Equal((true, false, false, false), (inView.IsVisible, behind.IsVisible, aside.IsVisible, hidden.IsVisible));

        hidden.gameObject.SetActive(true);
        switchedOff.enabled = true;
        // The first box plus the two switched back on make 3. The destroyed one stays away, as do
        // the two outside the view.
        Assert.Equal(3, Fill().Meshes.Count);
    }

    [Fact]
    public void WorldBoundsFollowTheTransformAndItsParents()
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        var r = BoxAt("Child", Vector3.Zero);
        r.mesh = MeshFactory.Box(new Vector3(4f, 1f, 2f));
        r.transform.SetParent(parent.transform, false);
        r.transform.localRotation = MathX.YRotation(90f);      // a quarter turn swaps x and z
        // The parent moves after the child is attached, so the bounds must be worked out from the
        // whole chain and not from the child's own position.
        parent.transform.position = new Vector3(10f, 0f, 5f);

        var b = r.bounds;
        Assert.Equal(new Vector3(10f, 0f, 5f), b.center);
        Assert.Equal(2f, b.size.X, 4);
        Assert.Equal(4f, b.size.Z, 4);

        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        // The 4 units along z double with the parent's scale, and the next read shows it without a
        // step in between.
        Assert.Equal(8f, r.bounds.size.Z, 4);
    }

    [Fact]
    public void WithoutACameraNothingIsVisibleAndTheDefaultViewIsUsed()
    {
        using var host = new TestHost();
        var r = BoxAt("Box", Vector3.Zero);
        var list = Fill();
        // `IsVisible` speaks for a real camera, so it stays false here even though the box is
        // drawn through the fallback view.
        Assert.False(r.IsVisible);
        Assert.Single(list.Meshes);                              // the fallback view culls nothing
        Assert.Equal(RenderSystem.Current.DefaultCamera.Position, list.Camera.Position);
        Assert.Equal(RenderSystem.Current.DefaultLight.Direction, list.Light.Direction);
    }

    [Fact]
    public void TheCameraAndTheLastEnabledLightAreCopiedIntoTheList()
    {
        using var host = new TestHost();
        var cam = LookAtOrigin(12f);
        // Enabled before the sun, so the sun wins while both are on.
        var first = new GameObject("First light").Add<Light>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0f, -1f, 1f)), Vector3.UnitY);
        var light = sun.Add<Light>();
        light.color = new Color(1f, 0.5f, 0.5f);
        light.intensity = 0.5f;
        light.ambient = 0.2f;

        var list = Fill();
        Assert.Equal(cam.ToState().Position, list.Camera.Position);
        Assert.Equal(12f, list.Camera.FovY, 3);
        // Colour is multiplied by intensity in all four channels: (1, 0.5, 0.5, 1) × 0.5. Alpha is
        // halved too.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.5f), list.Light.Color);
        Assert.Equal(0.2f, list.Light.Ambient);
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), list.Light.Direction), 4);

        light.enabled = false;
        // Switching off the latest light hands the role back to the one enabled before it.
        Assert.Same(first, Light.Main);
    }

    [Fact]
    public void BillboardsCarryTheirScaledSizeAndTint()
    {
        using var host = new TestHost();
        var go = new GameObject("Arrow");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 3f, 1f);
        var b = go.Add<Billboard>();
        // Size is multiplied by the x and y scale: 1 × 2 and 0.5 × 3 give (2, 1.5). The z scale
        // plays no part.
        b.size = new Vector2(1f, 0.5f);
        b.tint = Color.Red;
        b.texture = "UIArt/Arrow";

        var d = Assert.Single(Fill().Billboards);
        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector2(2f, 1.5f), Color.Red, "UIArt/Arrow"), (d.Position, d.Size, d.Tint, d.Texture));
        go.SetActive(false);
        Assert.Empty(Fill().Billboards);
    }

    [Fact]
    public void AFrameOfManyMeshesAndLooksIsListedWithoutGarbage()
    {
        using var host = new TestHost();
        LookAtOrigin(fov: 60f);
        var meshes = new[] { MeshFactory.Box(Vector3.One), MeshFactory.Box(new Vector3(1f, 2f, 1f)) };
        var looks = new[] { new Material(), new Material(MaterialKind.Unlit), new Material { color = Color.Red }, new Material(MaterialKind.Ground) };
        for (int i = 0; i < 200; i++)
        {
            // Lays the boxes out 20 wide and 10 deep, x from −10 to 9 and z from −5 to 4. All must
            // stay in the 60 degree view, since 200 draws are expected.
            var r = BoxAt("Box " + i, new Vector3(i % 20 - 10, 0f, i / 20 - 5));
            r.mesh = meshes[i % 2];
            // i × 7 % 4 runs 0, 3, 2, 1, so neighbouring boxes differ in look as well as in mesh.
            r.sharedMaterial = looks[i * 7 % 4];
        }
        host.Step();
        var list = new FrameDrawList();
        // Warm-up fills let the list grow its storage and let first-call costs pass, so the
        // measurement sees only the steady state.
        for (int i = 0; i < 3; i++) { list.Clear(); RenderSystem.Current.Fill(list); }

        // The counter covers this thread alone, so work on other threads does not disturb it.
        // Nothing that allocates may be added between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { list.Clear(); RenderSystem.Current.Fill(list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, list.Meshes.Count);
    }
}
