/*
 * Builds either a still sheet of faces or a live city posed for one picture, chosen by page name.
 * The faces page is drawn at once onto a canvas and needs no city. A city page builds the scene,
 * then the HUD, loads the default city and leaves a Director component behind. The Director works
 * over several updates: it waits for the city to run, quiets the tutorials, lets half a second
 * pass, and then opens the screen that its page names, once.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// Pages for looking the milestone work over in one picture each: the advisors' portraits with six
/// random avatar faces, and the starting city with a milestone screen, the help bubble or the gift
/// strip on show.
/// </summary>
public static class MilestoneGallery
{
    public const string FacesPage = "faces";
    /// <summary>
    /// Each name here needs a matching case in Director.Show; a name without one would leave the
    /// plain city on show.
    /// </summary>
    public static readonly string[] CityPages = { "achievement", "rewards", "next", "help", "gifts", "avatar", "decision", "tip", "stage-next", "stage-report", "stage-feed" };
    const float portraitSize = 210f, avatarSize = 210f, labelHeight = 44f, gap = 40f;
    const int avatarCount = 6;

    /// <summary>
    /// The match is exact and case-sensitive. Build does not repeat this check: a name it does not
    /// know takes the city branch.
    /// </summary>
    public static bool Has(string page) => page == FacesPage || CityPages.Contains(page);

    public static void Build(string page)
    {
        if (page == FacesPage)
        {
            Faces();
            return;
        }
        var scene = GameScene.Build();
        GameUi.Build(PanelID.HUD);
        scene.LoadDefaultCity();
        // The page is set after Add, which is early enough because the Director first reads it in
        // Show, half a second into the running city.
        new GameObject("GalleryDirector").Add<Director>().page = page;
    }

    /// <summary>Thirteen portraits in two rows, then six random faces.</summary>
    static void Faces()
    {
        var canvas = UiFactory.Canvas("Faces");
        var bg = UiFactory.Image(canvas.transform, "Backdrop", UiPalette.Panel, Vector2.Zero);
        ((UiRect)bg.transform).Stretch();
        var advisors = Enum.GetValues<Advisor>();
        for (int i = 0; i < advisors.Length; i++)
        {
            // Seven to a row, 250 apart (210 + 40). Row 0 runs from x = -750 to 750; row 1 is
            // shifted right by half a step, so its six portraits run from -625 to 625 and stay
            // centred. Row 1 sits at y = 360 - 274 = 86.
            int row = i / 7, col = i % 7;
            float x = (col - 3f) * (portraitSize + gap) + (row == 1 ? (portraitSize + gap) * 0.5f : 0f);
            float y = 360f - row * (portraitSize + labelHeight + gap * 0.5f);
            // The lambda captures the loop variable, which is correct only because Cell calls draw
            // before it returns; a deferred draw would see a later i.
            Cell(canvas.transform, advisors[i].ToString(), new Vector2(x, y), t => AdvisorPortrait.Draw(t, advisors[i], portraitSize));
        }
        // A fixed seed, so the six faces can be compared from one run to the next.
        var random = new GameRandom(7);
        for (int i = 0; i < avatarCount; i++)
        {
            // Centres the row on zero: with six faces, i - 2.5 gives x from -625 to 625 in steps
            // of 250.
            float x = (i - (avatarCount - 1) * 0.5f) * (avatarSize + gap);
            var avatar = new Avatar("", random);
            string label = $"Eyes {avatar.features[0]}, hair {avatar.features[1]}, beard {avatar.features[2]}";
            Cell(canvas.transform, label, new Vector2(x, -300f), t =>
            {
                var display = AvatarDisplay.Create(t, "Avatar", avatarSize);
                display.avatar = avatar;
                display.RefreshAvatar();
            });
        }
    }

    /// <summary>
    /// Places a titled picture around the point at, and runs draw on the picture's holder straight
    /// away. The cell is as tall as picture and label together (210 + 44), and its width comes from
    /// portraitSize for avatars too, so the two sizes have to stay equal.
    /// </summary>
    static void Cell(Transform parent, string label, Vector2 at, Action<Transform> draw)
    {
        var cell = UiFactory.Rect(parent, label, new Vector2(portraitSize, portraitSize + labelHeight));
        cell.Place(new Vector2(0.5f, 0.5f), at, new Vector2(portraitSize, portraitSize + labelHeight));
        var holder = UiFactory.Rect(cell, "Picture", new Vector2(portraitSize, portraitSize));
        holder.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(portraitSize, portraitSize));
        draw(holder);
        // The label is wider than the picture by one gap, so neighbouring labels, 250 apart, meet
        // without overlapping.
        var text = UiFactory.Text(cell, "Label", label, new Vector2(portraitSize + gap, labelHeight), UiPalette.SmallFontSize * 0.8f, TextAlignment.MiddleCentre, bold: true);
        text.rectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(portraitSize + gap, labelHeight));
        text.color = UiPalette.Ink;
    }

    /// <summary>Sets the running city up for the page once it has loaded.</summary>
    sealed class Director : Component, IUpdate
    {
        public string page = "";
        /// <summary>
        /// 0 waits to prepare, 1 waits to show, 2 is done.
        /// </summary>
        int step;
        float since;

        public void OnUpdate()
        {
            // Nothing is counted or touched until the city runs, so the half second starts after
            // loading, however long that takes.
            if (!CityLifecycle.IsCityRunning) return;
            since += Time.RealDelta;
            if (step == 0) Prepare();
            else if (step == 1 && since > 0.5f) Show();
        }

        void Prepare()
        {
            step = 1;
            since = 0f;
            if (TutorialManager.instance is { } tutorials)
            {
                // Marking both tutorials as shown comes before the switch to Playing.
                tutorials.hasShownBuildTutorial = tutorials.hasShownRoadTutorial = true;
                tutorials.overlay?.Hide();
            }
            GameLogic.instance?.ChangeGameState(GameState.Playing);
            if (City.instance is { } city) city.enabled = false;
        }

        void Show()
        {
            // Moved on first, so a page that throws is not tried again on the next update.
            step = 2;
            var checker = CheckMileStones.instance!;
            var city = City.instance!;
            var manager = PanelManager.instance!;
            switch (page)
            {
                case "achievement":
                case "rewards":
                    // Uses the second milestone's population, so the check has a reached milestone
                    // to show; the rewards page is the same screen one click further on.
                    city.cityData.population = (uint)checker.populationMilestones[1].popupationMilestone;
                    checker.CheckingMilestones();
                    checker.ShowPendingScreen();
                    if (page == "rewards") MilestonePanel.instance?.OnClick_Next();
                    break;
                case "next":
                    // Seventy per cent of the first milestone, cut to a whole number: a milestone
                    // of 150 would give 105, leaving the goal still ahead.
                    city.cityData.population = (uint)(checker.populationMilestones[0].popupationMilestone * 0.7f);
                    checker.StartCheckingMilestones();
                    checker.currentCityFunds = 0;
                    manager.EnablePanel(PanelID.NextMilestone);
                    break;
                case "help":
                    manager.EnablePanel(PanelID.BuildingHousehold);
                    // The panel is enabled before its locks are searched; First throws if none of
                    // them belongs to ResidentialHigh.
                    var locked = manager.Find(PanelID.BuildingHousehold)!.gameObject.GetAllInChildren<BuildingLock>()
                        .First(l => l.buildingType?.buildingType == BuildingType.ResidentialHigh);
                    locked.Refresh();
                    locked.ShowHelpPopup();
                    break;
                case "avatar":
                    // A face of the run's seed, so each seed shows its own.
                    if (AvatarCreator.instance is { } creator) {
                        creator.random = new GameRandom(GameRandom.Shared.NextInt(0, int.MaxValue));
                        creator.currentTab = (int)FeatureType.hair;
                    }
                    manager.EnablePanel(PanelID.AvatarCreator);
                    break;
                case "gifts":
                    Inventory.instance?.AddImage(BuildingType.Park, save: true);
                    Inventory.instance?.AddImage(BuildingType.School, save: true);
                    Inventory.instance?.AddImage(BuildingType.Police, save: true);
                    // Police is added twice, so the strip is shown with a repeated gift as well as
                    // single ones.
                    Inventory.instance?.AddImage(BuildingType.Police, save: true);
                    break;
                case "decision":
                    // The recycling question, as a city half a year old is asked it.
                    LocalStorage.SaveCurrentScneario(6);
                    manager.EnablePanel(PanelID.ScenarioPopup);
                    break;
                case "stage-next":
                case "stage-report":
                case "stage-feed":
                    // The screen's stages as a first-time player meets them, up to the one asked for.
                    var stages = TutorialManager.instance!;
                    stages.SetMainHudButtonsActive(true);
                    if (Header.instance is { } header)
                    {
                        header.inTutorial = false;
                        header.SetMainHeadersActive(true, true);
                        header.SetMonthWindowActive(true, true);
                    }
                    // Completes stages one by one until the wanted one is active, or none is. The
                    // loop relies on CompleteStage changing activeStage; a stage that stayed
                    // active would hang the game here.
                    var last = page == "stage-next" ? TutorialStages.NextMilestone : page == "stage-report" ? TutorialStages.Report : TutorialStages.Vurizad;
                    stages.StartMoneyTutorial();
                    while (stages.activeStage is { } stage && stage != last) stages.CompleteStage(stage);
                    // The feed stage gets its own start call once the loop has ended.
                    if (last == TutorialStages.Vurizad) stages.StartVurizadTutorial();
                    break;
                case "tip":
                    TutorialManager.instance?.SetMainHudButtonsActive(true);
                    TutorialManager.instance?.StartAdvisorTutorial(AdvisorHelpTutorialTypes.Education);
                    break;
            }
        }
    }
}
