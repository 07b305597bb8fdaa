using Townwright.Game.simulation;

namespace Townwright.Game.Tests.simulation;

public class EconomyTests
{
    [Theory]
    [InlineData(0, 720, 5, 3600u)]
    [InlineData(100, 720, 5, 4140u)]     // (0.15 + 1) × 3600
    [InlineData(-100, 720, 5, 3060u)]    // (−0.15 + 1) × 3600
    [InlineData(-1000, 720, 5, 0u)]      // land value so poor the wage would be negative
    [InlineData(0, 720, 0, 0u)]
    public void AWageIsRaisedByLandValueAndNeverNegative(short landvale, int revenue, byte employees, uint wage)
        => Assert.Equal(wage, City.Wage(landvale, revenue, employees));

    [Theory]
    [InlineData(3600ul, 5u, 0.5f, 5)]         // 720 a head × 5 × 0.5 / 360
    [InlineData(3601ul, 5u, 0.5f, 5)]         // the average wage drops the remainder
    [InlineData(720000ul, 100u, 0.5f, 1000)]
    [InlineData(3600ul, 0u, 0.5f, 0)]         // no filled jobs: no income, no division by zero
    [InlineData(20_000_000_000ul, 1000u, 0.5f, 27777778)] // wages past four billion still count
    public void IncomeIsATaxedDaysShareOfTheYearsWages(ulong wages, uint jobs, float tax, int income)
        => Assert.Equal(income, City.DailyIncome(wages, jobs, tax));

    [Theory]
    [InlineData(3600f, 5, 10, 1080, 210f)]   // ((3600/5)·10·0.5 − 1080) / 12
    [InlineData(0f, 0, 10, 1080, -90f)]      // no employees: only the running costs count
    [InlineData(4320f, 0, 20, 7920, -660f)]
    [InlineData(0f, 0, 0, 0, 0f)]
    public void TheBudgetIsAMonthOfPotentialRevenueLessCosts(float revenue, long employees, long residents, long maintenance, float budget)
    {
        float value = City.Budget(revenue, employees, residents, maintenance);
        Assert.Equal(budget, value);
        Assert.True(float.IsFinite(value));
    }

    [Theory]
    [InlineData(1.0f, 16)]
    [InlineData(1.9f, 16)]
    [InlineData(2.7f, 26)]
    [InlineData(0.5f, 6)]
    public void ServiceStrengthFollowsWholeStepsOfSpending(float spending, short modifier)
        => Assert.Equal(modifier, ServiceLevels.Modifier(ServiceLevels.baseModifier, spending));
}
