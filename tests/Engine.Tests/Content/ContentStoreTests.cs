/*
 * Checks two sides of the content store: templates loaded over several frames by a routine, and
 * text files read from the content folder only. The store's root is static, so the test that sets
 * it clears it again even if an assertion fails.
 */
using System.Collections;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;

namespace Townwright.Engine.Tests.Content;

[Collection("Scene")]
public class ContentStoreTests
{
    /// <summary>
    /// Writes the frame number at each stage, which shows when the load finished as well as that it
    /// did.
    /// </summary>
    sealed class Loader : Component
    {
        public readonly List<string> log = new();
        public IEnumerator Load()
        {
            var request = ContentStore.LoadTemplateAsync("Art/Box");
            log.Add($"asked {Time.Frame}");
            yield return request;
            log.Add($"loaded {Time.Frame} {request.Asset?.path}");
            var copy = request.Asset!.Spawn();
            copy.transform.localPosition = new System.Numerics.Vector3(3, 0, 4);
            // Copied from the placed object and not from the template, so the copy must bring
            // along the position 3.
            var second = Template.Copy(copy);
            log.Add($"copy {second.name} {second.transform.localPosition.X}");
        }
    }

    [Fact]
    public void AnAsyncLoadCompletesOnALaterFrameAndTemplatesMakeCopies()
    {
        using var host = new TestHost();
        ContentStore.Register("Art/Box", () => new GameObject("box"));
        host.Step();
        var loader = new GameObject("loader").Add<Loader>();
        // Runs at once up to its first wait, so the request is logged in frame 1, before the next
        // step.
        loader.StartRoutine(loader.Load());
        host.Step(2);
        Assert.Equal(new[] { "asked 1", "loaded 2 Art/Box", "copy box 3" }, loader.log);
    }

    [Fact]
    public void TextOutsideTheContentFolderIsNotRead()
    {
        using var host = new TestHost();
        string root = Path.Combine(host.DataDir, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a.json"), "{}");
        File.WriteAllText(Path.Combine(host.DataDir, "secret.txt"), "no");
        ContentStore.Root = root;
        try
        {
            Assert.Equal("{}", ContentStore.LoadText("a.json"));
            // The file does exist, just above the root, so null here means the path was turned
            // down.
            Assert.Null(ContentStore.LoadText("../secret.txt"));
            Assert.Null(ContentStore.LoadText("missing.json"));
        }
        finally { ContentStore.Root = null!; }
    }
}
