using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;

namespace Townwright.Game.frontend;

/// <summary>Turns its object about the world's up axis; off screen it keeps count but leaves the transform alone.</summary>
public sealed class YRotator : Component, IUpdate
{
    /// <summary>Degrees a second.</summary>
    public float rotSpeed = 10f;
    public Vector3 currentEulers;
    public Transform? trans;
    public MeshRenderer? renderer;

    protected override void OnStart()
    {
        trans = transform;
        currentEulers = trans.eulerAngles;
        renderer ??= Get<MeshRenderer>() ?? gameObject.GetInChildren<MeshRenderer>();
    }

    public void OnUpdate()
    {
        if (trans is null) return;
        currentEulers.Y = (currentEulers.Y + Time.Delta * rotSpeed) % 360f;
        if (renderer is null || renderer.IsVisible) trans.eulerAngles = currentEulers;
    }
}
