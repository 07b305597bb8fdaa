/*
 * Tests how cameras choose the main one, map between world and screen, cull boxes and cast rays
 * onto the ground. Most tests place a camera with Overhead, which aims at the middle of a 256-unit
 * map, and compare its answers with independent arithmetic or with the inverse operation. Screen
 * size is fixed through Host, because pixel expectations depend on it. Screen coordinates start at
 * the bottom left, with y growing upwards and z holding the view depth.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;

namespace Townwright.Engine.Tests.Physics;

using Physics = Townwright.Engine.Physics.Physics;

[Collection("Scene")]
public class CameraTests
{
    const int Width = 1280, Height = 720;

    /// <summary>
    /// Tests that convert to pixels must use this host, as their expected values are built from the
    /// same Width and Height.
    /// </summary>
    static TestHost Host() => new(new HostOptions { ScreenWidth = Width, ScreenHeight = Height });

    static Camera MakeCamera(Vector3 position, Vector3 lookDirection, float fov = 10f, string tag = "")
    {
        var o = new GameObject("camera") { tag = tag };
        o.transform.position = position;
        o.transform.rotation = MathX.LookRotation(lookDirection, Vector3.UnitY);
        var cam = o.Add<Camera>();
        cam.Fov = fov;
        return cam;
    }

    /// <summary>A camera pitched down over the map, 'distance' from the ground along its view.</summary>
    static Camera Overhead(float distance, float fov, float pitchDeg = 45f)
    {
        float pitch = pitchDeg * MathX.Deg2Rad;
        // A heading off the axes, so no test passes by symmetry.
        var heading = Vector3.Normalize(new Vector3(0.3f, 0, 1));
        // Tilts the level heading down by the pitch. Both parts are unit vectors at right angles,
        // so the result has length 1 and 'distance' is in world units: at 45 degrees and 70 units
        // the camera stands about 49.5 above the ground.
        var look = heading * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);
        var target = new Vector3(128, 0, 128);
        return MakeCamera(target - look * distance, look, fov);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheFirstAndIsClearedWhenItGoes()
    {
        using var host = Host();
        var first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(first, Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, Vector3.UnitZ, tag: Camera.MainCameraTag);
        // The tag outranks creation order, and a later untagged camera does not displace the
        // tagged one.
        Assert.Same(tagged, Camera.Main);
        MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(tagged, Camera.Main);

        tagged.enabled = false;
        // Disabling the main camera clears the slot without falling back to the first camera,
        // although that one is still enabled.
        Assert.Null(Camera.Main);
        tagged.enabled = true;
        Assert.Same(tagged, Camera.Main);
        Component.Destroy(tagged.gameObject);
        // Destruction is checked after a step, once the frame has had its chance to process it.
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ScreenRightIsWorldMinusXWhenLookingAlongZAsTheRendererDrawsIt()
    {
        using var host = Host();
        var cam = MakeCamera(new Vector3(5, 2, 0), Vector3.UnitZ);
        // Looking along +z with y up, screen right is −x. Code that assumes +x would mirror
        // picking and panning.
        Assert.Equal(-1f, cam.ScreenRight.X, 5);
        Assert.Equal(1f, cam.ScreenUp.Y, 5);

        // A point to world −x is on the right of the screen, and higher points are higher up it.
        Vector3 s = cam.WorldToScreen(new Vector3(4, 2.5f, 20));
        Assert.True(s.X > Width / 2f);
        Assert.True(s.Y > Height / 2f);
        Assert.Equal(20f, s.Z, 4);
        Assert.True(cam.ScreenRay(new Vector2(Width, Height / 2f)).direction.X < 0f);

        // The draw state describes the same view.
        var state = cam.ToState();
        Assert.Equal(new Vector3(5, 2, 0), state.Position);
        // Only the direction to the target is compared, since how far ahead the target lies does
        // not change the view.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(state.Target - state.Position), Vector3.UnitZ), 5);
        Assert.Equal(10f, state.FovY, 4);
        Assert.Equal(cam.near, state.Near);
        Assert.Equal(cam.far, state.Far);
    }

    /// <summary>
    /// Points on, above and below the ground plane, so that agreement does not depend on a height
    /// of zero.
    /// </summary>
    public static TheoryData<Vector3> ProbePoints => new()
    {
        new Vector3(128, 0, 128), new Vector3(120, 3, 140), new Vector3(135, -2, 119), new Vector3(128, 10, 150),
    };

    [Theory]
    [MemberData(nameof(ProbePoints))]
    public void WorldToScreenAgreesWithTheViewAndProjectionMatrices(Vector3 point)
    {
        using var host = Host();
        var cam = Overhead(70, 12);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection; swapping them gives a different transform.
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), cam.View * cam.Projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        Vector3 s = cam.WorldToScreen(point);
        // Within float rounding of a matrix that carries a translation of 100-odd units.
        Assert.Equal((ndc.X + 1f) * 0.5f * Width, s.X, 0.05f);
        Assert.Equal((ndc.Y + 1f) * 0.5f * Height, s.Y, 0.05f);
        Assert.Equal(clip.W, s.Z, 0.01f);   // the view depth
        Vector3 v = cam.WorldToViewport(point);
        Assert.Equal(s.X / Width, v.X, 4);
        Assert.Equal(s.Y / Height, v.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1280f, 720f, 30f)]
    [InlineData(640f, 360f, 75f)]
    [InlineData(100f, 650f, 99f)]
    [InlineData(1279f, 3f, 10f)]
    public void AScreenRayProjectsBackOntoItsScreenPoint(float x, float y, float distance)
    {
        using var host = Host();
        var cam = Overhead(70, 8);
        var ray = cam.ScreenRay(new Vector2(x, y));
        // Any point along the ray must project to the pixel it was cast from, so the cases vary
        // the distance as well as the corner.
        Vector3 back = cam.WorldToScreen(ray.GetPoint(distance));
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.True(back.Z > cam.near);
        // The ray leaves from the near plane.
        Assert.Equal(cam.near, Vector3.Dot(ray.origin - cam.Position, cam.Forward), 4);
    }

    [Fact]
    public void TheScreenCentreIsTheMiddleOfTheViewport()
    {
        using var host = Host();
        var cam = Overhead(70, 10);
        Vector3 v = cam.WorldToViewport(cam.Position + cam.Forward * 42f);
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal(42f, v.Z, 3);
        // A point behind the camera still gets coordinates, so callers must check for a negative z
        // before using x and y.
        Assert.True(cam.WorldToViewport(cam.Position - cam.Forward * 5f).Z < 0f);
    }

    /// <summary>
    /// With a 10 degree vertical field at depth 50, the view reaches 50 · tan 5° ≈ 4.4 up and down
    /// and, at 16:9, about 7.8 to each side. Hence 30 is well outside and 7.5 is near the edge.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        // centre in camera terms (right, up, depth), size, visible?
        { new Vector3(0, 0, 50), new Vector3(1), true },
        { new Vector3(0, 0, -5), new Vector3(1), false },          // behind
        { new Vector3(0, 0, 600), new Vector3(1), false },         // beyond the far plane
        { new Vector3(0, 0, 0.1f), new Vector3(0.1f), false },     // nearer than the near plane
        { new Vector3(30, 0, 50), new Vector3(1), false },         // off to the right
        { new Vector3(0, -30, 50), new Vector3(1), false },        // below
        { new Vector3(7.5f, 0, 50), new Vector3(4), true },        // straddling the right edge
        { new Vector3(0, 0, 2), new Vector3(40, 40, 1), true },    // bigger than the view
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void IsVisibleTestsTheBoxAgainstTheFrustum(Vector3 where, Vector3 size, bool expected)
    {
        using var host = Host();
        var cam = Overhead(70, 10);
        // Turns the camera-relative triple into a world position. The box itself stays aligned to
        // the world axes, so it sits at an angle to the frustum.
        Vector3 centre = cam.Position + cam.ScreenRight * where.X + cam.ScreenUp * where.Y + cam.Forward * where.Z;
        Assert.Equal(expected, cam.IsVisible(new Bounds(centre, size)));
    }

    /// <summary>
    /// Two distances, three fields of view and five screen points give 30 cases.
    /// </summary>
    public static TheoryData<float, float, float, float> CornersAndZooms()
    {
        var data = new TheoryData<float, float, float, float>();
        var corners = new[] { (0f, 0f), (Width, 0f), (0f, Height), (Width, Height), (Width / 2f, Height / 2f) };
        foreach (float distance in new[] { 60f, 80f })
            foreach (float fov in new[] { 5f, 10f, 15f })
                foreach (var (x, y) in corners)
                    data.Add(distance, fov, x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(CornersAndZooms))]
    public void EveryScreenRayReachesTheGroundWithinTheGamesRayLength(float distance, float fov, float x, float y)
    {
        // The tightest case is distance 80 with a 15 degree field. The eye is about 56.6 up and a
        // ray through a top corner meets the ground roughly 95.4 from it, so a wider field, a
        // lower pitch or a longer distance soon exceeds this limit.
        const float rayLength = 100f;
        using var host = Host();
        var ground = new GameObject("ground") { layer = Layers.Index("CameraTestGround") };
        var hf = ground.Add<HeightfieldCollider>();
        // 64 cells need 65 samples a side. At 4 units each they cover 0 to 256, which puts the
        // camera's target at the centre.
        hf.SetHeights(new float[65 * 65], 64, 4f);
        var cam = Overhead(distance, fov);

        Assert.True(Physics.Raycast(cam.ScreenRay(new Vector2(x, y)), out var hit, rayLength, Layers.Mask("CameraTestGround")));
        Assert.Same(hf, hit.collider);
    }
}
