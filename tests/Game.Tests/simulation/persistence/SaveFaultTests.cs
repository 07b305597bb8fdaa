using System.Diagnostics;
using Townwright.Engine.Platform;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.persistence;

/// <summary>
/// The kill test of the save loop (tests/SaveLoop): a process saving a large city again and again
/// is killed 60 times, at each step of a save in turn and at random moments, and after every kill
/// the slot's file and its backup must both load and hold the last or the one-before-last save.
/// The same program runs 300 or more kills on demand:
/// <c>dotnet run --project tests/SaveLoop -- --kill-test 300</c>.
/// </summary>
public class SaveFaultTests
{
    const int Kills = 60;
    const int TimeoutMs = 15 * 60 * 1000;

    readonly ITestOutputHelper output;

    public SaveFaultTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public async Task KillingTheGameAtAnyStepOfASaveNeverLosesTheCityOrItsBackup()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "townwright-kill-" + Guid.NewGuid().ToString("N")[..12]);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { SaveLoopProgram(), "--kill-test", Kills.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        try
        {
            using var test = Process.Start(info)!;
            var stdout = test.StandardOutput.ReadToEndAsync();
            var stderr = test.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeoutMs);
            try { await test.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                test.Kill(entireProcessTree: true);
                Assert.Fail("The kill test did not finish in time.");
            }
            string report = await stdout + await stderr;
            output.WriteLine(report);
            Assert.True(test.ExitCode == 0, report);
            Assert.Contains($"{Kills} kills", report);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The dotnet host running these tests, which the SDK names for the processes it starts.</summary>
    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The save loop program built beside this test's build; built here when it is not there yet.</summary>
    static string SaveLoopProgram()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string project = Path.GetFullPath(Path.Combine(PersistenceWorld.Here(), "..", "..", "..", "SaveLoop"));
        string program = Path.Combine(project, "bin", configuration, "net10.0", "Townwright.SaveLoop.dll");
        if (File.Exists(program)) return program;
        var build = Process.Start(new ProcessStartInfo(DotnetHost(), $"build \"{Path.Combine(project, "SaveLoop.csproj")}\" -c {configuration} -nologo -v q")
        {
            UseShellExecute = false,
        })!;
        build.WaitForExit();
        Assert.True(File.Exists(program), "Could not build the save loop at " + program);
        return program;
    }
}
