namespace Townwright.Game.simulation;

/// <summary>How a building's residents or jobs grow from their starting figure to their maximum.</summary>
public static class Growth
{
    /// <summary>
    /// The figure for the building's age: a straight line from starting to maximum over the
    /// definition's days until full. A building that came with the city (creation day 0), or whose
    /// definition gives no days to grow, is full at once.
    /// </summary>
    public static byte Figure(byte starting, byte maximum, byte daysUntilFull, uint creationDay, uint cityAge)
    {
        float x = creationDay == 0 || daysUntilFull == 0 ? 1f : (float)(cityAge - creationDay) / daysUntilFull;
        return (byte)Engine.Math.MathX.Lerp(starting, maximum, x);
    }
}
