using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json.Nodes;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.persistence;

/// <summary>
/// A real city file, mutated thousands of times with a fixed seed: bytes flipped, cut and
/// repeated; members removed, repeated and given values at and past their edges. The file check
/// never throws and only passes a city the loader can rebuild; every tenth mutation also goes
/// through the game's loader, which either loads it or refuses it with the running city, the
/// slot's file and its backup left byte for byte as they were.
/// </summary>
[Collection("Scene")]
public class CityFileFuzzTests
{
    const int Mutations = 3000;
    const int ThroughTheLoaderEvery = 10;
    const int Seed = 150_715;
    const string Fixture = "city-saved-by-0.1.0.json";

    /// <summary>Values at and past the edges of the fields' types, and of the wrong kind.</summary>
    static readonly string[] EdgeValues =
    {
        "0", "-1", "1", "255", "256", "32767", "-32769", "65536", "2147483647", "2147483648", "-2147483649",
        "4294967290", "4294967296", "1e40", "-1e40", "0.5", "1.5", "\"\"", "\"x\"", "\"999999999999.0\"",
        "\"\\u202E\\u0000<b>x</b>\"", "null", "true", "{}", "[]", "[null]", "[{}]", "{\"x\":1}",
    };

    readonly ITestOutputHelper output;

    public CityFileFuzzTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void MutatedCityFilesNeverThrowAndARefusalLeavesTheSlotAsItWas()
    {
        string original = File.ReadAllText(FixturePath(Fixture));
        var random = new Random(Seed);
        var clock = Stopwatch.StartNew();
        int accepted = 0, refused = 0, loaded = 0, loaderRefused = 0;

        using var w = new PlayWorld(loadDefault: false);
        var data = AppData.Current;
        string slotFile = data.FullPath(SaveSlotData.CityFileName(1));
        // Slot 0 holds the city that plays while the mutations are tried in slot 1.
        File.WriteAllText(data.FullPath(SaveSlotData.CityFileName(0)), original);
        Load(w, 0);
        Assert.True(CityLifecycle.IsCityRunning, CityLifecycle.LastLoadError);
        data.WriteAllText(SaveSlotData.CityFileName(1), original);
        var catalogue = BuildingPool.instance!;

        for (int n = 0; n < Mutations; n++)
        {
            string text = Mutate(original, random);
            CityFileReport report;
            try { report = CityFileCheck.ReadText(text, catalogue); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"mutation {n} threw {e.GetType().Name}: {e.Message}\n{Excerpt(text)}"); }
            if (report.Ok) accepted++;
            else
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(report.message), $"mutation {n}: a refusal without words");
                Assert.DoesNotContain("..", report.message);
            }
            if (n % ThroughTheLoaderEvery != 0) continue;

            data.WriteAllText(SaveSlotData.CityFileName(1), text);
            byte[] written = File.ReadAllBytes(slotFile), backupBefore = File.ReadAllBytes(slotFile + ".bak");
            var running = w.City.cityData;
            Load(w, 1);
            if (CityLifecycle.IsCityRunning && !ReferenceEquals(running, w.City.cityData))
            {
                Assert.True(report.Ok, $"mutation {n}: the loader took a city the check refused ({report.message})");
                loaded++;
                Load(w, 0);   // back to the city that plays
                Assert.True(CityLifecycle.IsCityRunning, CityLifecycle.LastLoadError);
            }
            else
            {
                Assert.False(report.Ok, $"mutation {n}: the check passed a city the loader refused ({CityLifecycle.LastLoadError})");
                Assert.True(CityLifecycle.IsCityRunning, $"mutation {n}: a refused load stopped the running city");
                Assert.Same(running, w.City.cityData);
                loaderRefused++;
            }
            Assert.Equal(written, File.ReadAllBytes(slotFile));
            Assert.Equal(backupBefore, File.ReadAllBytes(slotFile + ".bak"));
        }
        output.WriteLine($"{Mutations} mutations in {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s: "
            + $"{accepted} accepted, {refused} refused; through the loader {loaded} loaded, {loaderRefused} refused");
        // The mix must exercise both sides, or the mutations have stopped meaning anything.
        Assert.True(accepted > Mutations / 20 && refused > Mutations / 4, $"{accepted} accepted, {refused} refused");
    }

    static void Load(PlayWorld w, int slot)
    {
        w.Logic.currentSaveSlot = slot;
        w.City.LoadCityFromName("", slot, defaultCity: false);
        w.Host.RunUntil(() => !CityLifecycle.IsLoading, maxFrames: 5000);
    }

    /// <summary>One mutation: half of them on the text's bytes, half on its JSON members.</summary>
    static string Mutate(string text, Random random)
    {
        if (random.Next(2) == 0) return MutateText(text, random);
        var root = JsonNode.Parse(text)!.AsObject();
        int edits = 1 + random.Next(3);
        for (int i = 0; i < edits; i++) MutateMember(root, random);
        return root.ToJsonString();
    }

    static string MutateText(string text, Random random)
    {
        var b = new StringBuilder(text);
        int at = random.Next(b.Length);
        switch (random.Next(5))
        {
            case 0: b[at] = (char)random.Next(32, 127); break;
            case 1: b.Remove(at, System.Math.Min(1 + random.Next(40), b.Length - at)); break;
            case 2: b.Insert(at, text.Substring(random.Next(text.Length - 50), 1 + random.Next(50))); break;
            case 3: b.Length = at; break;
            default: b[at] = random.Next(2) == 0 ? '\u202E' : '\uFFFF'; break;
        }
        return b.ToString();
    }

    static void MutateMember(JsonObject root, Random random)
    {
        // Mostly inside a building record, where most of the file is.
        JsonObject target = root;
        if (random.Next(3) > 0 && root["buildingsData"] is JsonArray { Count: > 0 } list)
        {
            int i = random.Next(list.Count);
            switch (random.Next(6))
            {
                case 0: list.Add(list[i]!.DeepClone()); return;   // the same building twice
                case 1: list.RemoveAt(i); return;
                default:
                    if (list[i] is JsonObject building) target = building;
                    break;
            }
        }
        var names = target.Select(p => p.Key).ToList();
        if (names.Count == 0) return;
        string name = names[random.Next(names.Count)];
        if (random.Next(8) == 0) target.Remove(name);
        else target[name] = JsonNode.Parse(EdgeValues[random.Next(EdgeValues.Length)]);
    }

    static string Excerpt(string text) => text.Length <= 400 ? text : text[..400] + "…";

    static string FixturePath(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "fixtures", name);
}
