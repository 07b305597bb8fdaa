/*
 * Holds MemoryPrefs and FilePrefs to the same rules for keys and types, then checks what concerns
 * the file alone: changes reach the disk at once, and damage, failed writes or an odd thing at the
 * path end in a logged warning instead of an exception. To see what the disk holds, not what an
 * instance remembers, the tests open another FilePrefs on the same AppData. Log is static, so each
 * recording sink is removed in a finally block and cannot go on collecting from other tests.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Tests.Platform;

public class PrefsTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly AppData data;

    public PrefsTests() { data = new AppData(temp.Path); }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Names instead of stores, because a FilePrefs needs the instance's data folder and this
    /// static member has no instance to take it from.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    IPrefs Open(string store) => store == "memory" ? new MemoryPrefs() : new FilePrefs(data);

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysKeepTheirTypeAndAbsentOrMistypedKeysReadAsTheDefault(string store)
    {
        var prefs = Open(store);
        Assert.Equal(1, prefs.GetInt("MusicEnabled", 1));
        Assert.Equal("", prefs.GetString("vNum"));
        Assert.False(prefs.HasKey("vNum"));

        prefs.SetInt("MusicEnabled", 0);
        prefs.SetString("vNum", "0.1.0");
        // A null is kept as an empty string under an existing key, so the read below gives that
        // and not the default "x".
        prefs.SetString("uniqueID", null!);

        Assert.Equal(0, prefs.GetInt("MusicEnabled", 1));
        Assert.Equal("0.1.0", prefs.GetString("vNum", "none"));
        // Nothing is converted between types: a string read as a number, or a number read as a
        // string, gives the caller's default.
        Assert.Equal(-5, prefs.GetInt("vNum", -5));
        Assert.Equal("none", prefs.GetString("MusicEnabled", "none"));
        // Keys are case-sensitive, so this spelling is absent.
        Assert.Equal(7, prefs.GetInt("musicenabled", 7));
        Assert.Equal("", prefs.GetString("uniqueID", "x"));

        // Setting a key with another type replaces the old value, so the number is gone.
        prefs.SetString("MusicEnabled", "on");
        Assert.Equal(3, prefs.GetInt("MusicEnabled", 3));

        prefs.DeleteKey("vNum");
        Assert.False(prefs.HasKey("vNum"));
        Assert.True(prefs.HasKey("MusicEnabled"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("MusicEnabled"));
        Assert.False(prefs.HasKey("uniqueID"));
    }

    [Fact]
    public void EverySetIsOnDiskAtOnce()
    {
        var prefs = new FilePrefs(data);
        prefs.SetInt("hasShownAdvisorTutorial_3", 1);
        prefs.SetString("cityNote", "Ålesund \"north\"");
        Assert.Equal(1, new FilePrefs(data).GetInt("hasShownAdvisorTutorial_3"));
        Assert.Equal("Ålesund \"north\"", new FilePrefs(data).GetString("cityNote"));

        prefs.DeleteKey("cityNote");
        Assert.False(new FilePrefs(data).HasKey("cityNote"));

        prefs.DeleteAll();
        Assert.False(new FilePrefs(data).HasKey("hasShownAdvisorTutorial_3"));
    }

    /// <summary>
    /// The cases run from cut-off text, through text that is not JSON and a root that is not an
    /// object, to values that are neither a string nor an int. The last number is past the int
    /// limit of 2147483647. One bad value is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicEnabled\":1,\"vNu")]
    [InlineData("{\"MusicEnabled\":1,")]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[1,2]")]
    [InlineData("{\"MusicEnabled\":1.5}")]
    [InlineData("{\"MusicEnabled\":true}")]
    [InlineData("{\"MusicEnabled\":99999999999}")]
    public void ADamagedFileIsReportedKeptAsideAndReplacedByAnEmptyStore(string damaged)
    {
        // Writing a file does not create its folder, and nothing has made it yet.
        Directory.CreateDirectory(data.Root);
        File.WriteAllText(Path.Combine(data.Root, "prefs.json"), damaged);
        var log = new RecordingLogSink();
        Log.AddSink(log);
        FilePrefs prefs;
        try { prefs = new FilePrefs(data); }
        finally { Log.RemoveSink(log); }

        var warning = Assert.Single(log.Warnings, w => w.Message.Contains(data.FullPath("prefs.json")));
        Assert.Contains("damaged", warning.Message);
        Assert.Equal("Prefs", warning.Context);
        Assert.False(prefs.HasKey("MusicEnabled"));
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(data.Root, "prefs.json.corrupt")));
        // The file was moved aside, not copied, and no new one appears until the next change is
        // saved.
        Assert.False(data.Exists("prefs.json"));

        prefs.SetInt("SFXEnabled", 0);
        Assert.Equal(0, new FilePrefs(data).GetInt("SFXEnabled", 1));
    }

    [Fact]
    public void AFailedWriteIsLoggedNotThrownAndCaughtUpByTheNextChange()
    {
        var prefs = new FilePrefs(data);
        prefs.SetInt("FlowedInt", 1);
        // The hook is called while AppData writes, so throwing from it makes the save fail as a
        // full disk would.
        data.AtStep = (_, _) => throw new IOException("disk full");
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try { prefs.SetInt("enteredPostcode", 1); }
        finally { Log.RemoveSink(log); }

        Assert.Contains(log.Warnings, w => w.Message.Contains(data.FullPath("prefs.json")) && w.Message.Contains("disk full"));
        // The new value lives on in memory while the file still has the old contents.
        Assert.Equal(1, prefs.GetInt("enteredPostcode"));
        Assert.False(new FilePrefs(data).HasKey("enteredPostcode"));

        data.AtStep = null;
        // The value is the one already in memory, so a store that skipped unchanged values would
        // never catch up with the disk.
        prefs.SetInt("enteredPostcode", 1);

        var reopened = new FilePrefs(data);
        Assert.Equal(1, reopened.GetInt("enteredPostcode"));
        Assert.Equal(1, reopened.GetInt("FlowedInt"));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("pipe", "is a device or a pipe, not a file")]
    [InlineData("endless", "is a device or a pipe, not a file")]
    [InlineData("huge", "is larger than 1 MB")]
    public void SomethingElseInPlaceOfThePreferencesGivesDefaultsWithTheReasonAndNeverHangs(string what, string words)
    {
        // The pattern covers both names before the system check applies. Elsewhere than on Linux
        // these two cases pass without testing anything, as they need mkfifo and /dev/zero.
        if (what is "pipe" or "endless" && !OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(temp.Path);
        string path = data.FullPath("prefs.json");
        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so reading either
        // one plainly would hang. The huge file is well-formed JSON of just over 2 MB, which
        // leaves its size as the only ground for refusal.
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "endless": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.WriteAllText(path, "{\"k\":\"" + new string('x', 2 * 1024 * 1024) + "\"}"); break;
        }
        var log = new RecordingLogSink();
        Log.AddSink(log);
        FilePrefs prefs;
        try { prefs = new FilePrefs(data); }
        finally { Log.RemoveSink(log); }

        Assert.Equal(1, prefs.GetInt("MusicEnabled", 1));
        Assert.Contains(log.Warnings, w => w.Message.Contains(words) && w.Message.Contains("starting with defaults"));
        // The reason stands in brackets inside the warning, so its own full stop must be gone
        // before the closing one.
        Assert.DoesNotContain(log.Warnings, w => w.Message.Contains(".)"));
    }
}
