using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// A tap-event marker or arrow on the game canvas: it keeps over its building's roof, bobs up and
/// down so it catches the eye, and pulses its ring. It never catches a tap itself: the tap goes
/// through to the building under it.
/// </summary>
public class TapEventMarker : Component, IUpdate
{
    public LiveBuilding? target;
    /// <summary>How far above the building's middle the marker floats, in world units.</summary>
    public float height = 1.6f;
    /// <summary>Canvas units the marker rises above its point, and the bob's size and speed.</summary>
    public float lift, bobHeight = 12f, bobsPerSecond = 1.2f;
    /// <summary>The ring that pulses, if any.</summary>
    public UiRect? ring;
    public float ringPulse = 0.12f;

    CanvasGroup? group;
    float age;

    protected override void OnCreate()
    {
        group = Get<CanvasGroup>() ?? Add<CanvasGroup>();
        group.blocksPointer = false;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Place();
    }

    public void OnUpdate()
    {
        age += Time.RealDelta;
        Place();
    }

    void Place()
    {
        if (group is null || transform is not UiRect rect) return;
        if (target is null || target.IsDestroyed)
        {
            group.alpha = 0f;
            return;
        }
        var cam = GameLogic.cam ?? Camera.Main;
        var canvas = gameObject.GetInParent<Canvas>();
        var v = cam?.WorldToViewport(target.originPoint + new Vector3(0f, height, 0f)) ?? Vector3.Zero;
        if (cam is null || canvas is null || v.Z <= 0f)
        {
            group.alpha = 0f;
            return;
        }
        group.alpha = 1f;
        float wave = MathF.Sin(age * bobsPerSecond * MathF.Tau);
        var size = canvas.size;
        rect.position = new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f + lift + bobHeight * wave);
        if (ring is not null) ring.localScale = Vector3.One * (1f + ringPulse * MathF.Sin(age * bobsPerSecond * MathF.Tau * 0.5f));
    }
}
