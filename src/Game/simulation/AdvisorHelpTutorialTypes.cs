/*
 * Gives nine advisor help topics explicit numbers, so reordering them changes no value.
 */
namespace Townwright.Game.simulation;

public enum AdvisorHelpTutorialTypes
{
    Police = 0,
    Fire = 1,
    Education = 2,
    Health = 3,
    MoreJobs = 4,
    MorePopulation = 5,
    MoreIndustrial = 6,
    BadPollution = 7,
    BadLandValue = 8,
}
