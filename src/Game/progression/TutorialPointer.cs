using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.Game.progression;

/// <summary>
/// The glowing frame the advisor puts round the part of the screen being explained. It sits on
/// the element itself, so it follows it wherever the layout puts it, and gently pulses.
/// </summary>
public sealed class TutorialPointer : Component, IUpdate
{
    const float margin = 10f, width = 6f, pulse = 0.06f, speed = 5f;

    /// <summary>The frame now up, and the element it is round.</summary>
    public UiImage? frame;
    public UiRect? target;

    public void PointAt(UiRect? element)
    {
        if (frame is not null && !frame.IsDestroyed) Destroy(frame.gameObject);
        frame = null;
        target = element;
        if (element is null) return;
        frame = UiFactory.Image(element, "TutorialPointer", Color.Clear, Vector2.Zero, UiPalette.CornerRadius);
        ((UiRect)frame.transform).Stretch(-margin, -margin, -margin, -margin);
        frame.outlineColor = UiPalette.Warning;
        frame.outlineWidth = width;
        frame.blocksPointer = false;
    }

    public void OnUpdate()
    {
        if (frame is null || frame.IsDestroyed) return;
        frame.transform.localScale = new Vector3(1f + pulse * (0.5f + 0.5f * MathF.Sin(Time.RealNow * speed)));
    }
}
