/*
 * Checks that building names depend only on seed and type, come from the loaded lists, and fall
 * back to a plain word when there is nothing to draw from. The constructor resets the statics,
 * starts a host and loads the real names file into a component, which the static ResidentNames
 * calls then answer from. xUnit builds a new instance of the class for each test, so one test may
 * empty a list or destroy the component without affecting the next.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.Tests.content;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public sealed class ResidentNamesTests : IDisposable
{
    readonly TestHost host;
    readonly ResidentNames names;

    public ResidentNamesTests()
    {
        // Comes first so that nothing registered by an earlier test is left when the new host and
        // names component are made.
        GameStatics.Reset();
        host = new TestHost();
        names = new GameObject("Names").Add<ResidentNames>();
        names.Load(ContentFiles.Text(ResidentNames.ContentPath));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Holds every enum value, including those such as None and SimpleRoad that only ever get the
    /// fallback name.
    /// </summary>
    static readonly BuildingType[] Named = Enum.GetValues<BuildingType>();

    [Fact]
    public void A_seed_and_type_always_give_the_same_name()
    {
        foreach (var type in Named)
            for (int seed = 0; seed < 200; seed += 7)
            {
                string first = ResidentNames.GetBuildingName(seed, type);
                // A call with another seed and type in between would expose a name that depended
                // on the previous call.
                ResidentNames.GetBuildingName(seed + 1, BuildingType.CommercialLow);
                Assert.Equal(first, ResidentNames.GetBuildingName(seed, type));
                Assert.False(string.IsNullOrWhiteSpace(first));
            }
    }

    [Fact]
    public void Names_never_touch_the_shared_random_stream()
    {
        GameRandom.Seed(42);
        // A separate generator with the same seed supplies the first value of the stream. If any
        // naming call below drew from the shared one, GameRandom.Value would already be further
        // along and differ.
        float expected = new GameRandom(42).NextValue();
        for (int seed = 0; seed < 50; seed++)
            foreach (var type in Named) ResidentNames.GetBuildingName(seed, type);
        ResidentNames.GetRandomBusinessName(-1);
        Assert.Equal(expected, GameRandom.Value);
    }

    [Theory]
    [InlineData(BuildingType.Police, "Police Station")]
    [InlineData(BuildingType.Fire, "Fire Department")]
    [InlineData(BuildingType.Hospital, "Hospital")]
    [InlineData(BuildingType.HighSchool, "High School")]
    [InlineData(BuildingType.WasteFacility, "Land Fill")]
    [InlineData(BuildingType.School, "Primary School")]
    [InlineData(BuildingType.BusStop, "Bus Stop")]
    [InlineData(BuildingType.DoctorsOffice, "Doctor's Office")]
    [InlineData(BuildingType.Playground, "Playground")]
    [InlineData(BuildingType.SimpleRoad, "Building")]
    [InlineData(BuildingType.Tree, "Building")]
    [InlineData(BuildingType.None, "Building")]
    public void Services_have_fixed_names_and_the_rest_are_buildings(BuildingType type, string name)
    {
        Assert.Equal(name, ResidentNames.GetBuildingName(0, type));
        // A second, distant seed shows that the seed plays no part for these types.
        Assert.Equal(name, ResidentNames.GetBuildingName(31337, type));
    }

    [Fact]
    public void Each_kind_draws_from_its_own_lists()
    {
        var flats = new HashSet<string>();
        var homes = new HashSet<string>();
        for (int seed = 0; seed < 300; seed++)
        {
            string flat = ResidentNames.GetBuildingName(seed, BuildingType.ResidentialHigh);
            // A flat's name is a list entry as it stands, with no owner in front, whereas a home's
            // is an owner followed by "'s " and a house name.
            Assert.DoesNotContain("'s ", flat);
            Assert.Contains(flat, names.apartmentNames);
            flats.Add(flat);
            string home = ResidentNames.GetBuildingName(seed, BuildingType.ResidentialLow);
            Assert.Contains(names.houseNames, h => home.EndsWith("'s " + h, StringComparison.Ordinal));
            homes.Add(home);
            Assert.EndsWith(" University", ResidentNames.GetBuildingName(seed, BuildingType.University));
        }
        // Varied: a street of homes does not all share one name.
        Assert.True(flats.Count > 10 && homes.Count > 100, $"{flats.Count} flats, {homes.Count} homes");
    }

    [Fact]
    public void Without_names_or_with_an_empty_list_a_building_is_just_a_building()
    {
        // This case has to run while the component still exists, since the next one destroys it.
        // The list is emptied on the live instance, so the static call sees it at once.
        names.apartmentNames = Array.Empty<string>();
        Assert.Equal("Building", ResidentNames.GetBuildingName(3, BuildingType.ResidentialHigh));
        Component.Destroy(names.gameObject);
        host.Step();
        // With no instance left the call still returns the fallback instead of throwing, and logs
        // an error.
        Assert.Equal("Building", ResidentNames.GetBuildingName(3, BuildingType.CommercialLow));
        Assert.Contains(host.Log.Errors, e => e.Message == "No ResidentNames instance registered");
    }

    [Fact]
    public void The_names_file_has_every_list_and_names_every_service()
    {
        var fresh = new GameObject("Fresh").Add<ResidentNames>();
        fresh.Load(ContentFiles.Text(ResidentNames.ContentPath));
        foreach (var list in new[] { fresh.firstNames, fresh.lastNames, fresh.wholeBusinessNamesLD, fresh.partialBusinessNamesLD,
                     fresh.wholeIndustrialNames, fresh.partialIndustrialNames, fresh.apartmentNames, fresh.houseNames })
        {
            Assert.NotEmpty(list);
            Assert.All(list, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            // Equal counts mean no entry occurs twice; a repeat would be drawn more often than its
            // neighbours.
            Assert.Equal(list.Length, list.Distinct().Count());
        }
        var services = new[] { BuildingType.Police, BuildingType.Fire, BuildingType.Hospital, BuildingType.WasteFacility, BuildingType.Monument,
            BuildingType.School, BuildingType.HighSchool, BuildingType.Stadium, BuildingType.BusStop, BuildingType.Park,
            BuildingType.CarPark, BuildingType.DoctorsOffice, BuildingType.Playground };
        // Looks only for the key, and the message names the type that lacks one. University is not
        // listed because its name is composed per seed.
        Assert.All(services, s => Assert.True(fresh.serviceNames.ContainsKey(s), s + " has no name"));
        // The host was running before the constructor loaded the file, so this covers both loads.
        Assert.Empty(host.Log.Warnings);
    }
}
