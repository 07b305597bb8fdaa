/*
 * Checks that one holder at a time can take a data folder, that a refusal carries words fit for a
 * person, and that message parts join into clean sentences. Each lock test works in its own
 * TempFolder, which Dispose removes afterwards, since xUnit makes a new instance of the class for
 * each test.
 */
using Townwright.Engine.Platform;

namespace Townwright.Engine.Tests.Platform;

public class DataFolderLockTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedInWordsUntilTheFirstLetsGo()
    {
        Directory.CreateDirectory(temp.Path);
        using (var first = DataFolderLock.TryTake(temp.Path, out string none, out bool _))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);

            Assert.Null(DataFolderLock.TryTake(temp.Path, out string problem, out bool heldByAnother));
            Assert.True(heldByAnother);
            Assert.Contains("Another Townwright is already running with the data folder", problem);
            Assert.DoesNotContain("..", problem);
        }
        // The block above has disposed the first lock, so the folder can be taken again in the
        // same process.
        using var again = DataFolderLock.TryTake(temp.Path, out _, out _);
        Assert.NotNull(again);
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderInPlaceOfTheLockFileIsNamedAsSuch()
    {
        // This also makes the missing parent, temp.Path itself.
        Directory.CreateDirectory(temp.File(DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(temp.Path, out string problem, out bool heldByAnother));
        Assert.False(heldByAnother);
        Assert.Contains("is a folder, not a file", problem);
    }
}

public class SentencesTests
{
    /// <summary>
    /// Surplus stops shrink to one, a missing one is added, an empty part disappears, and a
    /// question or exclamation mark already counts as an end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Cannot open it: Access denied.", "Try again." }, "Cannot open it: Access denied. Try again.")]
    [InlineData(new[] { "No stop", "", "Two stops.." }, "No stop. Two stops.")]
    [InlineData(new[] { "Really?", "Yes!" }, "Really? Yes!")]
    public void JoinedSentencesEndWithExactlyOneStop(string[] parts, string joined) =>
        Assert.Equal(joined, Sentences.Join(parts));
}
