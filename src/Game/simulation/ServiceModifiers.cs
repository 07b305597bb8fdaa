namespace Townwright.Game.simulation;

/// <summary>
/// The modifiers a service sets from the city's spending, as the buildings of one definition give
/// them to their neighbours today (stat points, the stats' 16-bit range). They start as the
/// definition authors them; each day a police station, fire station or hospital is simulated it
/// sets its own from the spending, and every building of its definition gives that value from
/// then on. The definition itself never changes.
/// </summary>
public sealed class ServiceModifiers
{
    public short crimeRiskModifier;
    public short fireRiskModifier;
    public short medicalModifier;

    public ServiceModifiers(BuildingDetails details) => Reset(details);

    /// <summary>Back to the values the definition authors.</summary>
    public void Reset(BuildingDetails details)
    {
        crimeRiskModifier = details.crimeRiskModifier;
        fireRiskModifier = details.fireRiskModifier;
        medicalModifier = details.medicalModifier;
    }
}
