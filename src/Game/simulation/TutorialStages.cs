/*
 * Numbers the tutorial stages from 0 to 10; an unset value reads as Money.
 */
namespace Townwright.Game.simulation;

public enum TutorialStages
{
    Money = 0,
    Population = 1,
    Month = 2,
    Inventory = 3,
    Report = 4,
    NextMilestone = 5,
    FastForward = 6,
    LowFunds = 7,
    Abandoned = 8,
    TapEvent = 9,
    Vurizad = 10,
}
