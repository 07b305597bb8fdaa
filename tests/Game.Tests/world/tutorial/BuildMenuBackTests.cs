/*
 * Checks that ending a road drawing restores the HUD without passing through the build menu, in a
 * TutorialWorld whose tutorials are already done.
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
    public void Leaving_a_road_with_Done_brings_the_HUD_and_its_bars_back_in_one_step()
    {
        var prefs = TutorialWorld.TutorialsDone();
        using var w = new TutorialWorld(prefs);
        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        Assert.Equal(GameState.PlacingRoad, w.Logic.gameState);
        var menu = w.Ui.Find(PanelID.BuildingRoads)!.Get<BuildMenu>()!;
        // Shows that the bars really were hidden, so finding them active later is a change.
        Assert.All(menu.hudObjects, o => Assert.False(o.ActiveSelf));

        // The overlay's Done ends the drawing and leaves the menu; the list is back for its next opening.
        w.Logic.LeavePlacement();
        w.Host.StepSeconds(1f);
        // ActiveSelf is the object's own flag, so the list can be on while the closed menu around
        // it is off.
        Assert.True(menu.scroller!.ActiveSelf);
        Assert.False(menu.gameObject.ActiveSelf);
        Assert.Equal(PanelID.HUD, w.Ui.CurrentPanel());
        Assert.All(menu.hudObjects, o => Assert.True(o.ActiveSelf));
    }
}
