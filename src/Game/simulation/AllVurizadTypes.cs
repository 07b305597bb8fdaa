namespace Townwright.Game.simulation;

/// <summary>Kinds of feed posts; values are stored with the city.</summary>
public enum AllVurizadTypes
{
    idle = 0,
    rain = 1,
    education = 2,
    CostOfLiving = 3,
    highCrime = 4,
    fire = 5,
    abandon = 6,
    broke = 7,
    noSanition = 8,
    highPopulation = 9,
    lowPopulation = 10,
}
