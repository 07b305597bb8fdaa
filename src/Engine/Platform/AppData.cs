using System.Text;
using System.Text.RegularExpressions;

namespace Townwright.Engine.Platform;

/// <summary>Where a write stands; each step is a moment a kill or power cut may fall in.</summary>
public enum WriteStep
{
    /// <summary>The new text is whole and on the disk under this process's temporary name.</summary>
    TempWritten,
    /// <summary>The old file has a second name, the temporary backup.</summary>
    BackupLinked,
    /// <summary>The temporary backup has taken the place of <c>.bak</c>.</summary>
    BackupRenamed,
    /// <summary>The new text has taken the file's name; the folder is not flushed yet.</summary>
    Renamed,
}

/// <summary>
/// The game's private data folder: saves, the slot index, settings, the log.
/// Files are addressed by plain names (<c>saveGame_0.json</c>); nothing here can reach outside
/// the folder. A write never loses what was there: at every instant the name holds a whole file
/// or its <c>&lt;name&gt;.bak</c> holds the last or the one-before-last one. Only ordinary files
/// are read, and never more of them than <see cref="FileRead.DefaultMaxBytes"/>.
/// </summary>
public sealed class AppData
{
    const string GameFolderName = "Townwright";
    const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";
    /// <summary>
    /// Joins a name to the owner and token of its temp file: <c>prefs.json.~4711-1a2b3c4d.tmp</c> is
    /// process 4711's. Files of the older form without the process (<c>prefs.json.~1a2b3c4d.tmp</c>) are still recognised.
    /// </summary>
    const string TempMarker = ".~";
    const int TempTokenLength = 8;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static readonly Regex TempNamePattern = new(
        "^(?<name>.+)" + Regex.Escape(TempMarker) + "(?:(?<pid>[0-9]{1,10})-)?[0-9a-f]{" + TempTokenLength + "}" + Regex.Escape(TempSuffix) + "$",
        RegexOptions.CultureInvariant);
    static readonly string OwnPid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static readonly char[] Separators = { '/', '\\' };

    static AppData? current;

    /// <summary>The data folder the running game uses; set by the runtime at start-up.</summary>
    public static AppData Current
    {
        get => current ?? throw new InvalidOperationException("No data folder has been set up yet (AppData.Current).");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    /// <summary>Absolute path of the folder. It is created on first use, not by the constructor.</summary>
    public string Root { get; }

    /// <summary>Test seam: runs at each step of a write, with the file's plain name.</summary>
    internal Action<WriteStep, string>? AtStep { get; set; }

    /// <summary>Test seam: wraps the stream the temp file is written through.</summary>
    internal Func<Stream, Stream>? WrapTempStream { get; set; }

    /// <summary>The per-user folder of the game (<c>~/.local/share/Townwright</c> on Linux).</summary>
    public AppData() : this(DefaultRoot()) { }

    /// <summary>A data folder at <paramref name="root"/> (the <c>--data-dir</c> option, tests).</summary>
    public AppData(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    public static string DefaultRoot()
    {
        string baseFolder = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        // A user with no home folder (some service accounts) still gets somewhere to save.
        if (string.IsNullOrEmpty(baseFolder)) baseFolder = Path.Combine(Path.GetTempPath(), "townwright-user");
        return Path.Combine(baseFolder, GameFolderName);
    }

    public string FullPath(string name)
    {
        CheckName(name);
        return Path.Combine(Root, name);
    }

    /// <summary>
    /// True when something is at the name, an ordinary file or not: a folder or a device where a
    /// file should be still takes the name (reading it says what it is).
    /// </summary>
    public bool Exists(string name) => FileRead.KindOf(FullPath(name)) != FileKind.Missing;

    /// <summary>What is at the name.</summary>
    public FileKind KindOf(string name) => FileRead.KindOf(FullPath(name));

    /// <summary>The file's text; see <see cref="FileRead.ReadAllText"/> for what is refused.</summary>
    public string ReadAllText(string name, long maxBytes = FileRead.DefaultMaxBytes) => FileRead.ReadAllText(FullPath(name), maxBytes);

    public bool BackupExists(string name) => FileRead.KindOf(FullPath(name) + BackupSuffix) != FileKind.Missing;

    /// <summary>The file as it was before its last write.</summary>
    public string ReadBackupText(string name, long maxBytes = FileRead.DefaultMaxBytes) => FileRead.ReadAllText(FullPath(name) + BackupSuffix, maxBytes);

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without a byte-order mark. The new text goes to a
    /// temporary file of this process and onto the disk; the old file gets a second name that is
    /// then renamed over <c>.bak</c>; the temporary is renamed over the file; the folder is flushed.
    /// A kill between any two steps leaves a whole file under the name or under <c>.bak</c>, never
    /// neither. On failure the previous file and backup are as they were and the exception reaches the caller.
    /// </summary>
    public void WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(name, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Writes <paramref name="bytes"/> the way <see cref="WriteAllText"/> writes text, backup and all.</summary>
    public void WriteAllBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string target = FullPath(name);
        EnsureRoot();
        DeleteTemps(name, ownOnly: true);

        string temp = Path.Combine(Root, NewTempName(name));
        string? backupTemp = null;
        try
        {
            WriteDurably(temp, bytes);
            AtStep?.Invoke(WriteStep.TempWritten, name);
            var kind = FileRead.KindOf(target);
            if (kind == FileKind.Folder) throw new NotAFileException(target, kind);
            if (kind == FileKind.Regular)
            {
                backupTemp = Path.Combine(Root, NewTempName(name + BackupSuffix));
                LinkOrCopy(target, backupTemp);
                AtStep?.Invoke(WriteStep.BackupLinked, name);
                File.Move(backupTemp, target + BackupSuffix, overwrite: true);
                backupTemp = null;
                AtStep?.Invoke(WriteStep.BackupRenamed, name);
            }
            File.Move(temp, target, overwrite: true);
            AtStep?.Invoke(WriteStep.Renamed, name);
            NativeFiles.FlushFolder(Root);
        }
        catch
        {
            TryDelete(temp);
            if (backupTemp is not null) TryDelete(backupTemp);
            throw;
        }
    }

    /// <summary>
    /// Removes every unfinished write in the folder: run at start-up by the one game that holds the
    /// folder (<see cref="DataFolderLock"/>), when no other process can be writing. Returns how many went.
    /// </summary>
    public int DeleteStaleTemps()
    {
        if (!Directory.Exists(Root)) return 0;
        int removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = false, MatchType = MatchType.Simple };
        foreach (string path in Directory.EnumerateFiles(Root, "*" + TempMarker + "*" + TempSuffix, options))
            if (TempNamePattern.IsMatch(Path.GetFileName(path)) && TryDelete(path)) removed++;
        return removed;
    }

    /// <summary>Deletes the file and its backup, so a later file of that name is never mistaken for the old one.</summary>
    public void Delete(string name)
    {
        string path = FullPath(name);
        if (!Directory.Exists(Root)) return;
        File.Delete(path);
        File.Delete(path + BackupSuffix);
        DeleteTemps(name, ownOnly: true);
    }

    /// <summary>Renames a file, replacing any file already called <paramref name="newName"/>.</summary>
    public void Rename(string name, string newName) => File.Move(FullPath(name), FullPath(newName), overwrite: true);

    /// <summary>
    /// Names of the files matching <paramref name="pattern"/> (<c>*</c> and <c>?</c> wildcards), sorted.
    /// Backups and unfinished writes are not listed.
    /// </summary>
    public IReadOnlyList<string> List(string pattern = "*")
    {
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        if (pattern.IndexOfAny(Separators) >= 0 || Path.IsPathRooted(pattern) || pattern.Contains(".."))
            throw new ArgumentException($"\"{pattern}\" must match plain file names in the data folder.", nameof(pattern));
        EnsureRoot();
        var names = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = false, MatchType = MatchType.Simple };
        foreach (string path in Directory.EnumerateFiles(Root, pattern, options))
        {
            string name = Path.GetFileName(path);
            if (IsBackupOrTemp(name)) continue;
            names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    void EnsureRoot() => Directory.CreateDirectory(Root);

    /// <summary>Refuses anything but a plain file name: callers only ever use fixed names.</summary>
    static void CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string? problem =
            name.Length == 0 || string.IsNullOrWhiteSpace(name) ? "is empty"
            : Path.IsPathRooted(name) ? "is a full path"
            : name.IndexOfAny(Separators) >= 0 ? "contains a folder separator"
            : name is "." or ".." ? "names a folder"
            : name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ? "contains a character not allowed in file names"
            : IsBackupOrTemp(name) ? "is reserved for backups and unfinished writes"
            : null;
        if (problem is not null)
            throw new ArgumentException($"The data file name \"{name}\" {problem}; use a plain file name such as \"prefs.json\".", nameof(name));
    }

    static bool IsBackupOrTemp(string name) =>
        name.EndsWith(BackupSuffix, StringComparison.Ordinal) || TempNamePattern.IsMatch(name);

    static string NewTempName(string name) =>
        name + TempMarker + OwnPid + "-" + Guid.NewGuid().ToString("N")[..TempTokenLength] + TempSuffix;

    /// <summary>
    /// A second name for the old file: a hard link where the system has them (no bytes copied,
    /// nothing to flush), otherwise a copy put on the disk before it is used.
    /// </summary>
    static void LinkOrCopy(string existing, string newPath)
    {
        if (NativeFiles.TryHardLink(existing, newPath)) return;
        File.Copy(existing, newPath, overwrite: false);
        using var copy = new FileStream(newPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        copy.Flush(flushToDisk: true);
    }

    /// <summary>The bytes must be on the disk, not in a cache, before the rename makes them the file.</summary>
    void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        Stream stream = WrapTempStream?.Invoke(file) ?? file;
        stream.Write(bytes);
        stream.Flush();
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Temp files of <paramref name="name"/> (and of its backup) left by a write that failed.
    /// With <paramref name="ownOnly"/> only this process's: another's may be a write in progress.
    /// </summary>
    void DeleteTemps(string name, bool ownOnly)
    {
        if (!Directory.Exists(Root)) return;
        var options = new EnumerationOptions { RecurseSubdirectories = false, MatchType = MatchType.Simple };
        foreach (string path in Directory.EnumerateFiles(Root, name + "*" + TempMarker + "*" + TempSuffix, options))
        {
            var match = TempNamePattern.Match(Path.GetFileName(path));
            if (!match.Success) continue;
            string of = match.Groups["name"].Value;
            if (of != name && of != name + BackupSuffix) continue;
            if (ownOnly && match.Groups["pid"].Value != OwnPid) continue;
            TryDelete(path);
        }
    }

    static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>A fresh temp file name for <paramref name="name"/> as this process names them; tests use it to fake a crashed write.</summary>
    internal static string TempFileName(string name) => NewTempName(name);

    /// <summary>A temp file name as another process would have left it.</summary>
    internal static string TempFileNameOf(string name, int processId) =>
        name + TempMarker + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..TempTokenLength] + TempSuffix;
}
