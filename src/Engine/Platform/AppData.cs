using System.Text;
using System.Text.RegularExpressions;

namespace Townwright.Engine.Platform;

/// <summary>
/// The game's private data folder: saves, the slot index, settings, the log.
/// Files are addressed by plain names (<c>saveGame_0.json</c>); nothing here can reach outside
/// the folder. Every write is atomic: a crash or a full disk mid-save leaves the previous file
/// whole, and the file before the last write is kept as <c>&lt;name&gt;.bak</c>.
/// </summary>
public sealed class AppData
{
    const string GameFolderName = "Townwright";
    const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";
    /// <summary>Joins a name to the random token of its temp file: <c>prefs.json.~1a2b3c4d.tmp</c>.</summary>
    const string TempMarker = ".~";
    const int TempTokenLength = 8;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static readonly Regex TempNamePattern = new(
        "^(?<name>.+)" + Regex.Escape(TempMarker) + "[0-9a-f]{" + TempTokenLength + "}" + Regex.Escape(TempSuffix) + "$",
        RegexOptions.CultureInvariant);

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

    /// <summary>Test seam: runs after the temp file is on disk and before it takes the name.</summary>
    internal Action<string>? BeforeSwap { get; set; }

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

    public bool Exists(string name) => File.Exists(FullPath(name));

    public string ReadAllText(string name) => File.ReadAllText(FullPath(name), Utf8NoBom);

    public bool BackupExists(string name) => File.Exists(FullPath(name) + BackupSuffix);

    /// <summary>The file as it was before its last write.</summary>
    public string ReadBackupText(string name) => File.ReadAllText(FullPath(name) + BackupSuffix, Utf8NoBom);

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without a byte-order mark, replacing the file atomically.
    /// On failure the previous file is untouched and the exception reaches the caller.
    /// </summary>
    public void WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string target = FullPath(name);
        EnsureRoot();
        DeleteStaleTemps(name);

        string temp = Path.Combine(Root, NewTempName(name));
        try
        {
            WriteDurably(temp, Utf8NoBom.GetBytes(text));
            BeforeSwap?.Invoke(temp);
            if (File.Exists(target)) File.Replace(temp, target, target + BackupSuffix);
            else File.Move(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes the file and its backup, so a later file of that name is never mistaken for the old one.</summary>
    public void Delete(string name)
    {
        string path = FullPath(name);
        if (!Directory.Exists(Root)) return;
        File.Delete(path);
        File.Delete(path + BackupSuffix);
        DeleteStaleTemps(name);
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
        name + TempMarker + Guid.NewGuid().ToString("N")[..TempTokenLength] + TempSuffix;

    /// <summary>The bytes must be on the disk, not in a cache, before the rename makes them the file.</summary>
    void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        Stream stream = WrapTempStream?.Invoke(file) ?? file;
        stream.Write(bytes);
        stream.Flush();
        file.Flush(flushToDisk: true);
    }

    /// <summary>Temp files left by a write that never finished (a crash, power loss).</summary>
    void DeleteStaleTemps(string name)
    {
        if (!Directory.Exists(Root)) return;
        var options = new EnumerationOptions { RecurseSubdirectories = false, MatchType = MatchType.Simple };
        foreach (string path in Directory.EnumerateFiles(Root, name + TempMarker + "*" + TempSuffix, options))
        {
            var match = TempNamePattern.Match(Path.GetFileName(path));
            if (match.Success && match.Groups["name"].Value == name) TryDelete(path);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>A fresh temp file name for <paramref name="name"/>; tests use it to fake a crashed write.</summary>
    internal static string TempFileName(string name) => NewTempName(name);
}
