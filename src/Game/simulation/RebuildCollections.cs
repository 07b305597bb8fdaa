using System.Runtime;

namespace Townwright.Game.simulation;

/// <summary>
/// While a city is rebuilt, the collector keeps to quick collections of the newest objects.
/// Everything the rebuild makes is kept, so a full collection in the middle of it would only
/// move the new city about, for a long pause mid-frame; the full ones wait until it is done. The
/// hold is always given back: at the end of the rebuild, and when the city goes away half-way.
/// </summary>
public static class RebuildCollections
{
    static GCLatencyMode? before;

    public static bool Held => before is not null;

    public static void Hold()
    {
        if (before is not null) return;
        before = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
    }

    public static void Release()
    {
        if (before is not GCLatencyMode mode) return;
        before = null;
        GCSettings.LatencyMode = mode;
    }

    /// <summary>
    /// Collects the newest objects now: once for the city as read, then at the start of each frame
    /// of the rebuild after the first (and once when the menus have settled, see
    /// <see cref="Townwright.Game.frontend.SlotSummary"/>). Nearly all of them
    /// are the city being made and are kept, and a collection's pause grows with what it keeps:
    /// left to itself the collector waits until tens of megabytes have piled up and stops one frame
    /// for all of them; collected every frame, each frame pays a little for its own. Never a full
    /// collection.
    /// </summary>
    public static void CollectNewest() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    internal static void ResetStatics() => Release();
}
