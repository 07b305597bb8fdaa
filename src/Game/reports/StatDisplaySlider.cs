using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.reports;

/// <summary>A small signed bar for one of a building's statistics: red to the left when bad, green to the right when good.</summary>
public class StatDisplaySlider : Component
{
    /// <summary>Fill per point of the statistic: 20 points fill a side.</summary>
    public float statMultiplier = 0.05f;
    public UiImage? redSide;
    public UiImage? greenSide;

    public void ShowStat(short input)
    {
        if (input < 0)
        {
            if (greenSide is not null) greenSide.fillAmount = 0f;
            if (redSide is not null) redSide.fillAmount = statMultiplier * -input;
            return;
        }
        if (redSide is not null) redSide.fillAmount = 0f;
        if (greenSide is not null) greenSide.fillAmount = statMultiplier * input;
    }
}
