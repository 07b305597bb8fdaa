using Townwright.Engine.Core;
using Townwright.Game.frontend;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the screens between launching the game and playing a city: the splash, the age and
/// postcode gates, the splash pages, the main menu, the slot list, the survey, naming, settings,
/// the survey tally and the loading screen; and the HUD's settings button.
/// </summary>
public static class StartFlowUi
{
    /// <summary>Adds the screens under the canvas root; the panel manager is added after them.</summary>
    public static void Build(Transform root, StartFlowTexts? texts = null)
    {
        texts ??= StartFlowTexts.Load();
        root.gameObject.Add<StartFlow>();
        SplashUi.Build(root, texts);
        AgeGateUi.Build(root, texts);
        PostcodeUi.Build(root, texts);
        SplashPagesUi.Build(root, texts);
        MainMenuUi.Build(root, texts);
        LoadCityUi.Build(root, texts);
        SurveyUi.Build(root, texts);
        NamingUi.Build(root, texts);
        SettingsUi.Build(root, texts);
        StatsUi.Build(root, texts);
        LoadingUi.Build(root, texts);
        HudUi.SettingsButton(root, texts);
    }
}
