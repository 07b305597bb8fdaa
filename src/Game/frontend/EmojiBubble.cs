using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// One mood bubble: it follows its world point on the screen, pops up, rises a little and fades,
/// then switches itself off. Switching it on again starts it over.
/// </summary>
public class EmojiBubble : Component, IUpdate
{
    public Vector3 worldPoint;
    public float lifetime = 1.6f;
    /// <summary>Canvas units the bubble climbs over its life.</summary>
    public float rise = 70f;
    public float age;

    const float popSeconds = 0.2f;
    const float popStartScale = 0.4f;
    /// <summary>Share of the life spent fading out at the end.</summary>
    const float fadeShare = 0.3f;

    CanvasGroup? group;

    protected override void OnCreate()
    {
        group = Get<CanvasGroup>() ?? Add<CanvasGroup>();
        // A bubble over a building must never catch the tap meant for the building.
        group.blocksPointer = false;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Place();
    }

    public void OnUpdate()
    {
        age += Time.Delta;
        if (age >= lifetime)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    void Place()
    {
        if (group is null || transform is not UiRect rect) return;
        var cam = GameLogic.cam ?? Camera.Main;
        var canvas = gameObject.GetInParent<Canvas>();
        var v = cam?.WorldToViewport(worldPoint) ?? Vector3.Zero;
        if (cam is null || canvas is null || v.Z <= 0f)
        {
            group.alpha = 0f;
            return;
        }
        float k = lifetime <= 0f ? 1f : MathX.Clamp01(age / lifetime);
        var size = canvas.size;
        rect.position = new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f + rise * k);
        float pop = MathX.Clamp01(age / popSeconds);
        rect.localScale = Vector3.One * (popStartScale + (1f - popStartScale) * pop);
        group.alpha = k < 1f - fadeShare ? 1f : MathX.Clamp01((1f - k) / fadeShare);
    }
}
