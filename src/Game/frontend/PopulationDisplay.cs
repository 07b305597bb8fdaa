using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>The HUD's population counter; it follows the city at most twice a second.</summary>
public class PopulationDisplay : Component, IUpdate
{
    public const float refreshSeconds = 0.5f;

    public UiText? deltaText;
    public UiText? populationText;
    public uint currentPopulation;
    public uint populationDelta;
    public float lastTimeChange;
    public bool isFirstTime = true;

    protected override void OnEnable()
    {
        populationText ??= Get<UiText>();
        ChangeLabel.Hide(deltaText);
    }

    /// <summary>Shows the population at once, as the counter comes on screen; a change from the number on show is shown as usual.</summary>
    public void ShowNow(uint population)
    {
        if (population == currentPopulation)
        {
            if (populationText is not null) populationText.text = ChangeLabel.Count(currentPopulation);
            return;
        }
        lastTimeChange = float.NegativeInfinity;
        OnUpdate();
    }

    public void OnUpdate()
    {
        if (City.instance is not { } city) return;
        uint population = city.cityData.population;
        if (Time.Now - lastTimeChange <= refreshSeconds || population == currentPopulation) return;
        if (isFirstTime) isFirstTime = false;
        else if (deltaText is not null)
        {
            populationDelta = population > currentPopulation ? population - currentPopulation : currentPopulation - population;
            ChangeLabel.Show(this, deltaText, ChangeLabel.People(currentPopulation, population), population > currentPopulation);
        }
        currentPopulation = population;
        if (populationText is not null) populationText.text = ChangeLabel.Count(currentPopulation);
        lastTimeChange = Time.Now;
    }
}
