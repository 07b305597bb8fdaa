using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>Gives its animator a random playback speed in a range once, so a crowd of copies does not move in step.</summary>
public sealed class AnimSpeedRandomiser : Component
{
    /// <summary>Slowest and fastest speed.</summary>
    public Vector2 minMaxSpeed = new(0.8f, 1.2f);

    protected override void OnStart()
    {
        if (Get<Animator>() is Animator animator) animator.speed = GameRandom.Range(minMaxSpeed.X, minMaxSpeed.Y);
        Destroy(this);
    }
}
