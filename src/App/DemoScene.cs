/*
 * Assembles a small sample street from generated meshes, and lends its camera, sun, house and
 * smoke builders to GalleryScene. Build calls one helper per object; each creates a GameObject,
 * places it and adds its components, with y up and the ground at y = 0. Houses and the workshop
 * are placed by the lowest x and z corner of their plot, but their meshes are modelled around the
 * plot's centre with the front towards -z. No state is kept between calls, so a second Build adds
 * a second set of objects.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.App;

/// <summary>
/// The scene the window shows until the game's own scene is built: a patch of lit ground with
/// tile lines, a few houses, trees and a smoking workshop, seen from above at an angle.
/// </summary>
public static class DemoScene
{
    public const int GroundCells = 48;
    /// <summary>The point the camera looks at, in the middle of the ground.</summary>
    public static readonly Vector3 Focus = new(GroundCells / 2f, 0f, GroundCells / 2f);
    public const float CameraDistance = 70f;
    public const float CameraPitch = 50f, CameraYaw = 40f;
    /// <summary>
    /// Degrees over the height of the view. With the distance of 70 this shows 2 × 70 × tan 7°,
    /// about 17 units at the focus, so changing either value alone changes how much of the street
    /// fits.
    /// </summary>
    public const float CameraFov = 14f;

    public static readonly Color Grass = Color.ParseHtml("#7CC46A");
    static readonly Color Soil = Color.ParseHtml("#A0805A");
    static readonly Color Road = Color.ParseHtml("#6E7377");
    static readonly Color Trunk = Color.ParseHtml("#7A5233");
    static readonly Color Leaves = Color.ParseHtml("#3FA860");

    public static void Build()
    {
        AddCamera(Focus, CameraDistance, CameraPitch, CameraYaw, CameraFov);
        AddSun();
        AddGround();

        // A street of houses along a road just off the middle, so the ground stays in the centre of the view.
        AddFlat("Road", new Vector3(Focus.X - 9f, 0f, Focus.Z + 2.5f), new Vector3(18f, 0.04f, 1.4f), Road);
        // Paired by index with the roofs below; the loop runs to this array's length, so roofs
        // needs at least as many entries.
        var walls = new[] { "#F4E3C1", "#FFD1DC", "#CDE7F0", "#FFF3B0" };
        var roofs = new[] { "#C8553D", "#7D5BA6", "#2F6690", "#D1495B" };
        // The corners step 4.5 along x from 16.5, which puts the house centres at 18, 22.5, 27 and
        // 31.5. Roofs are 2.7 wide, leaving 1.8 between neighbours.
        for (int i = 0; i < walls.Length; i++)
            AddHouse("House " + (i + 1), new Vector3(Focus.X - 7.5f + i * 4.5f, 0f, Focus.Z + 5f), Color.ParseHtml(walls[i]), Color.ParseHtml(roofs[i]), 1f);
        AddHouse("Empty house", new Vector3(Focus.X + 6f, 0f, Focus.Z - 4.5f), Color.ParseHtml("#F4E3C1"), Color.ParseHtml("#C8553D"), 0f);
        AddWorkshop(new Vector3(Focus.X - 6f, 0f, Focus.Z - 5f));
        // Every second tree stands 0.8 further back, at z 33.3 instead of 32.5, so the row behind
        // the houses is not a straight line.
        for (int i = 0; i < 6; i++)
            AddTree(new Vector3(Focus.X - 9f + i * 3.4f, 0f, Focus.Z + 8.5f + (i % 2) * 0.8f));
        AddTree(new Vector3(Focus.X + 2.5f, 0f, Focus.Z - 6f));
        AddTree(new Vector3(Focus.X + 9.5f, 0f, Focus.Z + 1f));
    }

    /// <summary>A camera at a distance from a point, pitched down and turned about the vertical, tagged as the main one.</summary>
    public static Camera AddCamera(Vector3 focus, float distance, float pitchDeg, float yawDeg, float fov)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        float pitch = pitchDeg * MathX.Deg2Rad, yaw = yawDeg * MathX.Deg2Rad;
        // Yaw 0 looks along +z, and a positive pitch tips the view down. At pitch 50 and distance
        // 70 the camera ends up 70 × sin 50°, about 53.6, above the focus. Keep the pitch short of
        // 90, where forward runs parallel to the up vector and that vector no longer settles the
        // roll.
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        go.transform.position = focus - forward * distance;
        go.transform.rotation = MathX.LookRotation(forward, Vector3.UnitY);
        var cam = go.Add<Camera>();
        cam.Fov = fov;
        return cam;
    }

    public static Light AddSun()
    {
        var go = new GameObject("Sun");
        // The light's forward points steeply down, leaning towards -x and +z.
        go.transform.rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)), Vector3.UnitY);
        return go.Add<Light>();
    }

    static void AddGround()
    {
        var mesh = MeshFactory.Plane(GroundCells, GroundCells, 1f, Color.Clear);
        // A patch of bare soil laid over the grass by vertex alpha, fading at its edge.
        var patch = new Vector2(Focus.X - 9f, Focus.Z - 5f);
        const float patchRadius = 4f;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var v = mesh.vertices[i];
            // Mesh positions are compared directly with the patch's world position, which works
            // because the Ground object stays at the origin. The Y of these 2D vectors holds world
            // z.
            float d = Vector2.Distance(new Vector2(v.X, v.Z), patch);
            // Alpha falls in a straight line from 0.8 at the patch's centre to 0.4 at distance 2
            // and 0 from distance 4 outwards, where only the grass colour of the material shows.
            mesh.colors[i] = Soil.WithAlpha(MathX.Clamp01(1f - d / patchRadius) * 0.8f);
        }
        var go = new GameObject("Ground");
        var r = go.Add<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(MaterialKind.Ground) { name = "Ground", color = Grass };
    }

    static void AddFlat(string name, Vector3 min, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        // The box is centred on its object, so half the size is added to the lowest corner. The
        // road's top thus lies 0.04 above the ground rather than in the same plane.
        go.transform.position = min + size * 0.5f;
        var r = go.Add<MeshRenderer>();
        r.mesh = MeshFactory.Box(size);
        r.sharedMaterial = new Material { color = color };
    }

    /// <summary>A house of walls and a gable roof on a 3 × 3 plot; damage 0 gives the abandoned look.</summary>
    public static MeshRenderer AddHouse(string name, Vector3 corner, Color walls, Color roof, float damage)
    {
        // Walls, roof, door and windows become one mesh, each part carrying its own colour, so one
        // renderer draws the house. The door and windows are centred 1.02 in front of the middle
        // while the wall's face is at 1, so they stand out slightly instead of sharing its plane.
        var mesh = MeshFactory.Merge(new[]
        {
            new MeshPart(MeshFactory.Box(new Vector3(2.4f, 1.6f, 2f)), Matrix4x4.CreateTranslation(0f, 0.8f, 0f), walls),
            new MeshPart(MeshFactory.RoofPrism(2.7f, 2.3f, 1.1f), Matrix4x4.CreateTranslation(0f, 1.6f, 0f), roof),
            new MeshPart(MeshFactory.Box(new Vector3(0.5f, 0.9f, 0.05f)), Matrix4x4.CreateTranslation(0f, 0.45f, -1.02f), Color.ParseHtml("#6B4226")),
            new MeshPart(MeshFactory.Box(new Vector3(0.5f, 0.4f, 0.05f)), Matrix4x4.CreateTranslation(-0.75f, 1f, -1.02f), Color.ParseHtml("#9AD1F5")),
            new MeshPart(MeshFactory.Box(new Vector3(0.5f, 0.4f, 0.05f)), Matrix4x4.CreateTranslation(0.75f, 1f, -1.02f), Color.ParseHtml("#9AD1F5")),
        }, "House");
        var go = new GameObject(name);
        go.transform.position = corner + new Vector3(1.5f, 0f, 1.5f);
        var r = go.Add<MeshRenderer>();
        r.mesh = mesh;
        // Each house has its own material because damage is set on the material; a shared one
        // would give the whole street the same look.
        r.sharedMaterial = new Material { name = name };
        r.sharedMaterial.SetFloat(Material.DamageProperty, damage);
        return r;
    }

    static void AddWorkshop(Vector3 corner)
    {
        var mesh = MeshFactory.Merge(new[]
        {
            new MeshPart(MeshFactory.Box(new Vector3(3.6f, 1.8f, 2.6f)), Matrix4x4.CreateTranslation(0f, 0.9f, 0f), Color.ParseHtml("#B0B7BF")),
            new MeshPart(MeshFactory.Box(new Vector3(3.8f, 0.15f, 2.8f)), Matrix4x4.CreateTranslation(0f, 1.875f, 0f), Color.ParseHtml("#5C6770")),
            new MeshPart(MeshFactory.Cylinder(0.3f, 2.2f), Matrix4x4.CreateTranslation(1.1f, 1.8f, 0.6f), Color.ParseHtml("#C8553D")),
            new MeshPart(MeshFactory.Box(new Vector3(1f, 1.1f, 0.05f)), Matrix4x4.CreateTranslation(-0.6f, 0.55f, -1.32f), Color.ParseHtml("#F2A541")),
        }, "Workshop");
        var go = new GameObject("Workshop");
        go.transform.position = corner + new Vector3(2f, 0f, 1.5f);
        var r = go.Add<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material { name = "Workshop" };

        var smoke = new GameObject("Smoke", parent: go.transform);
        // Uses the chimney's x and z from the mesh above, just over its top at 1.8 + 2.2 = 4; move
        // the two together.
        smoke.transform.localPosition = new Vector3(1.1f, 4.1f, 0.6f);
        AddSmoke(smoke);
    }

    /// <summary>A soft grey plume rising and spreading.</summary>
    public static ParticleEmitter AddSmoke(GameObject on)
    {
        var e = on.Add<ParticleEmitter>();
        e.rate = 6f;
        // The first puffs appear at once, so the plume does not start empty. At 6 a second for 3
        // seconds it then holds about 18.
        e.burstOnEnable = 4;
        e.lifetime = 3f;
        e.speed = 0.9f;
        e.spread = 0.35f;
        e.gravity = -0.15f;
        e.size = 0.5f;
        e.endSize = 1.4f;
        e.startColor = new Color(0.92f, 0.92f, 0.95f, 0.85f);
        e.endColor = new Color(0.8f, 0.8f, 0.85f, 0f);
        return e;
    }

    static void AddTree(Vector3 foot)
    {
        // The crown starts at 0.5, below the trunk's top at 0.6, so no gap shows between them.
        var mesh = MeshFactory.Merge(new[]
        {
            new MeshPart(MeshFactory.Cylinder(0.14f, 0.6f, 6), Matrix4x4.Identity, Trunk),
            new MeshPart(MeshFactory.Cone(0.75f, 1.7f, 8), Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Leaves),
        }, "Tree");
        var go = new GameObject("Tree");
        go.transform.position = foot;
        var r = go.Add<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material { name = "Tree" };
    }
}
