using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>The HUD calendar: month, date text and the day-of-month slider (not built yet).</summary>
public class CalenderUI : Component
{
    public static CalenderUI? instance;

    protected override void OnCreate() => instance = this;

    public virtual void UpdateFields(uint cityAge, bool over) { }

    internal static void ResetStatics() => instance = null;
}
