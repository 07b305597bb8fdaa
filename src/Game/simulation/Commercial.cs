namespace Townwright.Game.simulation;

/// <summary>A shop or office: jobs for the residents; its education bonus needs more than the threshold.</summary>
public class Commercial : Workplace
{
    protected override Zone zone => Zone.Commercial;

    protected override bool EarnsEducationPerk(short education) => education > educationPerkThreshold;
}
