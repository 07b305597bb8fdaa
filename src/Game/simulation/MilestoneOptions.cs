/*
 * Three choices with explicit numbers, so reordering the members changes no value.
 */
namespace Townwright.Game.simulation;

public enum MilestoneOptions
{
    population = 0,
    totalFunds = 1,
    earnings = 2,
}
