/*
 * Collects the visible buttons of the HUD with their screen rectangles and compares them in pairs
 * for overlap. The test does this with the map chooser shut, then opens it through its button and
 * checks the larger set again.
 */
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.Tests.tutorial;

namespace Townwright.Game.Tests.worldplay;

/// <summary>What a player can press over the town stays apart: no button lies over another, with the map chooser open or shut.</summary>
[Collection("Scene")]
public sealed class HudLayoutTests
{
    static List<(string name, ScreenRect rect)> ShownButtons(GameObject hud)
        => hud.GetAllInChildren<UiButton>()
            .Where(b => b.gameObject.ActiveInHierarchy)
            .Select(b => (b.gameObject.name, ((UiRect)b.transform).rect))
            .ToList();

    /// <summary>
    /// The comparisons are strict, so buttons that share an edge are apart: one from 0 to 10 and
    /// one starting at 10 do not overlap.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b)
        => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    static void AssertApart(List<(string name, ScreenRect rect)> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].rect, buttons[j].rect), $"{buttons[i].name} {buttons[i].rect} lies over {buttons[j].name} {buttons[j].rect}");
    }

    [Fact]
    public void No_button_over_the_town_lies_over_another()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Host.Step(3);
        var hud = w.Ui.Find(PanelID.HUD)!.gameObject;
        var shut = ShownButtons(hud);
        Assert.Contains(shut, b => b.name == "MapsButton");
        Assert.Contains(shut, b => b.name == "TownCentreButton");
        AssertApart(shut);

        hud.GetAllInChildren<UiButton>().Single(b => b.gameObject.name == "MapsButton").onClick.Invoke();
        w.Host.Step();
        var open = ShownButtons(hud);
        // Without more buttons than before, the second check would only repeat the first on a
        // closed chooser.
        Assert.True(open.Count > shut.Count, "the map chooser did not open");
        AssertApart(open);
    }
}
