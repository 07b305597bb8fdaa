using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Asks for the full frame rate.</summary>
public sealed class SetTargetFPS : Component
{
    public const int targetFrameRate = 60;

    public void SetFPS() => Application.targetFrameRate = targetFrameRate;
}
