/*
 * Tells three kinds of UI effect apart; an unset value reads as Money.
 */
namespace Townwright.Game.simulation;

public enum UIEffectType
{
    Money = 0,
    Population = 1,
    Jobs = 2,
}
