using System.Globalization;
using System.Text;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.App;

/// <summary>
/// Writes, every frame, the panel shown and the name and screen rectangle of every visible
/// interactable element, so that tests driving the real window with X input can find a button by
/// name and wait for a panel instead of guessing pixels. Rectangles are in window pixels with the
/// origin at the top left (what X input uses): "x y width height".
/// A text field taking keys adds "focus NAME TEXT".
/// While a city runs it adds the game and tutorial state ("state GAMESTATE TUTSTATE"), the city's
/// age in days ("day N"), its slot and name ("city SLOT NAME"), the cell of the tutorial's current target ("target X Z") and, for the
/// tutorial's cells and the cells asked for, where each cell's middle is on screen
/// and what stands there, or "-" ("cell X Z SX SY TYPE"), so a test can tap the world as well as
/// the panels and see what its taps built.
/// </summary>
public sealed class UiMapWriter
{
    readonly string path;
    readonly string temp;
    readonly IReadOnlyList<(int x, int z)> cells;
    readonly Dictionary<(int x, int z), BuildingType?> standing = new();
    readonly StringBuilder text = new();
    string lastWritten = "";

    public UiMapWriter(string path, IReadOnlyList<(int x, int z)>? cells = null)
    {
        this.cells = cells ?? Array.Empty<(int, int)>();
        this.path = Path.GetFullPath(path);
        temp = this.path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
    }

    public void Attach(Runtime runtime) => runtime.AddPhase(FramePhase.EndOfFrame, Write);

    void Write()
    {
        text.Clear();
        text.Append("frame ").Append(Time.Frame.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("screen ").Append(Screen.width.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(Screen.height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("panel ").Append(PanelManager.instance?.CurrentPanel().ToString() ?? "None").Append('\n');
        if (UiSystem.Current is { } ui)
        {
            foreach (var e in ui.VisibleInteractables())
            {
                var r = e.rect;
                float top = Screen.height - r.yMax;
                text.Append("element ").Append(e.path.Replace(' ', '_')).Append(' ')
                    .Append(F(r.x)).Append(' ').Append(F(top)).Append(' ').Append(F(r.width)).Append(' ').Append(F(r.height)).Append('\n');
            }
            // The text field taking typed keys, with what it holds so far.
            if (ui.focused is { } field) text.Append("focus ").Append(field.gameObject.name.Replace(' ', '_')).Append(' ').Append(field.text).Append('\n');
        }
        if (CityLifecycle.IsCityRunning && GameLogic.instance is { } logic) WriteCity(logic);
        // The frame line changes every frame; compare the rest so the disk is not written needlessly.
        string body = text.ToString();
        string rest = body[(body.IndexOf('\n') + 1)..];
        if (rest == lastWritten && Time.Frame % 30 != 0) return;
        lastWritten = rest;
        try
        {
            File.WriteAllText(temp, body);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e) { Log.Warning($"Could not write the UI map: {e.Message}"); }
    }

    void WriteCity(GameLogic logic)
    {
        text.Append("state ").Append(logic.gameState.ToString()).Append(' ').Append(logic.tutState.ToString()).Append('\n');
        var city = City.instance;
        if (city is not null)
        {
            text.Append("day ").Append(city.cityData.cityAge.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("city ").Append(CityLifecycle.RunningSlot.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(city.cityData.cityName).Append('\n');
        }
        if (logic.tutState != TutorialState.none)
            text.Append("target ").Append(F(logic.curTilePos.X)).Append(' ').Append(F(logic.curTilePos.Z)).Append('\n');
        standing.Clear();
        if (BuildTutorialManager.instance is { } targets)
            foreach (var type in new[] { TutorialBuildType.house, TutorialBuildType.road })
                for (int i = 0; i < targets.Count(type); i++)
                {
                    var corner = targets.GetTilePos(type, i);
                    standing.TryAdd(((int)corner.X, (int)corner.Z), null);
                }
        foreach (var cell in cells) standing.TryAdd(cell, null);
        // One pass over the buildings finds what stands on every listed cell.
        if (city?.buildings is { } buildings)
            foreach (var b in buildings)
                if (b is not null && Live.Is(b) && standing.ContainsKey((b.saveData.xPos, b.saveData.zPos)))
                    standing[(b.saveData.xPos, b.saveData.zPos)] = b.simData.buildingType;
        foreach (var ((x, z), type) in standing)
        {
            var p = GameScene.ScreenPointOfCell(x, z);
            text.Append("cell ").Append(x.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(z.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(F(p.X)).Append(' ').Append(F(Screen.height - p.Y))
                .Append(' ').Append(type?.ToString() ?? "-").Append('\n');
        }
    }

    static string F(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
