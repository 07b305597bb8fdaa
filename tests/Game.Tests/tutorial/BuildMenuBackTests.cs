/*
 * Walks the build menu from drawing a road back to the HUD and checks that the bars hidden on the
 * way are shown again. The world starts from preferences that already mark the build and road
 * tutorials as done, and a second of game time follows each step back before its result is
 * checked.
 */
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.Tests.tutorial;

[Collection("Scene")]
public sealed class BuildMenuBackTests
{
    [Fact]
    public void Leaving_a_road_with_Done_then_backing_out_of_the_menu_brings_the_HUD_bars_back()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(LocalStorage.VersionKey, Application.version);
        prefs.SetInt(LocalStorage.BuildTutorialKey, 1);
        prefs.SetInt(LocalStorage.RoadTutorialKey, 1);
        using var w = new TutorialWorld(prefs);
        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        Assert.Equal(GameState.PlacingRoad, w.Logic.gameState);
        var menu = w.Ui.Find(PanelID.BuildingRoads)!.Get<BuildMenu>()!;
        // Proves the bars were hidden while drawing, without which the final check would show
        // nothing.
        Assert.All(menu.hudObjects, o => Assert.False(o.ActiveSelf));

        // The overlay's Done ends the drawing; the menu's back shows its list, a second back leaves it.
        w.Logic.LeavePlacement();
        menu.GoBack();
        w.Host.StepSeconds(1f);
        Assert.True(menu.scroller!.ActiveSelf);
        menu.GoBack();
        w.Host.StepSeconds(1f);
        Assert.Equal(PanelID.HUD, w.Ui.CurrentPanel());
        Assert.All(menu.hudObjects, o => Assert.True(o.ActiveSelf));
    }
}
