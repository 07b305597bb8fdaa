using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Math;

/// <summary>
/// A perspective camera looking along its transform's forward (+z local) with its transform's up.
/// Views are right-handed with y up, the renderer's own convention, so looking along +z the
/// screen's right is world −x: use <see cref="ScreenRight"/>, never <c>transform.right</c>, for
/// anything meant to move with the screen. Screen points are pixels from the bottom-left corner,
/// y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    /// <summary>Field-of-view limits that keep the projection defined.</summary>
    public const float MinFov = 0.01f, MaxFov = 179f;
    /// <summary>Smallest gap kept between the near and far planes and above zero for the near one.</summary>
    const float MinPlane = 1e-4f;

    /// <summary>The camera tagged "MainCamera", else the first one enabled; none while it is disabled or destroyed.</summary>
    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float Fov = 10f;
    public float near = 0.3f;
    public float far = 500f;
    /// <summary>Half the view height an orthographic view would show, in world units; the projection itself is always perspective.</summary>
    public float orthographicSize = 5f;

    internal static void ResetStatics() => Main = null;

    protected internal override void OnEnable()
    {
        // Main is cleared whenever its camera goes, so the one held is always enabled.
        if (Main is null || (CompareTag() && !Main.CompareTag()))
            Main = this;
    }

    protected internal override void OnDisable()
    {
        if (Main == this) Main = null;
    }

    protected internal override void OnDestroy()
    {
        if (Main == this) Main = null;
    }

    bool CompareTag() => gameObject.CompareTag(MainCameraTag);

    // ---- frame of the view ------------------------------------------------------------------

    public Vector3 Position => transform.position;
    public Vector3 Forward => Vector3.Normalize(transform.forward);

    /// <summary>World direction of the screen's +x.</summary>
    public Vector3 ScreenRight => Basis().right;

    /// <summary>World direction of the screen's +y.</summary>
    public Vector3 ScreenUp => Basis().up;

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => (float)System.Math.Max(1, Screen.width) / System.Math.Max(1, Screen.height);

    float FovRadians => MathX.Clamp(float.IsNaN(Fov) ? MinFov : Fov, MinFov, MaxFov) * MathX.Deg2Rad;
    float Near => float.IsFinite(near) && near > MinPlane ? near : MinPlane;
    float Far => float.IsFinite(far) && far > Near + MinPlane ? far : Near + MinPlane;

    /// <summary>Forward, screen right and screen up of the view, orthonormal.</summary>
    (Vector3 forward, Vector3 right, Vector3 up) Basis()
    {
        Quaternion q = transform.rotation;
        Vector3 f = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, q));
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        // Right-handed look-at: screen right is forward × up.
        Vector3 r = Vector3.Normalize(Vector3.Cross(f, u));
        return (f, r, Vector3.Cross(r, f));
    }

    /// <summary>World to view space: right-handed, the camera looking down −z.</summary>
    public Matrix4x4 View
    {
        get
        {
            var (f, _, u) = Basis();
            Vector3 p = transform.position;
            return Matrix4x4.CreateLookAt(p, p + f, u);
        }
    }

    /// <summary>View to clip space; depth maps to 0..1.</summary>
    public Matrix4x4 Projection => Matrix4x4.CreatePerspectiveFieldOfView(FovRadians, Aspect, Near, Far);

    /// <summary>What the renderer needs to set up the same view.</summary>
    public CameraState ToState()
    {
        var (f, _, u) = Basis();
        Vector3 p = transform.position;
        return new CameraState { Position = p, Target = p + f, Up = u, FovY = FovRadians * MathX.Rad2Deg, Near = Near, Far = Far };
    }

    // ---- screen and world -------------------------------------------------------------------

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left, y up).</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var (f, r, u) = Basis();
        float tanHalf = MathF.Tan(FovRadians * 0.5f);
        float w = System.Math.Max(1, Screen.width), h = System.Math.Max(1, Screen.height);
        float ndcX = screen.X / w * 2f - 1f, ndcY = screen.Y / h * 2f - 1f;
        Vector3 dir = f + r * (ndcX * tanHalf * Aspect) + u * (ndcY * tanHalf);
        // Start on the near plane: nothing nearer is drawn, so nothing nearer should be tapped.
        return new Ray(transform.position + dir * Near, dir);
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point; z is its depth in front of the camera in world units.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 v = WorldToViewport(world);
        return new Vector3(v.X * System.Math.Max(1, Screen.width), v.Y * System.Math.Max(1, Screen.height), v.Z);
    }

    /// <summary>
    /// Viewport position of a world point, 0..1 across the screen from the bottom-left; z is its
    /// depth in front of the camera. Points behind the camera (z ≤ 0) come out mirrored, as the
    /// projection makes them.
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var (f, r, u) = Basis();
        Vector3 d = world - transform.position;
        float depth = Vector3.Dot(d, f);
        float tanHalf = MathF.Tan(FovRadians * 0.5f);
        // A point in the camera's own plane has no projection; keep the sign and avoid dividing by zero.
        float safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        float ndcX = Vector3.Dot(d, r) / (safeDepth * tanHalf * Aspect);
        float ndcY = Vector3.Dot(d, u) / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>Whether any part of a world box lies inside the view frustum.</summary>
    public bool IsVisible(in Bounds b) => ViewFrustum().Overlaps(b);

    /// <summary>The planes of the view as it is now; work it out once and test many boxes against it.</summary>
    public Frustum ViewFrustum()
    {
        var (f, r, u) = Basis();
        return new Frustum(transform.position, f, r, u, MathF.Tan(FovRadians * 0.5f), Aspect, Near, Far);
    }
}
