using System.Collections.Concurrent;
using System.Globalization;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// F12: a picture of the window as the player sees it, kept in the screenshots folder of the data
/// folder under the date and time it was taken, never over an earlier one. The screen is read at
/// the end of the frame; encoding and writing happen on the background writer, and the popup line
/// says when the picture is there. Without a window there is nothing to take, and nothing is written.
/// </summary>
public static class Screenshots
{
    public const string folderName = "screenshots";
    const string namePrefix = "townwright-";
    const string nameTimeFormat = "yyyy-MM-dd_HH-mm-ss";
    const string extension = ".png";
    /// <summary>Enough numbered names for one second; a name past them is taken as a sign of a broken folder.</summary>
    const int mostPerSecond = 1000;

    /// <summary>Finished writes, true when the picture was saved, waiting for the main thread to tell the player.</summary>
    static readonly ConcurrentQueue<bool> finished = new();
    /// <summary>The runtime whose frames tell the player about finished pictures.</summary>
    static Runtime? tellsIn;

    /// <summary>Asks for the picture; false when there is no window to take it from or no data folder to keep it in.</summary>
    public static bool Request()
    {
        if (Runtime.Current is not { } runtime || runtime.Backend.Pictures is not { } pictures || !AppData.HasCurrent) return false;
        var data = AppData.Current;
        var takenAt = DateTime.Now;
        if (!ReferenceEquals(tellsIn, runtime))
        {
            tellsIn = runtime;
            runtime.AddPhase(FramePhase.EndOfFrame, TellFinished);
        }
        pictures.RequestScreen(pixels =>
        {
            if (pixels is null)
            {
                finished.Enqueue(false);
                return;
            }
            BackgroundWrites.Run("Saving a screenshot", () =>
            {
                bool saved = false;
                try { saved = Write(data, pixels, takenAt) is not null; }
                finally { finished.Enqueue(saved); }
            });
        });
        return true;
    }

    /// <summary>The folder the pictures go to, inside the data folder.</summary>
    public static AppData Folder(AppData data) => new(Path.Combine(data.Root, folderName));

    /// <summary>
    /// Encodes and writes one picture with the safe writer under the first free name for its
    /// time; answers the picture's full path, or null when it could not be written (logged).
    /// Runs on the background writer.
    /// </summary>
    public static string? Write(AppData data, PixelImage pixels, DateTime takenAt)
    {
        var folder = Folder(data);
        try
        {
            folder.DeleteStaleTemps();
            string? name = FreeName(folder, takenAt);
            if (name is null)
            {
                Log.Warning("The screenshot was not saved: the screenshots folder has no free name left for " + takenAt.ToString(nameTimeFormat, CultureInfo.InvariantCulture));
                return null;
            }
            folder.WriteAllBytes(name, PngEncoder.Encode(pixels));
            Log.Info("Saved a screenshot to " + folder.FullPath(name));
            return folder.FullPath(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The screenshot could not be saved in " + folder.Root + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The date-time name, or the same with -2, -3, … when a picture of that second is already there.</summary>
    static string? FreeName(AppData folder, DateTime takenAt)
    {
        string stem = namePrefix + takenAt.ToString(nameTimeFormat, CultureInfo.InvariantCulture);
        for (int n = 1; n <= mostPerSecond; n++)
        {
            string name = stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + extension;
            if (!folder.Exists(name) && !folder.BackupExists(name)) return name;
        }
        return null;
    }

    /// <summary>Each frame: a short line for every picture finished since the last.</summary>
    static void TellFinished()
    {
        while (finished.TryDequeue(out bool saved))
        {
            var texts = WorldTexts.Current;
            PopupText.instance?.ShowText(saved ? texts.pictureSaved : texts.pictureNotSaved, false, false);
        }
    }

    internal static void ResetStatics()
    {
        finished.Clear();
        tellsIn = null;
    }
}
