using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// The decision popup: shows the city's next decision with its advisor and two answers, and on
/// an answer runs the answer's action, queues its posts and moves the city along its chain.
/// </summary>
public class ScenarioPanel : Component, IUpdate, CityLifecycle.IPerCityState
{
    public static ScenarioPanel? instance;

    public UiText? sectorText, bodyText, optionAText, optionBText, advisorNameText, advisorDescText;
    /// <summary>Holds the advisor's portrait.</summary>
    public Transform? advisorImage;
    public string imageLocation = "UIArt/";
    public float portraitSize = 200f;
    public Scenario[] scenarios = Array.Empty<Scenario>();
    /// <summary>The name of the advisor on show.</summary>
    public string advisorName = "";
    /// <summary>The decision to show next; −1 once the chain has ended.</summary>
    public int nextIndex;
    public Scenario? currentScenario;
    /// <summary>The state was put back to waiting once since the popup opened.</summary>
    public bool hasChanged;
    /// <summary>The city's saved position in the chain has been read.</summary>
    public bool hasSavedIndex;
    /// <summary>The decision on show has been answered; the popup is on its way out.</summary>
    public bool answered;
    /// <summary>The last action an answer ran, and whether the table had it.</summary>
    public string lastAction = "";

    public event Action<Scenario, bool>? chosen;

    protected override void OnCreate() => instance = this;

    /// <summary>A new city starts reading its own position in the chain.</summary>
    public void BeginNewCity()
    {
        hasSavedIndex = false;
        nextIndex = 0;
        currentScenario = null;
        answered = false;
    }

    protected override void OnEnable()
    {
        instance = this;
        hasChanged = false;
        answered = false;
        if (!hasSavedIndex && City.instance is not null)
        {
            GetCurrentScenarioIndex();
            hasSavedIndex = true;
        }
        if (nextIndex >= 0 && nextIndex < scenarios.Length) ShowNextScenario();
        else
        {
            // The chain has ended (or points nowhere): nothing to ask, straight back to the city.
            if (nextIndex >= scenarios.Length) Log.Error("Scenario " + nextIndex + " does not exist");
            answered = true;
            PanelManager.instance?.EnablePanel(PanelID.HUD);
            GameLogic.instance?.ChangeGameState(GameState.Playing);
        }
    }

    protected override void OnDisable() => ClearPortrait();

    public void OnUpdate()
    {
        if (hasChanged || answered || currentScenario is null) return;
        if (GameLogic.instance is { } logic && logic.gameState != GameState.Idle)
        {
            logic.ChangeGameState(GameState.Idle);
            hasChanged = true;
        }
    }

    public void GetCurrentScenarioIndex() => nextIndex = LocalStorage.GetCurrentScneario();

    public void ShowNextScenario()
    {
        if (nextIndex < 0)
        {
            Log.Error("No more scenarios");
            return;
        }
        currentScenario = scenarios[nextIndex];
        if (sectorText is not null) sectorText.text = SectorName(currentScenario.Sector);
        if (bodyText is not null) bodyText.text = currentScenario.bodyLabel;
        if (optionAText is not null) optionAText.text = currentScenario.optionALabel;
        if (optionBText is not null) optionBText.text = currentScenario.optionBLabel;
        if (advisorNameText is not null) advisorNameText.text = currentScenario.advisorJob;
        advisorName = AdvisorPortrait.Of(currentScenario.advisorName).ToString();
        if (advisorDescText is not null) advisorDescText.text = MilestoneTexts.Current.AdvisorDisplayName(advisorName);
        LoadAdvisorImage();
        GameLogic.instance?.ChangeGameState(GameState.Idle);
    }

    public static string SectorName(Sector sector)
    {
        var texts = ProgressionTexts.Current;
        return sector switch
        {
            Sector.Lifestyle => texts.sectorLifestyle,
            Sector.Infrastructure => texts.sectorInfrastructure,
            _ => texts.sectorHousehold,
        };
    }

    /// <summary>The portrait is drawn for the advisor's name, never loaded from it.</summary>
    public void LoadAdvisorImage()
    {
        ClearPortrait();
        if (advisorImage is null) return;
        if (!advisorImage.gameObject.ActiveSelf) advisorImage.gameObject.SetActive(true);
        AdvisorPortrait.Draw(advisorImage, AdvisorPortrait.Of(advisorName), portraitSize);
    }

    void ClearPortrait()
    {
        if (advisorImage is null) return;
        foreach (var child in advisorImage.Children.ToList())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The question is up and waits for an answer.</summary>
    public bool IsAsking => gameObject.ActiveSelf && !answered && currentScenario is not null;

    /// <summary>
    /// Puts the question aside unanswered, for a run with nobody to answer it: the chain stays
    /// where it is and the same question comes back after the usual wait.
    /// </summary>
    public void Dismiss()
    {
        if (!IsAsking) return;
        answered = true;
        if (City.instance is not null) LocalStorage.daysSinceLastScenario = 0;
        PanelManager.instance?.EnablePanel(PanelID.HUD);
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    public void ChooseA() => Choose(true);
    public void ChooseB() => Choose(false);

    /// <summary>
    /// Applies an answer once: the chain moves on and is saved with the city, the posts are queued,
    /// play resumes and then the answer's action runs (it may start a placement, which play would undo).
    /// </summary>
    void Choose(bool a)
    {
        if (answered || nextIndex < 0 || nextIndex >= scenarios.Length) return;
        answered = true;
        var scenario = currentScenario = scenarios[nextIndex];
        nextIndex = scenario.Next(a);
        AnalyticsManager.LogScenario(scenario.Sector.ToString(), scenario.bodyLabel, scenario.optionALabel, scenario.optionBLabel, a ? "A" : "B");
        VurizadQueue.instance?.FillQueue(scenario.Feed(a));
        if (City.instance is not null)
        {
            LocalStorage.SaveCurrentScneario(nextIndex);
            LocalStorage.daysSinceLastScenario = 0;
            GameLogic.SaveCity();
        }
        GameLogic.instance?.ChangeGameState(GameState.Playing);
        lastAction = scenario.Action(a);
        ScenarioActions.Run(lastAction);
        chosen?.Invoke(scenario, a);
    }

    internal static void ResetStatics() => instance = null;
}
