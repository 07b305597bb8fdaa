/*
 * Runs AppData against a real folder on disk, checking what its files and backups hold after
 * whole, failed and interrupted writes, and which names and kinds of file it refuses. xUnit builds
 * a new instance of the class for each test, so every test starts with its own temporary folder,
 * removed again in Dispose. Tests that need a failure set up their files first and then call
 * BreakNextWrite, which plants an IOException through one of two hooks: the stream of the temp
 * file, or the callback made after each step of a write. Many checks read the folder directly,
 * because AppData's own listing hides backups and temps.
 */
using System.Text;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Tests.Platform;

public class AppDataTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly AppData data;

    public AppDataTests() { data = new AppData(temp.File("data")); }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void WritesUtf8WithoutByteOrderMarkIntoAFolderMadeOnFirstUse()
    {
        // Constructing AppData must not touch the disk; the folder appears with the first write.
        Assert.False(Directory.Exists(data.Root));
        data.WriteAllText("saveGame_0.json", "{\"cityName\":\"Zürich\"}");

        // Raw bytes are compared because a decoding read could swallow a byte-order mark unseen.
        byte[] bytes = File.ReadAllBytes(Path.Combine(data.Root, "saveGame_0.json"));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"cityName\":\"Zürich\"}"), bytes);
        Assert.Equal("{\"cityName\":\"Zürich\"}", data.ReadAllText("saveGame_0.json"));
        Assert.True(data.Exists("saveGame_0.json"));
        // Nothing stood there before the first write, so there is no backup yet.
        Assert.False(data.BackupExists("saveGame_0.json"));
    }

    [Fact]
    public void EachWriteKeepsThePreviousFileAsTheBackup()
    {
        // Three writes, not two, show that the backup itself is replaced: "one" is gone and "two"
        // has taken its place.
        data.WriteAllText("a.json", "one");
        data.WriteAllText("a.json", "two");
        data.WriteAllText("a.json", "three");

        Assert.Equal("three", data.ReadAllText("a.json"));
        Assert.Equal("two", data.ReadBackupText("a.json"));
    }

    /// <summary>Where a write fails, and what the file and its backup hold afterwards.</summary>
    public static TheoryData<string, string, string> FailurePoints => new()
    {
        { "while writing", "current", "old" },
        { nameof(WriteStep.TempWritten), "current", "old" },
        { nameof(WriteStep.BackupLinked), "current", "old" },
        { nameof(WriteStep.BackupRenamed), "current", "current" },
        { nameof(WriteStep.Renamed), "new", "current" },
    };

    [Theory]
    [MemberData(nameof(FailurePoints))]
    public void AWriteFailingAtAnyStepLeavesAWholeFileAndBackupAndNoTemps(string failure, string main, string backup)
    {
        // Two writes give the file and its backup different texts, so the expected pair shows how
        // far the failed write got: current/old before the backup is replaced, current/current
        // after it, new/current once the file itself is replaced.
        data.WriteAllText("a.json", "old");
        data.WriteAllText("a.json", "current");
        BreakNextWrite(failure);

        // The caller sees the exception even at the last step, when the new text is already in
        // place, so a failed write does not prove that the old text is still there.
        Assert.Throws<IOException>(() => data.WriteAllText("a.json", "new"));

        Assert.Equal(main, data.ReadAllText("a.json"));
        Assert.Equal(backup, data.ReadBackupText("a.json"));
        // Listed straight from the disk, so that a leftover temp would show up as a third name.
        Assert.Equal(new[] { "a.json", "a.json.bak" }, Directory.GetFiles(data.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AtEveryStepOfAWriteTheFileOrItsBackupHoldsTheLastOrTheOneBeforeLastText()
    {
        data.WriteAllText("a.json", "1");
        data.WriteAllText("a.json", "2");
        var seen = new List<string>();
        // The callback runs inside WriteAllText, so these reads see the state a crash at that
        // moment would leave.
        data.AtStep = (step, name) =>
        {
            string main = data.ReadAllText(name), bak = data.ReadBackupText(name);
            seen.Add($"{step}:{main}/{bak}");
        };

        data.WriteAllText("a.json", "3");

        // Text "1" drops out only when the backup also holds "2"; the file turns to "3" after
        // that. Moving the file before the backup would break this order.
        Assert.Equal(new[] { "TempWritten:2/1", "BackupLinked:2/1", "BackupRenamed:2/2", "Renamed:3/2" }, seen);
    }

    [Theory]
    [InlineData("while writing")]
    [InlineData(nameof(WriteStep.TempWritten))]
    public void AnInterruptedFirstWriteLeavesNoFile(string failure)
    {
        // Without the folder, the GetFiles call below would throw instead of returning nothing.
        data.List(); // makes the folder
        BreakNextWrite(failure);

        Assert.Throws<IOException>(() => data.WriteAllText("a.json", new string('x', 10_000)));

        Assert.False(data.Exists("a.json"));
        Assert.Empty(Directory.GetFiles(data.Root));
    }

    [Fact]
    public void ATempFileLeftByACrashIsNeitherTheFileNorListedAndTheNextWriteRemovesIt()
    {
        data.WriteAllText("a.json", "saved");
        string crashed = Path.Combine(data.Root, AppData.TempFileName("a.json"));
        File.WriteAllText(crashed, "{\"half");
        // This name extends a.json, so a clean-up that matched loosely on the start of the name
        // would delete another file's temp.
        string otherFilesTemp = Path.Combine(data.Root, AppData.TempFileName("a.json.corrupt"));
        File.WriteAllText(otherFilesTemp, "");

        Assert.Equal("saved", data.ReadAllText("a.json"));
        Assert.Equal(new[] { "a.json" }, data.List("a.json*"));

        data.WriteAllText("a.json", "next");

        Assert.False(File.Exists(crashed));
        Assert.True(File.Exists(otherFilesTemp));
        Assert.Equal("next", data.ReadAllText("a.json"));
    }

    [Fact]
    public void AWriteLeavesOtherProcessesTempsAloneAndTheStartUpSweepRemovesEveryTemp()
    {
        data.WriteAllText("a.json", "saved");
        // Any process id but our own will do; no such process has to be running.
        string others = Path.Combine(data.Root, AppData.TempFileNameOf("a.json", Environment.ProcessId + 1));
        string othersBackup = Path.Combine(data.Root, AppData.TempFileNameOf("a.json.bak", Environment.ProcessId + 1));
        string olderForm = Path.Combine(data.Root, "a.json.~0123abcd.tmp");
        foreach (string f in new[] { others, othersBackup, olderForm }) File.WriteAllText(f, "{\"half");

        data.WriteAllText("a.json", "next");
        Assert.True(File.Exists(others) && File.Exists(othersBackup));

        // A count of three also proves that the write above left the older form alone. The real
        // backup must survive the sweep.
        Assert.Equal(3, data.DeleteStaleTemps());
        Assert.Equal(new[] { "a.json", "a.json.bak" }, Directory.GetFiles(data.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>A file written by hand or by another program: its byte-order mark decides how it is decoded, and bad bytes become replacement characters.</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("utf-8")]
    [InlineData("utf-16le")]
    [InlineData("utf-16be")]
    [InlineData("utf-32le")]
    [InlineData("bad bytes")]
    public void TextIsDecodedByItsByteOrderMark(string how)
    {
        // The ü and € take several bytes in UTF-8, so decoding with the wrong encoding changes the
        // text and fails the comparison.
        const string text = "{\"cityName\":\"Zürich €\"}";
        // The UTF-32 little-endian mark, FF FE 00 00, begins with the UTF-16 one, FF FE, so a
        // decoder has to try the longer mark first. In the last case 0xFF is never valid in UTF-8
        // and 0xC3 lacks its second byte, so each becomes one replacement character and the quote
        // after them survives.
        byte[] bytes = how switch
        {
            "none" => Encoding.UTF8.GetBytes(text),
            "utf-8" => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)],
            "utf-16le" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
            "utf-16be" => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)],
            "utf-32le" => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(text)],
            _ => [.. Encoding.UTF8.GetBytes("{\"a\":\""), 0xFF, 0xC3, .. Encoding.UTF8.GetBytes("\"}")],
        };
        // The bytes are written without AppData, so the folder has to be made by hand.
        Directory.CreateDirectory(data.Root);
        File.WriteAllBytes(data.FullPath("hand.json"), bytes);
        Assert.Equal(how == "bad bytes" ? "{\"a\":\"\uFFFD\uFFFD\"}" : text, data.ReadAllText("hand.json"));
    }

    [Fact]
    public void OnlyOrdinaryFilesAreReadAndNeverPastTheBound()
    {
        data.WriteAllText("big.json", new string('x', 5000));
        Directory.CreateDirectory(data.FullPath("folder.json"));

        // Each x is one byte, so the file is exactly at the bound here and one byte over it on the
        // next line: the bound is inclusive.
        Assert.Equal(5000, data.ReadAllText("big.json", maxBytes: 5000).Length);
        var tooLarge = Assert.Throws<FileTooLargeException>(() => data.ReadAllText("big.json", maxBytes: 4999));
        Assert.Contains("larger than 4999 bytes", tooLarge.Message);

        Assert.Equal(FileKind.Folder, data.KindOf("folder.json"));
        // Exists is true for a folder too, so it does not promise that a read will work; KindOf
        // tells them apart.
        Assert.True(data.Exists("folder.json"));
        Assert.Contains("is a folder, not a file", Assert.Throws<NotAFileException>(() => data.ReadAllText("folder.json")).Message);
        Assert.Throws<NotAFileException>(() => data.WriteAllText("folder.json", "x"));
        Assert.True(Directory.Exists(data.FullPath("folder.json")));
        Assert.Throws<FileNotFoundException>(() => data.ReadAllText("none.json"));
    }

    [Fact]
    public void ADeviceOrAPipeWhereAFileShouldBeIsRefusedWithoutReadingOrWaiting()
    {
        if (!OperatingSystem.IsLinux()) return;
        data.List();
        // Reading /dev/zero never ends, and opening a pipe that has no writer blocks, so the kind
        // must be settled before the file is opened. The link is judged by what it points to.
        File.CreateSymbolicLink(data.FullPath("zero.json"), "/dev/zero");
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", data.FullPath("pipe.json"));
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);

        foreach (string name in new[] { "zero.json", "pipe.json" })
        {
            Assert.Equal(FileKind.Device, data.KindOf(name));
            var e = Assert.Throws<NotAFileException>(() => data.ReadAllText(name));
            Assert.Contains("is a device or a pipe, not a file", e.Message);
        }

        // Saving over one puts an ordinary file in its place.
        data.WriteAllText("pipe.json", "saved");
        Assert.Equal("saved", data.ReadAllText("pipe.json"));
    }

    [Fact]
    public void ListMatchesThePatternInNameOrderWithoutBackups()
    {
        foreach (string name in new[] { "saveGame_3.json", "saveGame_0.json", "prefs.json", "saveGame_1.json" })
            data.WriteAllText(name, "x");
        // A second write creates a backup, which gives the listing something to leave out.
        data.WriteAllText("saveGame_0.json", "y");

        Assert.Equal(new[] { "saveGame_0.json", "saveGame_1.json", "saveGame_3.json" }, data.List("saveGame_*.json"));
        Assert.Equal(4, data.List().Count);
    }

    [Fact]
    public void DeleteRemovesTheFileAndItsBackupAndAcceptsAMissingFile()
    {
        data.WriteAllText("saveGame_2.json", "a");
        data.WriteAllText("saveGame_2.json", "b");

        data.Delete("saveGame_2.json");
        // The file is already gone here, and never.json was never there; neither may throw.
        data.Delete("saveGame_2.json");
        data.Delete("never.json");

        Assert.False(data.Exists("saveGame_2.json"));
        Assert.False(data.BackupExists("saveGame_2.json"));
    }

    /// <summary>
    /// Backslashes are refused on every system, even where they are legal in a file name, and the
    /// .bak ending is refused because it would collide with the backup of prefs.json.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/tmp/escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("sub\\file.json")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("nul\0.json")]
    [InlineData("prefs.json.bak")]
    public void NamesThatLeaveThePlainFolderAreRefused(string name)
    {
        // Rename gets a good source name that does not exist, so the bad target has to be noticed
        // before the source is looked for.
        var calls = new Action[]
        {
            () => data.FullPath(name),
            () => data.Exists(name),
            () => data.ReadAllText(name),
            () => data.WriteAllText(name, "x"),
            () => data.Delete(name),
            () => data.Rename("prefs.json", name),
            () => data.ReadBackupText(name),
        };
        foreach (var call in calls)
        {
            // Assert.Throws wants exactly ArgumentException; a derived type such as
            // ArgumentNullException would fail.
            var e = Assert.Throws<ArgumentException>(call);
            Assert.Contains("plain file name", e.Message);
        }
        Assert.False(File.Exists(Path.Combine(temp.Path, "escape.json")));
    }

    [Fact]
    public void NamesShapedLikeUnfinishedWritesAndEscapingPatternsAreRefused()
    {
        // A file saved under a temp's name would be deleted by the next sweep.
        Assert.Throws<ArgumentException>(() => data.WriteAllText(AppData.TempFileName("a.json"), "x"));
        Assert.Throws<ArgumentException>(() => data.List("../*"));
        Assert.Throws<ArgumentException>(() => data.List("/tmp/*"));
    }

    /// <summary>
    /// The hook stays in place after it fires, so call this after the writes that prepare the
    /// files. Any text other than "while writing" must be the name of a WriteStep, or Enum.Parse
    /// throws.
    /// </summary>
    void BreakNextWrite(string failure)
    {
        if (failure == "while writing")
        {
            // A budget of one byte leaves a started but incomplete temp, the case the clean-up has
            // to handle.
            data.WrapTempStream = inner => new FailingStream(inner, failAfterBytes: 1);
            return;
        }
        var at = Enum.Parse<WriteStep>(failure);
        data.AtStep = (step, _) => { if (step == at) throw new IOException("power cut"); };
    }

    /// <summary>Passes writes through until a budget runs out, like a disk that fills up mid-file.</summary>
    sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
    {
        /// <summary>
        /// Bytes that may still pass, shared by all writes to this stream.
        /// </summary>
        int left = failAfterBytes;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With one byte left, a 10,000-byte write passes 1 byte on, brings the budget to 0 and
            // throws. A write that fits exactly succeeds, and the next non-empty one fails.
            int n = System.Math.Min(left, buffer.Length);
            inner.Write(buffer[..n]);
            left -= n;
            if (n < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
