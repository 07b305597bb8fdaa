/*
 * Holds the slot index, saveSlotData.json, to the city files actually present: whatever the index
 * says, reading it must give what those files show. Each test makes its own PersistenceWorld, puts
 * cities into slots with WriteSlot, and then spoils or replaces the index, so that the read or
 * save that follows is what meets the damage. Deleting a slot is checked through the same read.
 */
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

[Collection("Scene")]
public class SlotIndexTests
{
    /// <summary>
    /// Null means the test writes no index text. The others break in different ways: JSON cut off
    /// before its closing brace, valid JSON of the wrong shape, one entry where five are expected,
    /// and a well-formed index that claims slot 0 although no city file is there.
    /// </summary>
    public static TheoryData<string, string?> Indexes => new()
    {
        { "missing", null },
        { "corrupt", "{\"names\":[\"A\",\"B\"" },
        { "not an index", "[1,2,3]" },
        { "short", "{\"names\":[\"Kept\"],\"slots\":[true]}" },
        { "sound but stale", "{\"names\":[\"Kept\",\"\",\"\",\"\",\"\"],\"slots\":[true,false,false,false,false]}" },
    };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void TheIndexIsRebuiltFromTheCityFilesPresent(string what, string? indexText)
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(1, PersistenceWorld.SavedCity("Bay", 1));
        w.WriteSlot(3, PersistenceWorld.SavedCity("Hill", 1));
        if (indexText is not null) File.WriteAllText(w.Data.FullPath("saveSlotData.json"), indexText);

        var index = SaveSlotData.Read(w.Data);

        Assert.Equal(5, index.names.Length);
        Assert.Equal(5, index.slots.Length);
        Assert.True(index.slots[1] && index.slots[3], what);
        Assert.Equal(("Bay", "Hill"), (index.names[1], index.names[3]));
        Assert.False(index.slots[2] || index.slots[4]);
        // An entry whose city file is gone no longer blocks its slot.
        Assert.False(index.slots[0]);
        Assert.Equal("", index.names[0]);
        // Slots 1 and 3 are taken, so 0 is the first free slot even where the index text marked it
        // as used by "Kept".
        Assert.Equal(0, SaveSlotData.FirstFreeSlot(w.Data));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("endless")]
    public void SomethingElseInPlaceOfTheIndexIsRebuiltFromTheCityFilesWithoutHanging(string what)
    {
        // The pipe and /dev/zero cases need Linux, so elsewhere they return here before checking
        // anything.
        if (what != "folder" && !OperatingSystem.IsLinux()) return;
        using var w = new PersistenceWorld();
        w.WriteSlot(2, PersistenceWorld.SavedCity("Dune", 1));
        string path = w.Data.FullPath("saveSlotData.json");
        // A folder cannot be read as a file, a pipe without a writer blocks its reader, and
        // /dev/zero never ends, so a plain read to the end would hang on the last two.
        if (what == "folder") Directory.CreateDirectory(path);
        else if (what == "pipe") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");

        var index = SaveSlotData.Read(w.Data);

        Assert.Equal(new[] { false, false, true, false, false }, index.slots);
        Assert.Equal("Dune", index.names[2]);
        Assert.Contains(w.Host.Log.Warnings, e => e.Message.Contains("rebuilding it from the city files"));
    }

    [Fact]
    public void ACorruptIndexDoesNotStopASaveAndIsWrittenSoundAgain()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(2, PersistenceWorld.SavedCity("Marsh", 1));
        w.WriteSlot(4, PersistenceWorld.SavedCity("Saved", 1));
        w.LoadSlot(4);
        File.WriteAllText(w.Data.FullPath("saveSlotData.json"), "\0\0\0garbage");

        Assert.True(w.Logic.SaveToSlot());

        var written = Json.Deserialize<CityNames>(w.Data.ReadAllText("saveSlotData.json"));
        // Only slot 4 is saved here, so "Marsh" in slot 2 can come back only from its city file.
        Assert.Equal(new[] { false, false, true, false, true }, written.slots);
        Assert.Equal(new[] { "", "", "Marsh", "", "Saved" }, written.names);
    }

    [Fact]
    public void DeletingASlotForgetsItsCityAndItsBackup()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(1, PersistenceWorld.SavedCity("Gone", 1));
        // The second write gives the slot an older save besides its newest, and the delete must
        // leave neither the file nor a backup.
        w.WriteSlot(1, PersistenceWorld.SavedCity("Gone", 2));
        SaveSlotData.DeleteSlot(w.Data, 1);
        Assert.False(w.Data.Exists(w.CityFile(1)));
        Assert.False(w.Data.BackupExists(w.CityFile(1)));
        Assert.False(SaveSlotData.Read(w.Data).slots[1]);
    }
}
