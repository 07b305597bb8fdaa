using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;

namespace Townwright.Game.frontend;

/// <summary>Removes its object a few seconds after it was made (a spent effect, say).</summary>
public sealed class DestroyObject : Component
{
    /// <summary>Game seconds from creation.</summary>
    public float destroyTimer = 5f;
    float createdAt;

    protected override void OnCreate()
    {
        createdAt = Time.Now;
        // Read when it ends, so a timer set right after the component is added still counts.
        StartRoutine(Countdown());
    }

    IEnumerator Countdown()
    {
        yield return Wait.Until(() => Time.Now - createdAt >= destroyTimer);
        Destroy(gameObject);
    }
}
