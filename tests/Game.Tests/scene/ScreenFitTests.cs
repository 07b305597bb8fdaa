using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using Townwright.Game.Tests.tutorial;

namespace Townwright.Game.Tests.scene;

/// <summary>Every screen fits the window at each interface size the window offers.</summary>
[Collection("Scene")]
public sealed class ScreenFitTests
{
    /// <summary>Each size offered, at the smallest window that offers it.</summary>
    public static TheoryData<int, int, int> OfferedSizes => new()
    {
        { 1280, 720, 100 }, { 1280, 720, 125 }, { 1280, 720, 150 }, { 1600, 900, 200 },
    };

    /// <summary>A returning player's town on the HUD with the interface at a size, in a window of a size.</summary>
    internal static TutorialWorld WorldAt(int width, int height, int percent)
    {
        var prefs = TutorialWorld.TutorialsDone();
        prefs.SetInt(UiScaleSetting.PreferenceKey, percent);
        var w = new TutorialWorld(prefs);
        w.Host.Backend.Width = width;
        w.Host.Backend.Height = height;
        w.Host.Step(2);
        return w;
    }

    [Theory]
    [MemberData(nameof(OfferedSizes))]
    public void Every_screen_shows_all_it_holds_inside_the_window_and_none_of_its_pieces_overlap(int width, int height, int percent)
    {
        using var w = WorldAt(width, height, percent);
        Assert.Equal(UiScaleSetting.CanvasScale(percent, width, height), Canvas.UiScale);
        var problems = new List<string>();
        foreach (var panel in w.Ui.panels.ToArray())
        {
            w.Ui.EnablePanel(panel.panelID);
            w.Host.StepSeconds(1f);
            Check(panel, panel.panelID.ToString(), width, height, problems);
        }
        // The HUD with the chooser of data maps open and a map shown with its legend.
        var hud = w.Ui.Find(PanelID.HUD)!;
        w.Ui.EnablePanel(PanelID.HUD);
        w.Host.StepSeconds(1f);
        var legend = hud.gameObject.GetInChildren<DataMapLegend>(includeInactive: true)!;
        legend.Choose(DataMaps.All[0].kind);
        legend.ToggleChooser();
        w.Host.StepSeconds(1f);
        Check(hud, "HUD with a data map", width, height, problems);
        // The legend folds away while the chooser is open and comes back when it closes.
        Assert.False(legend.legend!.ActiveSelf);
        legend.ToggleChooser();
        Assert.True(legend.legend.ActiveSelf);

        // The cards that open over the HUD: the pause card and the keys card.
        foreach (EscapeCard card in new EscapeCard[] { PauseCard.instance!, HotkeysCard.instance! })
        {
            card.Open();
            w.Host.StepSeconds(1f);
            Check(card.transform, card.GetType().Name, width, height, problems);
            card.Close();
            w.Host.Step();
        }
        Assert.True(problems.Count == 0, $"At {percent} % in {width} × {height}:\n" + string.Join("\n", problems));
    }

    /// <summary>What a screen shows lies inside the window, and no two of its pieces overlap.</summary>
    static void Check(Panel panel, string name, int width, int height, List<string> problems) => Check(panel.transform, name, width, height, problems);

    static void Check(Transform screen, string name, int width, int height, List<string> problems)
    {
        // What a player reads or taps as one piece: buttons, and the cards standing on the screen itself.
        var pieces = new List<UiRect>();
        foreach (var g in screen.gameObject.GetAllInChildren<Graphic>())
        {
            var r = (UiRect)g.transform;
            var text = g as UiText;
            bool button = g.Get<UiButton>() is not null;
            bool card = r.parent == screen && r.anchorMin == r.anchorMax;
            if (button || card) pieces.Add(r);
            if (!button && !card && (text is null || string.IsNullOrEmpty(text.text))) continue;
            var s = r.rect;
            if (s.IsEmpty) continue;
            if (s.x < -0.5f || s.y < -0.5f || s.xMax > width + 0.5f || s.yMax > height + 0.5f)
                problems.Add($"{name}: {Path(r)} at {s} is not all on the screen");
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                if (Holds(pieces[i], pieces[j]) || Holds(pieces[j], pieces[i])) continue;
                var overlap = pieces[i].rect.Intersect(pieces[j].rect);
                if (overlap.width > 1f && overlap.height > 1f)
                    problems.Add($"{name}: {Path(pieces[i])} and {Path(pieces[j])} overlap");
            }
    }

    static bool Holds(Transform outer, Transform inner)
    {
        for (var t = inner.parent; t is not null; t = t.parent)
            if (t == outer) return true;
        return false;
    }

    static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
