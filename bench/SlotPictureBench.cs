using System.Globalization;
using System.Text;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Bench;

/// <summary>
/// Saving with the slot picture in the window, over the 500-building town: the longest frame of a
/// run that saves the city with its picture every second, beside the longest of the same run
/// without saving. Only the picture's drawing and read-back stay on the frame; its encoding and
/// write go to the background writer, so the two should differ by little.
/// </summary>
public static class SlotPictureBench
{
    const int Slot = 0;
    const int Middle = 128;
    const int TimedFrames = 600;
    const int DefaultRuns = 3;
    /// <summary>Frames before the first save: the town loads and the timing starts well before it.</summary>
    const int FirstSaveFrame = 240;
    const int Saves = 8;
    const int FramesBetweenSaves = 60;

    public static void Run(string[] args)
    {
        int i = Array.IndexOf(args, "--runs");
        int runs = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : DefaultRuns;
        Console.WriteLine($"town of {BenchCities.TownSize} buildings; window 1280x720; widest view; {TimedFrames} frames with the frame cap lifted; {Saves} saves with the picture, {FramesBetweenSaves} frames apart; {runs} runs");
        var withSaves = new List<double>();
        var without = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var quiet = Frames(save: false);
            var saving = Frames(save: true);
            without.Add(quiet.Max());
            withSaves.Add(saving.Max());
            Console.WriteLine($"run {r + 1}: longest frame {F(saving.Max())} ms saving (median {F(Median(saving))} ms), {F(quiet.Max())} ms not saving (median {F(Median(quiet))} ms)");
        }
        Console.WriteLine($"longest frame not saving: {F(Median(without))} ms (median of the runs)");
        if (pictureShares.Count > 0)
            Console.WriteLine($"the picture's share of a save's frame (drawn and read back): median {F(Median(pictureShares))} ms, longest {F(pictureShares.Max())} ms over {pictureShares.Count} saves");
        Console.WriteLine($"slot-picture: {F(Median(withSaves))} ms");
    }

    /// <summary>The picture's own share of each save's frame, from the game's log lines.</summary>
    static readonly List<double> pictureShares = new();

    static List<double> Frames(bool save)
    {
        string data = Path.Combine(Path.GetTempPath(), "townwright-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            WindowBench.MarkTutorialsDone(data);
            new AppData(data).WriteAllText(SaveSlotData.CityFileName(Slot), Json.Serialize(BenchCities.Make(BenchCities.TownSize)));
            var script = new StringBuilder().Append("wait ").Append(FirstSaveFrame).Append('\n');
            for (int s = 0; s < Saves; s++)
                script.Append(save ? "save\n" : "wait 1\n").Append("wait ").Append(FramesBetweenSaves).Append('\n');
            string scriptPath = Path.Combine(data, "saves.txt");
            File.WriteAllText(scriptPath, script.ToString());
            string output = WindowBench.RunApp(new List<string>
            {
                "--data-dir", data, "--seed", "1", "--bench", TimedFrames.ToString(CultureInfo.InvariantCulture),
                "--load-slot", Slot.ToString(CultureInfo.InvariantCulture), "--bench-look", $"{Middle},{Middle}", "--script", scriptPath,
            });
            if (save && !File.Exists(Path.Combine(data, SaveSlotData.PictureOfSlot(Slot))))
                throw new InvalidOperationException("The saves left no picture beside the city:\n" + output);
            foreach (var logLine in output.Split('\n'))
            {
                int at = logLine.IndexOf(Townwright.Game.frontend.SlotPicture.drawnLogLine, StringComparison.Ordinal);
                if (at < 0) continue;
                var rest = logLine[(at + Townwright.Game.frontend.SlotPicture.drawnLogLine.Length)..];
                pictureShares.Add(double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture));
            }
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("bench frame-ms ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("The game printed no frame times:\n" + output);
            return line["bench frame-ms ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToList();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static string F(double v) => BenchmarkRegistry.F(v);
}
