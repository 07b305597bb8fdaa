namespace Townwright.Game.world;

/// <summary>
/// The placement tile that previews and places buildings and roads, split over its placement and
/// road files; placement waits while building art is loading.
/// </summary>
public partial class SelectionTile : Townwright.Engine.Core.Component
{
    /// <summary>Building art loads in flight; several buildings load at once while a city is rebuilt.</summary>
    public static int pendingArtLoads;

    /// <summary>True while any building's art is still loading.</summary>
    public static bool artIsLoading => pendingArtLoads > 0;

    internal static void ResetStatics()
    {
        pendingArtLoads = 0;
        ResetPlacementStatics();
    }
}
