using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>Tints and turns the sunlight over the month and brings the occasional rain (not built yet).</summary>
public class DaytimeSystem : Component
{
    public static DaytimeSystem? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Sets the light for a day of the month, 0..29.</summary>
    public virtual void SetDay(int day) { }

    internal static void ResetStatics() => instance = null;
}
