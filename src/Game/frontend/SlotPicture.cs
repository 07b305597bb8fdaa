using System.Diagnostics;
using System.Globalization;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The small picture of a city kept beside its file for the slot cards. It is taken when the
/// player saves or leaves a city in the window, never at the autosave and never without a window.
/// </summary>
public static class SlotPicture
{
    /// <summary>The largest picture, in pixels: a 16:9 thumbnail.</summary>
    public const int maxWidth = 320, maxHeight = 180;
    /// <summary>Bytes a slot picture may have before it is taken for something else.</summary>
    public const long maxBytes = 2L * 1024 * 1024;
    static readonly byte[] pngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The picture's file beside the slot's city file.</summary>
    public static string FileName(int slot) => SaveSlotData.PictureOfSlot(slot);

    /// <summary>
    /// Takes the running city's picture and hands it to the background writer; false when there is
    /// no window, city or slot. Only the drawing and the read-back happen in this frame: the
    /// encoding and the durable write would make it stutter.
    /// </summary>
    public static bool TakeOfRunningCity()
    {
        if (!CityLifecycle.IsCityRunning || GameLogic.instance is not { } logic || logic.currentSaveSlot < 0) return false;
        if (Runtime.Current?.Backend.Pictures is not { } pictures || !AppData.HasCurrent) return false;
        var clock = Stopwatch.StartNew();
        var pixels = pictures.TakeTopDownPicture(maxWidth, maxHeight);
        if (pixels is null) return false;
        Log.Info(drawnLogLine + Milliseconds(clock) + " ms; encoded and written off the frame", logContext);
        WriteLater(AppData.Current, logic.currentSaveSlot, pixels);
        return true;
    }

    /// <summary>The start of the line that times the picture's share of the frame; the benchmarks read it.</summary>
    public const string drawnLogLine = "Slot picture drawn and read back in ";
    const string logContext = "Saving";

    /// <summary>Encodes and writes a slot's picture on the background writer, after any picture given before it.</summary>
    public static Task WriteLater(AppData data, int slot, PixelImage pixels)
        => BackgroundWrites.Run("The picture of slot " + slot.ToString(CultureInfo.InvariantCulture), () =>
        {
            var clock = Stopwatch.StartNew();
            if (Write(data, slot, PngEncoder.Encode(pixels)))
                Log.Info("Slot picture encoded and written in " + Milliseconds(clock) + " ms", logContext);
        });

    static string Milliseconds(Stopwatch clock) => clock.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Writes a slot's picture with the safe writer; a failed write is logged and the old picture stays.</summary>
    public static bool Write(AppData data, int slot, byte[] png)
    {
        if (!IsPng(png)) return false;
        try
        {
            data.WriteAllBytes(FileName(slot), png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture of slot {slot} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The full path of a slot's picture when it is there and a PNG; null for the drawn placeholder.</summary>
    public static string? PathOf(AppData data, int slot)
    {
        string name = FileName(slot);
        if (data.KindOf(name) != FileKind.Regular) return null;
        string path = data.FullPath(name);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > maxBytes) return null;
            using var f = File.OpenRead(path);
            var head = new byte[pngSignature.Length];
            return f.Read(head, 0, head.Length) == head.Length && IsPng(head) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes a slot's picture with its city.</summary>
    public static void Delete(AppData data, int slot)
    {
        try { data.Delete(FileName(slot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The picture of slot {slot} could not be removed: {e.Message}"); }
    }

    static bool IsPng(byte[] bytes) => bytes.Length >= pngSignature.Length && bytes.AsSpan(0, pngSignature.Length).SequenceEqual(pngSignature);
}
