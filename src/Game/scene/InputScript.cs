using System.Globalization;
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Rendering;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// A small text script of input steps, one a line, for driving the game in a real window:
/// <code>
/// # a comment
/// wait 30                 frames to wait
/// press 640 360           pointer down at a screen pixel (origin bottom-left)
/// press cell 120 128      pointer down at the middle of a grid cell
/// move 700 400 | move cell 121 128
/// release | release 640 360 | release cell 124 128
/// key Escape              a key pressed for one frame; hold KEY / unhold KEY keep it down
/// type Ada Lovelace       text typed into the focused field in one frame
/// wheel 2                 wheel notches (positive zooms in)
/// choose ResidentialLow   choose what to place, as a build button does
/// state Bulldozing        switch the game state
/// look 121 128            put the camera over a cell
/// screenshot shot.png     save the next frame
/// sound fanfare           play one of the game's sounds by name, as the game would
/// weather rain            start the rain now (weather dry stops it)
/// save                    save the city with its picture, as leaving it does
/// quit
/// </code>
/// </summary>
public sealed class InputScript
{
    public enum Op { Wait, Press, Move, Release, Key, Hold, Unhold, Wheel, Choose, State, Look, Screenshot, Sound, Weather, Type, Save, Quit }

    public readonly record struct Step(Op op, int line, float a = 0f, float b = 0f, bool atCell = false, bool hasPoint = false, string text = "");

    public readonly List<Step> steps = new();

    /// <summary>Reads a script; null with a message naming the line when any line is wrong, so nothing half-runs.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        var script = new InputScript();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            int hash = raw.IndexOf('#');
            if (hash >= 0) raw = raw[..hash];
            var words = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            int line = i + 1;
            string? problem = ParseLine(words, line, out var step);
            if (problem is not null)
            {
                error = "line " + line.ToString(CultureInfo.InvariantCulture) + ": " + problem;
                return null;
            }
            script.steps.Add(step);
        }
        error = null;
        return script;
    }

    static string? ParseLine(string[] w, int line, out Step step)
    {
        step = default;
        string verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                if (w.Length != 2 || !TryInt(w[1], out int frames) || frames < 0) return "wait takes a number of frames";
                step = new Step(Op.Wait, line, frames);
                return null;
            case "press":
            case "move":
            case "release":
            {
                var op = verb == "press" ? Op.Press : verb == "move" ? Op.Move : Op.Release;
                if (op == Op.Release && w.Length == 1)
                {
                    step = new Step(op, line);
                    return null;
                }
                bool cell = w.Length == 4 && w[1].Equals("cell", StringComparison.OrdinalIgnoreCase);
                int first = cell ? 2 : 1;
                if (w.Length != first + 2 || !TryFloat(w[first], out float x) || !TryFloat(w[first + 1], out float y))
                    return verb + " takes a screen point (x y) or a cell (cell x z)";
                step = new Step(op, line, x, y, cell, true);
                return null;
            }
            case "key":
            case "hold":
            case "unhold":
                if (w.Length != 2 || !Enum.TryParse<Key>(w[1], true, out var key) || key is Key.None or Key.Count)
                    return "unknown key \"" + (w.Length > 1 ? w[1] : "") + "\"";
                step = new Step(verb == "key" ? Op.Key : verb == "hold" ? Op.Hold : Op.Unhold, line, (int)key);
                return null;
            case "wheel":
                if (w.Length != 2 || !TryFloat(w[1], out float notches)) return "wheel takes a number of notches";
                step = new Step(Op.Wheel, line, notches);
                return null;
            case "choose":
                if (w.Length != 2 || !Enum.TryParse<BuildingType>(w[1], false, out var type) || !Enum.IsDefined(type))
                    return "unknown building type \"" + (w.Length > 1 ? w[1] : "") + "\"";
                step = new Step(Op.Choose, line, (int)type);
                return null;
            case "state":
                if (w.Length != 2 || !Enum.TryParse<GameState>(w[1], false, out var state) || !Enum.IsDefined(state))
                    return "unknown game state \"" + (w.Length > 1 ? w[1] : "") + "\"";
                step = new Step(Op.State, line, (int)state);
                return null;
            case "look":
                if (w.Length != 3 || !TryFloat(w[1], out float lx) || !TryFloat(w[2], out float lz)) return "look takes a cell (x z)";
                step = new Step(Op.Look, line, lx, lz);
                return null;
            case "screenshot":
                if (w.Length != 2) return "screenshot takes a file name";
                // Only a plain file name: the picture lands in the folder the app chose.
                string name = w[1];
                if (name != Path.GetFileName(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || !name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return "screenshot takes a plain .png file name";
                step = new Step(Op.Screenshot, line, text: name);
                return null;
            case "sound":
                if (w.Length != 2 || !GameAudio.IsSoundName(w[1]))
                    return "sound takes one of " + string.Join(", ", GameAudio.SoundNames);
                step = new Step(Op.Sound, line, text: w[1]);
                return null;
            case "weather":
                if (w.Length != 2 || w[1] is not ("rain" or "dry")) return "weather takes rain or dry";
                step = new Step(Op.Weather, line, w[1] == "rain" ? 1f : 0f);
                return null;
            case "type":
                // The words after the verb, joined by single spaces, typed in one frame.
                if (w.Length < 2) return "type takes the text to type";
                step = new Step(Op.Type, line, text: string.Join(' ', w[1..]));
                return null;
            case "save":
                step = new Step(Op.Save, line);
                return null;
            case "quit":
                step = new Step(Op.Quit, line);
                return null;
            default:
                return "unknown step \"" + w[0] + "\"";
        }
    }

    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    static bool TryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Wraps the window's backend so that, while the script runs, its input comes from the script;
    /// screenshots go to <paramref name="screenshotFolder"/>.
    /// </summary>
    public ScriptedBackend Wrap(IBackend inner, string screenshotFolder) => new(inner, this, screenshotFolder);

    /// <summary>A backend whose input is the script's until the script ends; everything else is the window's.</summary>
    public sealed class ScriptedBackend : IBackend
    {
        readonly IBackend inner;
        readonly InputScript script;
        readonly string folder;
        readonly ScriptedInput input = new();
        int next, waitFrames;
        string? pendingShot;
        Vector2 pointer;

        internal ScriptedBackend(IBackend inner, InputScript script, string folder)
        {
            this.inner = inner;
            this.script = script;
            this.folder = folder;
        }

        /// <summary>Every step has run.</summary>
        public bool Finished => next >= script.steps.Count && waitFrames == 0;

        public bool Draws => inner.Draws;
        public ITextMeasure Text => inner.Text;
        public IAudioBackend Audio => inner.Audio;
        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
        public IPictureSource? Pictures => inner.Pictures;

        public void BeginFrame(InputFrame into, out float realDt, out int screenWidth, out int screenHeight)
        {
            inner.BeginFrame(into, out realDt, out screenWidth, out screenHeight);
            if (Finished) return;
            RunSteps();
            input.Fill(into);
        }

        public void Present(FrameDrawList list)
        {
            inner.Present(list);
            if (pendingShot is null) return;
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, pendingShot);
            Log.Info((inner.SaveScreenshot(path) ? "Saved screenshot " : "Could not save screenshot ") + path);
            pendingShot = null;
        }

        /// <summary>Runs steps up to the next wait; a step that cannot be carried out is logged and skipped.</summary>
        void RunSteps()
        {
            if (waitFrames > 0)
            {
                waitFrames--;
                return;
            }
            while (next < script.steps.Count)
            {
                var s = script.steps[next++];
                try
                {
                    if (Run(s)) return;
                }
                catch (Exception e)
                {
                    Log.Error("Input script line " + s.line.ToString(CultureInfo.InvariantCulture) + " failed: " + e.Message);
                }
            }
        }

        /// <summary>Carries out one step; true when the script waits after it.</summary>
        bool Run(Step s)
        {
            switch (s.op)
            {
                case Op.Wait:
                    waitFrames = System.Math.Max(0, (int)s.a - 1);
                    return s.a > 0;
                case Op.Press:
                    pointer = PointOf(s);
                    input.Down(pointer);
                    // A press and a release need a frame between them, as a real click has.
                    return true;
                case Op.Move:
                    pointer = PointOf(s);
                    input.MoveTo(pointer);
                    return true;
                case Op.Release:
                    if (s.hasPoint) pointer = PointOf(s);
                    input.Up(pointer.X, pointer.Y);
                    return true;
                case Op.Key: input.Press((Key)(int)s.a); return true;
                case Op.Type: input.Type(s.text); return true;
                case Op.Hold: input.Hold((Key)(int)s.a); return false;
                case Op.Unhold: input.Release((Key)(int)s.a); return false;
                case Op.Wheel: input.Wheel(s.a); return true;
                case Op.Choose: GameLogic.instance?.SetBuildingType((BuildingType)(int)s.a); return true;
                case Op.State: GameLogic.instance?.ChangeGameState((GameState)(int)s.a); return true;
                case Op.Look:
                    if (GameLogic.instance?.camTrans is { } rig) rig.position = new Vector3(s.a, 0f, s.b);
                    return true;
                case Op.Screenshot: pendingShot = s.text; return true;
                case Op.Sound: AudioHandler.instance?.PlayGlobalSound(GameAudio.Clip(s.text), 1f); return true;
                case Op.Weather: DaytimeSystem.instance?.ForceWeather(s.a > 0f); return true;
                case Op.Save:
                    GameLogic.SaveCity();
                    SlotPicture.TakeOfRunningCity();
                    return true;
                case Op.Quit: input.RequestQuit(); return true;
            }
            return false;
        }

        static Vector2 PointOf(Step s) => s.atCell ? GameScene.ScreenPointOfCell((int)s.a, (int)s.b) : new Vector2(s.a, s.b);

        public void Dispose() => inner.Dispose();
    }
}
