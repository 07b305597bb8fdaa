namespace Townwright.Engine.Platform;

/// <summary>
/// One running game per data folder. Two games saving into one folder would each believe its
/// city is in the slot while one silently replaced the other, so the first game takes an
/// operating-system lock on a file in the folder and holds it until it ends; the system lets go
/// of it however the process ends, a kill included. A second game finds the lock taken and must
/// stop before it writes anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "townwright.lock";

    readonly FileStream stream;

    public string Folder { get; }

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the folder's lock. Returns null with <paramref name="problem"/> set when another game
    /// holds it or the lock file cannot be opened; only the empty lock file is ever created.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem, out bool heldByAnother)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        heldByAnother = false;
        var kind = FileRead.KindOf(path);
        if (kind is FileKind.Folder or FileKind.Device)
        {
            problem = new NotAFileException(path, kind).Message;
            return null;
        }
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on
            // Windows; both end with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new DataFolderLock(full, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldByAnother = true;
            problem = $"Another Townwright is already running with the data folder {full}. Only one game at a time can use a data folder, so that no city is saved over another. Close the other game first, or give this one its own folder with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot lock the data folder {full}: {Sentences.WithoutStop(e.Message)}.";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
