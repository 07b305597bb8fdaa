/*
 * Builds a city record in memory for the benchmarks to save and load. Make reads the catalogue and
 * the default city from the content folder beside the program, empties the default city's building
 * list and refills it block by block in the order BlocksFromTheMiddle gives. The local function
 * Place does the adding and shares the taken grid, the city and one seeded random generator with
 * the loops around it. The order of random draws is therefore part of the result: one draw more or
 * fewer changes what is placed after it.
 */
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Bench;

/// <summary>
/// Cities the window benchmarks load, made from the real catalogue: square blocks of 6 × 6 cells,
/// each a road along two sides round a 5 × 5 lot of homes, shops, industry, services or a park,
/// laid out from the middle of the map outwards until the city has as many buildings as asked.
/// The same count always gives the same city.
/// </summary>
public static class BenchCities
{
    public const int TownSize = 500;
    const int Seed = 2319;
    const int MapSize = 256;
    const int Block = 6;
    const int Middle = MapSize / 2;
    /// <summary>Cells kept free along the map's edges.</summary>
    const int Margin = 2;
    /// <summary>One building in this many stands abandoned, so the worn look is drawn too.</summary>
    const int AbandonedOneIn = 20;

    enum Lot { Homes, Shops, Industry, Park, Services }

    /// <summary>
    /// One entry is drawn per block, so the repeats are weights: 40% homes, 20% shops, 20%
    /// industry, 10% park and 10% services.
    /// </summary>
    static readonly Lot[] LotMix = { Lot.Homes, Lot.Homes, Lot.Homes, Lot.Homes, Lot.Shops, Lot.Shops, Lot.Industry, Lot.Industry, Lot.Park, Lot.Services };

    sealed record Entry(short id, BuildingType type, int xSize, int zSize);

    public static CityData Make(int buildings)
    {
        var entries = Catalogue();
        var city = DefaultCity();
        city.cityName = "Benchmark";
        city.versionNumber = Townwright.Engine.Core.Application.version;
        city.cityAge = 60;
        city.buildingsData.Clear();
        var rng = new Random(Seed);
        var taken = new bool[MapSize, MapSize];

        Entry[] Of(params BuildingType[] types) => entries.Where(e => types.Contains(e.type)).ToArray();
        var road = Of(BuildingType.SimpleRoad);
        // The big list of a kind may be empty, since the corner step is skipped then. The small
        // list must hold something, because rng.Next(0) gives 0 and small[0] would throw.
        var lots = new Dictionary<Lot, (Entry[] big, Entry[] small)>
        {
            [Lot.Homes] = (Of(BuildingType.ResidentialHigh), Of(BuildingType.ResidentialLow, BuildingType.ResidentialMedium)),
            [Lot.Shops] = (Of(BuildingType.CommercialMedum), Of(BuildingType.CommercialLow)),
            [Lot.Industry] = (Of(BuildingType.IndustrialLow), Of(BuildingType.Tree)),
            [Lot.Park] = (Of(BuildingType.Park, BuildingType.Playground), Of(BuildingType.Tree)),
            [Lot.Services] = (Of(BuildingType.Police, BuildingType.Fire, BuildingType.School), Of(BuildingType.DoctorsOffice, BuildingType.BusStop, BuildingType.Tree)),
        };

        bool Full() => city.buildingsData.Count >= buildings;
        // Adds the building only if its whole footprint is free and inside the map, and otherwise
        // returns silently. It tests the map's edge and not the block's, so a wide building may
        // reach into a neighbouring block, which then goes without the cells it took.
        void Place(Entry e, int x, int z)
        {
            if (Full() || x + e.xSize > MapSize || z + e.zSize > MapSize) return;
            for (int dz = 0; dz < e.zSize; dz++)
                for (int dx = 0; dx < e.xSize; dx++)
                    if (taken[x + dx, z + dz]) return;
            // Cells are marked only once the whole footprint has passed, so a building that is
            // turned down leaves no cells taken.
            for (int dz = 0; dz < e.zSize; dz++)
                for (int dx = 0; dx < e.xSize; dx++)
                    taken[x + dx, z + dz] = true;
            bool isRoad = e.type == BuildingType.SimpleRoad;
            // The draw comes last in the condition, so roads and trees use up no random number
            // here.
            bool abandoned = !isRoad && e.type != BuildingType.Tree && rng.Next(AbandonedOneIn) == 0;
            city.buildingsData.Add(new BuildingData
            {
                buildingArrayID = e.id,
                namingSeed = (ushort)rng.Next(ushort.MaxValue),
                xPos = (byte)x,
                zPos = (byte)z,
                rot = isRoad ? (byte)0 : (byte)rng.Next(4),
                currentResidents = (byte)rng.Next(1, 8),
                currentEmployees = (byte)rng.Next(0, 6),
                currentState = abandoned ? BuildingState.Abandoned : BuildingState.Live,
                hasRoadAccess = true,
                creationDay = (uint)rng.Next(60),
                initSimDone = 1,
            });
        }

        foreach (var (bx, bz) in BlocksFromTheMiddle())
        {
            if (Full()) break;
            // Six cells along x and five along z, as i = 0 would place the shared corner twice: 11
            // road cells a block.
            for (int i = 0; i < Block; i++)
            {
                Place(road[0], bx + i, bz);
                if (i > 0) Place(road[0], bx, bz + i);
            }
            var (big, small) = lots[LotMix[rng.Next(LotMix.Length)]];
            if (big.Length > 0)
            {
                // As many big buildings as fit the lot's corners, then small ones in every gap.
                foreach (var (ox, oz) in new[] { (1, 1), (3, 1), (1, 3), (3, 3) })
                    if (rng.Next(2) == 0 || ox == 1 && oz == 1) Place(big[rng.Next(big.Length)], bx + ox, bz + oz);
            }
            for (int z = 1; z < Block; z++)
                for (int x = 1; x < Block; x++)
                    Place(small[rng.Next(small.Length)], bx + x, bz + z);
        }
        if (!Full()) throw new InvalidOperationException($"Only {city.buildingsData.Count} of {buildings} buildings fit the map.");
        return city;
    }

    /// <summary>Block corners in rings round the middle of the map, nearest ring first.</summary>
    static IEnumerable<(int x, int z)> BlocksFromTheMiddle()
    {
        // With these constants 252 / 6 gives 42 blocks a side and the first corner is 128 - 21 * 6
        // = 2. The last corner is 248, and its block ends at 254, just inside the margin.
        int perSide = (MapSize - 2 * Margin) / Block;
        int first = Middle - perSide / 2 * Block;
        var blocks = new List<(int x, int z, int ring)>();
        for (int j = 0; j < perSide; j++)
            for (int i = 0; i < perSide; i++)
            {
                int x = first + i * Block, z = first + j * Block;
                if (x < Margin || z < Margin || x + Block > MapSize - Margin || z + Block > MapSize - Margin) continue;
                // The ring is the larger of the two distances from the block's centre to the
                // middle, which makes rings square. The four innermost blocks have corners at 122
                // or 128 and so ring 3; the next ring is 9.
                int ring = System.Math.Max(System.Math.Abs(x + Block / 2 - Middle), System.Math.Abs(z + Block / 2 - Middle));
                blocks.Add((x, z, ring));
            }
        // Blocks of one ring are ordered by z and then x, so the order is fully determined.
        return blocks.OrderBy(b => b.ring).ThenBy(b => b.z).ThenBy(b => b.x).Select(b => (b.x, b.z));
    }

    static List<Entry> Catalogue()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "catalogue", "BuildingPool_Coastal.json");
        var catalogue = BuildingCatalogue.Parse(File.ReadAllText(path), out string? error)
            ?? throw new InvalidOperationException("The catalogue cannot be read: " + error);
        var entries = new List<Entry>();
        // The id is a running count across all groups: after a first group of 3 buildings, the
        // second group starts at id 3. Reordering the catalogue therefore renumbers the buildings.
        // Sizes below 1 become 1, so that each entry takes up at least one cell.
        foreach (var g in catalogue.groups)
            foreach (var b in g.buildings)
                entries.Add(new Entry((short)entries.Count, g.buildingType, System.Math.Max(1, (int)b.details.xSize), System.Math.Max(1, (int)b.details.zSize)));
        return entries;
    }

    static CityData DefaultCity()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "cities", "DefaultCity.json");
        return Json.Deserialize<CityData>(File.ReadAllText(path));
    }
}
