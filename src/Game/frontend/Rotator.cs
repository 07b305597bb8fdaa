using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Turns its object steadily about its own z axis (a spinner, a sun's rays).</summary>
public sealed class Rotator : Component, IUpdate
{
    public Vector3 localEulers;
    /// <summary>Degrees a second.</summary>
    public float rotSpeed = 10f;
    public Transform? trans;

    protected override void OnStart()
    {
        trans = transform;
        localEulers = trans.localEulerAngles;
    }

    public void OnUpdate()
    {
        if (trans is null) return;
        float z = (localEulers.Z + Time.Delta * rotSpeed) % 360f;
        localEulers.Z = z < 0f ? z + 360f : z;
        trans.localEulerAngles = localEulers;
    }
}
