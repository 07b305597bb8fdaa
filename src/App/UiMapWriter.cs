using System.Globalization;
using System.Text;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.App;

/// <summary>
/// Writes, every frame, the panel shown and the name and screen rectangle of every visible
/// interactable element, so that tests driving the real window with X input can find a button by
/// name and wait for a panel instead of guessing pixels. Rectangles are in window pixels with the
/// origin at the top left (what X input uses): "x y width height".
/// </summary>
public sealed class UiMapWriter
{
    readonly string path;
    readonly string temp;
    readonly StringBuilder text = new();
    string lastWritten = "";

    public UiMapWriter(string path)
    {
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
        }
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

    static string F(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
