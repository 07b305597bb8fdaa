using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// A hidden switch for teachers and testers: the eleventh press makes the competition button
/// live for the rest of the run whatever the city's size and age. The server still judges the
/// entry, and the competition's end date still applies.
/// </summary>
public sealed class ForceCompButton : Component
{
    /// <summary>Presses that do nothing before the switch trips.</summary>
    public const int pressesBeforeForcing = 10;

    public static bool forced;
    public int totalClicks;

    public void ForceComp()
    {
        // A press in the frame the switch is being removed in does nothing more.
        if (totalClicks > pressesBeforeForcing) return;
        totalClicks++;
        if (totalClicks <= pressesBeforeForcing) return;
        forced = true;
        Destroy(this);
        Log.Info("Forcing competition live", nameof(ForceCompButton));
    }

    internal static void ResetStatics() => forced = false;
}
