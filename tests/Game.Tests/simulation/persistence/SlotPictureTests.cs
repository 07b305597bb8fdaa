/*
 * Covers the picture stored beside a slot's city file, from the bytes handed to SlotPicture up to
 * a save made from the pause card. The first class works on a bare AppData over a temporary
 * folder, writing either at once with Write or in the background with WriteLater. After a
 * background write, a test has to call BackgroundWrites.WaitForAll before it looks at the disk.
 * The second class runs whole headless games, with and without a source of pictures.
 */
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

/// <summary>The picture kept beside a slot's city file: written safely, read back, refused when it is not a picture.</summary>
public sealed class SlotPictureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder of its own and slots
    /// never carry over.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "townwright-picture-" + Guid.NewGuid().ToString("N")[..12]);
    readonly AppData data;

    public SlotPictureTests()
    {
        Directory.CreateDirectory(dataDir);
        data = new AppData(dataDir);
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException does not fail the test.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A PNG's signature and a few bytes after it: the writer and reader look no further.</summary>
    static byte[] FakePng(byte fill) => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, fill, fill, fill };

    [Fact]
    public void A_picture_is_written_beside_its_city_and_read_back_and_a_second_one_keeps_the_first_as_backup()
    {
        Assert.Null(SlotPicture.PathOf(data, 2));
        Assert.True(SlotPicture.Write(data, 2, FakePng(1)));
        // The fill byte differs between the two pictures, so the bytes read back below show that
        // the newer one is in place.
        Assert.True(SlotPicture.Write(data, 2, FakePng(2)));

        string? path = SlotPicture.PathOf(data, 2);
        Assert.Equal(Path.Combine(dataDir, Path.ChangeExtension(SaveSlotData.FileOfSlot(2), ".png")), path);
        Assert.Equal(FakePng(2), File.ReadAllBytes(path!));
        Assert.True(data.BackupExists(SlotPicture.FileName(2)));
        Assert.Null(SlotPicture.PathOf(data, 3));
    }

    [Fact]
    public void Bytes_that_are_no_picture_are_neither_written_nor_shown()
    {
        Assert.False(SlotPicture.Write(data, 1, new byte[] { 1, 2, 3 }));
        Assert.False(data.Exists(SlotPicture.FileName(1)));
        // Put on disk without going through Write, so PathOf has to look at the content itself:
        // the file exists and the answer is still null.
        File.WriteAllText(data.FullPath(SlotPicture.FileName(1)), "not a picture at all");
        Assert.Null(SlotPicture.PathOf(data, 1));
    }

    [Fact]
    public void A_picture_handed_to_the_writer_is_encoded_and_in_place_once_the_writer_is_done_and_a_later_one_lands_last()
    {
        // The two pictures differ in size, so the size read at the end tells which one landed
        // last: 16 by 9 means the second.
        var first = SlotPicture.WriteLater(data, 4, frontend.StandInPictures.Solid(SlotPicture.maxWidth, SlotPicture.maxHeight, 10, 20, 30));
        var second = SlotPicture.WriteLater(data, 4, frontend.StandInPictures.Solid(16, 9, 10, 20, 30));
        Assert.True(BackgroundWrites.WaitForAll(TimeSpan.FromSeconds(10)));
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);

        string? path = SlotPicture.PathOf(data, 4);
        Assert.NotNull(path);
        Assert.Equal((16, 9), frontend.StandInPictures.SizeOf(File.ReadAllBytes(path!)));
    }

    [Fact]
    public void Deleting_a_slot_takes_its_picture_with_it()
    {
        SlotPicture.Write(data, 0, FakePng(3));
        SaveSlotData.DeleteSlot(data, 0);
        Assert.Null(SlotPicture.PathOf(data, 0));

        // A picture still on its way when the slot goes does not bring the slot's picture back.
        SlotPicture.WriteLater(data, 0, frontend.StandInPictures.Solid(320, 180, 1, 1, 1));
        // Nothing waits between WriteLater and this delete, so the write may still be pending. The
        // check comes after all writes are done, when a late one would show.
        SaveSlotData.DeleteSlot(data, 0);
        Assert.True(BackgroundWrites.WaitForAll(TimeSpan.FromSeconds(10)));
        Assert.Null(SlotPicture.PathOf(data, 0));
    }
}

/// <summary>Without a window there is nothing to take a picture with, so nothing is written.</summary>
[Collection("Scene")]
public sealed class HeadlessSlotPictureTests
{
    [Fact]
    public void A_headless_game_writes_no_picture_when_the_city_is_saved_and_left()
    {
        using var w = new Townwright.Game.Tests.worldplay.PlayWorld();
        // With no picture source the call reports false, and the running city's slot must have no
        // picture either.
        Assert.False(SlotPicture.TakeOfRunningCity());
        Assert.Null(SlotPicture.PathOf(w.Host.AppData, w.Logic.currentSaveSlot));
    }

    [Fact]
    public void Saving_and_going_to_the_main_menu_from_the_pause_card_leaves_a_picture_beside_the_city()
    {
        using var w = new Townwright.Game.Tests.tutorial.TutorialWorld(Townwright.Game.Tests.tutorial.TutorialWorld.TutorialsDone());
        // Gives the headless backend a source of pictures, which the test above goes without.
        w.Host.Backend.Pictures = new frontend.StandInPictures();
        w.Logic.currentSaveSlot = 2;
        // Escape and a few frames come first because the save below goes through
        // PauseCard.instance.
        w.Host.Input.Press(Townwright.Engine.Input.Key.Escape);
        w.Host.Step(3);
        PauseCard.instance!.SaveAndGoToMainMenu();
        // The picture is written in the background, so the file is looked for only after the
        // writes have finished.
        Assert.True(BackgroundWrites.WaitForAll(TimeSpan.FromSeconds(10)));

        string? path = SlotPicture.PathOf(w.Host.AppData, 2);
        Assert.NotNull(path);
        Assert.Equal((SlotPicture.maxWidth, SlotPicture.maxHeight), frontend.StandInPictures.SizeOf(File.ReadAllBytes(path!)));
    }
}
