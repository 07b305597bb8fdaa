namespace Townwright.Game.simulation;

/// <summary>How the city's spending on a service sets the strength of that service's buildings.</summary>
public static class ServiceLevels
{
    /// <summary>A service building's modifier at the normal spending level of 1.</summary>
    public const short baseModifier = 16;
    /// <summary>Modifier points gained per whole step of spending.</summary>
    const int pointsPerSpendingStep = 10;

    /// <summary>The modifier for a spending level; only whole steps of spending count.</summary>
    public static short Modifier(short baseValue, float spending)
        => LiveBuilding.ClampStat(baseValue + (int)spending * pointsPerSpendingStep - pointsPerSpendingStep);
}
