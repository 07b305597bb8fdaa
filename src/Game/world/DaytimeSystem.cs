using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>Tints and turns the sunlight over the month and brings the occasional rain (not built yet).</summary>
public class DaytimeSystem : Component, IDayListener
{
    public static DaytimeSystem? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Sets the light for a day of the month, 0..29.</summary>
    public virtual void SetDay(int day) { }

    public void DayStarted(in DayStart day) => SetDay(day.dayOfMonth);

    internal static void ResetStatics() => instance = null;
}
