namespace Townwright.Game.reports;

/// <summary>The city's daily series the graphs can plot.</summary>
public enum GraphDataType
{
    Population = 0,
    Pollution = 1,
    Crime = 2,
    Jobs = 3,
    EmploymentRate = 4,
}
