using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the game's canvas: the HUD, the build menus from their content file, the help popup,
/// the shared confirm button and the screens later features fill in. Every screen is a panel under
/// the one <see cref="PanelManager"/>.
/// </summary>
public static class GameUi
{
    /// <summary>Game text shown while bulldozing.</summary>
    public const int BulldozeTextID = 20;

    /// <summary>The screens that later features fill in, with their titles.</summary>
    public static readonly (PanelID id, Func<ScreenTexts, string> title)[] PlaceholderScreens =
    {
        (PanelID.MilestoneAchievement, t => t.milestoneReachedTitle),
        (PanelID.NextMilestone, t => t.nextMilestoneTitle),
        (PanelID.Inventory, t => t.giftsTitle),
    };

    /// <summary>The build menus by screen, in the order the HUD offers them, with their buttons' names and labels.</summary>
    internal static readonly (PanelID id, string name, Func<ScreenTexts, string> label)[] BuildScreens =
    {
        (PanelID.BuildingHousehold, "Homes", t => t.homesButton),
        (PanelID.BuildingBusiness, "Business", t => t.businessButton),
        (PanelID.BuildingGovernment, "Services", t => t.servicesButton),
        (PanelID.BuildingDecorations, "Nature", t => t.natureButton),
        (PanelID.BuildingRoads, "Roads", t => t.roadsButton),
    };

    /// <summary>Makes the canvas with every panel and the HUD; the manager starts on <paramref name="initialPanel"/>.</summary>
    public static PanelManager Build(PanelID initialPanel = PanelID.HUD, BuildMenuContent? menus = null)
    {
        menus ??= BuildMenuContent.Load(out string? error) ?? Fallback(error);
        var canvas = UiFactory.Canvas("GameCanvas");
        var root = canvas.transform;

        if (GameTexts.instance is null)
        {
            var texts = new GameObject("GameTexts", null, root).Add<GameTexts>();
            texts.Load();
        }

        EffectLayersUi.Emoji(root);
        TapEventMarkersUi.Build(root);
        var hud = HudUi.Build(root);
        DataMapUi.Build(hud.top.transform.parent!);
        UndoUi.Build(root);
        foreach (var (id, _, _) in BuildScreens)
            if (menus.Menu(id) is { } entry) BuildMenuUi.Build(root, entry, menus, hud);
        EffectLayersUi.Rewards(root, hud);
        OverviewUi.Build(root);
        SignsUi.Build(root);
        AvatarUi.Build(root);
        CompetitionUi.Build(root);
        CompetitionUi.HudButton(hud.side.transform);
        // Under the help card, which explains the report's bars on top of it.
        ReportScreen.Build(root);
        GraphsScreen.Build(root);
        HelpPopupUi.Build(root);
        foreach (var (id, title) in PlaceholderScreens) if (!MilestoneScreens.Builds(id)) PlaceholderUi.Build(root, id, title(ScreenTexts.Current));
        MilestoneScreens.Build(root, menus);
        FeedScreen.Build(root);
        ScenarioUi.Build(root);
        PopupTextUi.Build(root);
        OverlayCanvasUi.Build(root);
        AttachTutorials(hud, root);

        StartFlowUi.Build(root);
        PauseUi.Build(root);
        HotkeysUi.Build(root);

        var manager = canvas.gameObject.Add<PanelManager>();
        manager.initialPanel = initialPanel;
        return manager;
    }

    static BuildMenuContent Fallback(string? error)
    {
        Log.Error("Build menus cannot be read: " + error);
        return new BuildMenuContent();
    }

    /// <summary>The advisor's card for the build and road tutorials, and the HUD objects the advisor hides and shows.</summary>
    static void AttachTutorials(HudParts hud, Transform root)
    {
        if (TutorialManager.instance is not { } tutorials) return;
        var household = HousePanel.instance?.scroller is { } homes ? new[] { homes } : Array.Empty<GameObject>();
        var card = TutorialOverlay.Create(tutorials.advisorName);
        tutorials.Attach(card, new[] { hud.top, hud.bottom, hud.side }, household);
        new GameObject("AdvisorHelp", parent: card.transform).Add<AdvisorHelpPanel>().overlay = card;
        tutorials.pointer = card.gameObject.Add<TutorialPointer>();
        tutorials.stageTarget = stage => StageTargets.TryGetValue(stage, out var name) ? Named(root, name) : null;
    }

    /// <summary>The element of the screen each tutorial stage explains; written here, never changed.</summary>
    [SharedAcrossScenes]
    static readonly Dictionary<TutorialStages, string> StageTargets = new()
    {
        [TutorialStages.Money] = "Funds",
        [TutorialStages.Population] = "Population",
        [TutorialStages.Month] = "MonthWindow",
        [TutorialStages.NextMilestone] = PanelID.NextMilestone + "Button",
        [TutorialStages.Report] = "CityReportButton",
        [TutorialStages.FastForward] = "SpeedButton",
        [TutorialStages.Inventory] = "GiftStrip",
        [TutorialStages.LowFunds] = "Funds",
        [TutorialStages.Vurizad] = PanelID.TwitterFeed + "Button",
    };

    static UiRect? Named(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == name && child is UiRect rect) return rect;
            if (Named(child, name) is { } found) return found;
        }
        return null;
    }
}
