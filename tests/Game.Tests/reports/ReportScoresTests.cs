/*
 * Checks the report's arithmetic on plain numbers, with no scene. ReportScores.From turns a city's
 * summed figures into one score per bar and decides which are good, and BarLook.Of turns a score
 * into two fill amounts and a text. The cases centre on zero, whole-number division and input that
 * could give NaN or infinity.
 */
using Townwright.Game.reports;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.reports;

public class ReportScoresTests
{
    /// <summary>
    /// Lets a test name just the figures it needs. The constructor takes them by position in
    /// another order, and since nearly all are int, a swapped pair would still compile.
    /// </summary>
    static CitySums Sums(int employees = 0, int residents = 0, int pollution = 0, int crime = 0, int medical = 0, int fire = 0,
        int happiness = 0, int education = 0, int congestion = 0, int landvale = 0, int maintenance = 0, float potentialRevenue = 0f)
        => new(landvale, employees, residents, pollution, crime, education, congestion, happiness, medical, fire, maintenance, potentialRevenue);

    [Fact]
    public void JobsToSpareMakeTheEconomyGoodAndHappinessCountForMore()
    {
        var s = ReportScores.From(Sums(employees: 12, residents: 10, happiness: 50, education: 4, congestion: 3, crime: 2, landvale: 1));
        Assert.Equal(2, s.jobRatio);
        Assert.True(s.IsPositive(ReportBar.Economic));
        // Happiness counts for a fifth, 50 / 5 = 10, and the other four add 10. Spare jobs
        // multiply the 20 by 1.1 to give 22; with too few jobs below, the factor is 0.9 and the
        // result 18.
        Assert.Equal(1.1f * (10 + 4 + 3 + 2 + 1), s.happiness, 4);

        var tooFew = ReportScores.From(Sums(employees: 10, residents: 12, happiness: 50, education: 4, congestion: 3, crime: 2, landvale: 1));
        Assert.Equal(0.9f * 20f, tooFew.happiness, 4);
    }

    // (medical + fire + crime split over the three, safety score, good)
    [Theory]
    [InlineData(1, 1, 0, 0f, false)]
    [InlineData(1, 1, 1, 1f, true)]
    [InlineData(10, 10, 11, 10f, true)]
    [InlineData(-4, 0, 0, -1f, false)]
    public void SafetyIsTheWholeAverageOfTheThreeCovers(int medical, int fire, int crime, float score, bool good)
    {
        // The division is between whole numbers and drops the remainder towards zero: 2 / 3 is 0,
        // 31 / 3 is 10 and -4 / 3 is -1. A score of 0 is not good, so two covers of 1 are not
        // enough.
        var s = ReportScores.From(Sums(medical: medical, fire: fire, crime: crime));
        Assert.Equal(score, s.safety);
        Assert.Equal(good, s.IsPositive(ReportBar.Safety));
    }

    [Fact]
    public void TheBudgetIsAMonthOfTaxesLessUpkeepAndStaysANumberWithNobodyEmployed()
    {
        // Average potential wage 1,200 × 10 residents × the tax rate, less 600 of upkeep, over 12 months.
        var s = ReportScores.From(Sums(employees: 20, residents: 10, maintenance: 600, potentialRevenue: 24_000f));
        Assert.Equal((1200f * 10f * Global.defaultTaxRate - 600f) / 12f, s.budget, 3);

        // With no employees there is no average wage to divide out, so income counts as 0 and only
        // upkeep remains: -1200 / 12 = -100.
        var nobody = ReportScores.From(Sums(employees: 0, residents: 30, maintenance: 1200, potentialRevenue: 5000f));
        Assert.Equal(-100f, nobody.budget);
        Assert.False(nobody.IsPositive(ReportBar.Budget));

        // A city with nothing in it must give finite scores, and since each is 0, none of them is
        // good.
        var empty = ReportScores.From(default);
        foreach (ReportBar bar in Enum.GetValues<ReportBar>())
        {
            Assert.True(float.IsFinite(empty.Score(bar)));
            Assert.False(empty.IsPositive(bar));
        }
    }

    // (score, multiplier, good, good half's fill, bad half's fill, value text)
    [Theory]
    [InlineData(2f, 0.1f, true, 0.2f, 0f, "2.00")]
    [InlineData(5f, 0.5f, true, 1f, 0f, "25.00")]       // past full: the bar stops, the value does not
    [InlineData(-3f, 0.1f, false, 0f, 0.3f, "-3.00")]
    [InlineData(0f, 0.1f, false, 0f, 0f, "0.00")]       // an even city: nothing filled, and no "-0.00"
    [InlineData(-0.0001f, 0.1f, false, 0f, 0.00001f, "0.00")]
    [InlineData(float.NaN, 0.1f, false, 0f, 0f, "0.00")]
    public void ABarFillsItsHalfAndReadsOutOfTen(float score, float multiplier, bool good, float positive, float negative, string text)
    {
        // The fill is the score times the multiplier, and the text is that product times ten. For
        // 5 and 0.5 the product is 2.5, so the fill stops at 1 while the text reads 25.00. A
        // negative product fills the other half by its size, and NaN fills neither. Whether the
        // bar is good is passed in, not worked out from the score.
        var look = BarLook.Of(score, multiplier, good);
        Assert.Equal(positive, look.positiveFill, 5);
        Assert.Equal(negative, look.negativeFill, 5);
        Assert.Equal(text, look.valueText);
        Assert.Equal(good, look.positive);
    }
}
