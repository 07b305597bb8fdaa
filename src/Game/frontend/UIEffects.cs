using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>Flies money, population and jobs icons from the world to the HUD (not built yet).</summary>
public class UIEffects : Component
{
    public static UIEffects? instance;

    protected override void OnCreate() => instance = this;

    public virtual void SpawnEffect(UIEffectType type, Vector3 worldPosition, int amount) { }

    internal static void ResetStatics() => instance = null;
}
