using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Holds the buildings gifted to the player until they are placed (not built yet).</summary>
public class Inventory : Component, CityLifecycle.IPerCityState, IDayListener
{
    public static Inventory? instance;

    protected override void OnCreate() => instance = this;

    public virtual void CheckInventory() { }

    /// <summary>Forgets the previous city's gifts on show.</summary>
    public virtual void BeginNewCity() { }

    public void DayClosed(in DayClose day) => CheckInventory();

    internal static void ResetStatics() => instance = null;
}
