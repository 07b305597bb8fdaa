using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// Keeps the chosen interface size on the canvas from the first frame on, and follows the window:
/// when it shrinks below what the chosen size needs, the largest size that fits is used until the
/// window grows again. The choice itself stays as the player made it.
/// </summary>
public sealed class UiScaleKeeper : Component, IUpdate
{
    /// <summary>Before everything else, so the frame is laid out at the size it is drawn at.</summary>
    public override int Order => -100;

    protected override void OnEnable() => UiScaleSetting.Apply();

    public void OnUpdate() => UiScaleSetting.Apply();
}
