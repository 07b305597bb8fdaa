using Townwright.Engine.Core;

namespace Townwright.Game.progression;

/// <summary>Checks the population, funds and earnings ladders each day and pays their rewards (not built yet).</summary>
public class CheckMileStones : Component
{
    public static CheckMileStones? instance;

    /// <summary>The day's earnings, written by the day close.</summary>
    public int newCurrentCityRev;

    protected override void OnCreate() => instance = this;

    public virtual void CheckingMilestones() { }

    internal static void ResetStatics() => instance = null;
}
