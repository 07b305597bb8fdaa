using Townwright.Engine.Core;

namespace Townwright.Game.progression;

/// <summary>Holds the buildings gifted to the player until they are placed (not built yet).</summary>
public class Inventory : Component
{
    public static Inventory? instance;

    protected override void OnCreate() => instance = this;

    public virtual void CheckInventory() { }

    internal static void ResetStatics() => instance = null;
}
