/*
 * Pins down the text Json writes and reads: which fields are saved and in what order, and what
 * becomes of null, missing, unknown, non-finite and damaged values. Most tests use Town, whose
 * fields cover the kinds of value in play, filled by SampleTown, which builds a new but equal
 * instance on each call. The classes define no equality, so a round trip is judged by serialising
 * both sides and comparing the text.
 */
using System.Numerics;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Tests.Platform;

public class JsonTests
{
    /// <summary>
    /// The values differ from the positions, so writing a member's position instead of its value
    /// would show: Shop must come out as 7, not 2.
    /// </summary>
    public enum Kind { None, House = 3, Shop = 7 }

    /// <summary>
    /// Its field is inherited by Town, and the expected text puts it ahead of Town's own fields.
    /// </summary>
    public class Tracked
    {
        public int savedFirst = 1;
    }

    public sealed class Item
    {
        /// <summary>
        /// A short ends at 32767, which is why an id of 70000 counts as damage in a test below.
        /// </summary>
        public short id;
        public Kind kind;
        public string label = "item";
    }

    public sealed class Street
    {
        public string name = "";
        public List<Item> items = new();
    }

    /// <summary>
    /// The field order is part of the expected text, so adding or moving a saved field here means
    /// changing that string too. The last three members must stay out of it: a property, a field
    /// marked NonSerialized and a readonly field.
    /// </summary>
    public sealed class Town : Tracked
    {
        public string name = "";
        public string? motto;
        public Kind kind = Kind.House;
        public Vector3 position;
        public Vector2 geo;
        public List<Street> streets = new();
        public List<int>? history;
        public int[]? ids;
        public float ratio;
        /// <summary>
        /// Starting at something other than 0 tells a member missing from the text, which leaves
        /// 42, from one reset to the type's default.
        /// </summary>
        public int keptDefault = 42;
        public int NotSaved { get; set; } = 5;
        [NonSerialized] public int runtimeOnly = 6;
        public readonly int fixedValue = 7;
    }

    /// <summary>
    /// The fields motto, history and ids stay null here, and the writer must turn them into an
    /// empty string and empty arrays.
    /// </summary>
    static Town SampleTown() => new()
    {
        savedFirst = 2,
        name = "Zürich-Øst 東京",
        kind = Kind.Shop,
        position = new Vector3(1.5f, -2f, 0.1f),
        geo = new Vector2(51.5f, -0.25f),
        streets =
        {
            new Street { name = "High", items = { new Item { id = 1, kind = Kind.House, label = "a" }, new Item { id = -3, kind = Kind.Shop } } },
            new Street { name = "Low" },
        },
        ratio = 1f / 3f,
        keptDefault = 9,
    };

    [Fact]
    public void WritesFieldsInDeclarationOrderWithTheSavedFileRules()
    {
        string json = Json.Serialize(SampleTown());

        Assert.Equal(
            "{\"savedFirst\":2,\"name\":\"Zürich-Øst 東京\",\"motto\":\"\",\"kind\":7," +
            "\"position\":{\"x\":1.5,\"y\":-2,\"z\":0.1},\"geo\":{\"x\":51.5,\"y\":-0.25}," +
            "\"streets\":[{\"name\":\"High\",\"items\":[{\"id\":1,\"kind\":3,\"label\":\"a\"},{\"id\":-3,\"kind\":7,\"label\":\"item\"}]}," +
            "{\"name\":\"Low\",\"items\":[]}]," +
            "\"history\":[],\"ids\":[],\"ratio\":0.33333334,\"keptDefault\":9}",
            json);
    }

    [Fact]
    public void RoundTripsAndReadsNullsAsEmpty()
    {
        var back = Json.Deserialize<Town>(Json.Serialize(SampleTown()));

        // The nulls were already written as empty values the first time, so both texts agree
        // although the objects differ in those fields.
        Assert.Equal(Json.Serialize(SampleTown()), Json.Serialize(back));
        Assert.Equal("", back.motto);
        Assert.Equal(Array.Empty<int>(), back.history);
        Assert.Equal(Array.Empty<int>(), back.ids);
        Assert.Equal(Kind.Shop, back.streets[0].items[1].kind);
        Assert.Equal(new Vector3(1.5f, -2f, 0.1f), back.position);
    }

    [Fact]
    public void MissingMembersKeepConstructionValuesAndUnknownOnesAreSkipped()
    {
        // Each part tries one rule: an unknown member is skipped with all its nesting, a null list
        // reads as an empty one, a position with only x keeps 0 for y and z, and a property's name
        // counts as unknown.
        var town = Json.Deserialize<Town>(
            "{\"name\":\"Old\",\"retired\":{\"deep\":[1,{\"x\":2}]},\"streets\":null,\"position\":{\"x\":4,\"w\":1},\"NotSaved\":99}");

        Assert.Equal("Old", town.name);
        Assert.Equal(42, town.keptDefault);
        Assert.Equal(Kind.House, town.kind);
        Assert.NotNull(town.streets);
        Assert.Empty(town.streets);
        Assert.Equal(new Vector3(4, 0, 0), town.position);
        Assert.Equal(5, town.NotSaved);
        Assert.Equal(6, town.runtimeOnly);
    }

    [Fact]
    public void FloatsRoundTripBitForBit()
    {
        // The fixed seed gives the same samples on each run, so a failure can be repeated.
        var random = new Random(20261);
        var samples = new List<float> { float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, -0f, 0.1f, 16777217f, 1e-38f };
        while (samples.Count < 5000)
        {
            // Next() yields 31 bits and never a negative number, so the second draw supplies the
            // sign bit. Patterns that turn out as NaN or infinity are dropped, because those are
            // written as 0 and could not come back.
            float f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (float.IsFinite(f)) samples.Add(f);
        }

        var back = Json.Deserialize<List<float>>(Json.Serialize(samples));

        // Comparing bits catches a lost sign on zero, which a comparison of floats would let
        // through since -0f equals 0f.
        Assert.Equal(samples.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteNumbersAreWrittenAsZero(float bad)
    {
        // Only the bad components may change: a position of (bad, 1, bad) must come out as 0, 1,
        // 0.
        var town = new Town { ratio = bad, position = new Vector3(bad, 1, bad), geo = new Vector2(2, bad) };

        string json = Json.Serialize(town);
        string doubles = Json.Serialize(new[] { (double)bad, 2.5 });

        Assert.Contains("\"position\":{\"x\":0,\"y\":1,\"z\":0},\"geo\":{\"x\":2,\"y\":0}", json);
        Assert.Contains("\"ratio\":0,", json);
        Assert.Equal("[0,2.5]", doubles);
        Assert.Equal(0f, Json.Deserialize<Town>(json).ratio);
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Old\",\n  \"streets\": [{\"na", "The file is damaged at line 3.")]
    [InlineData("{\n  \"name\": \"Old\",\n  \"keptDefault\": \"many\"\n}", "The file is damaged at line 3.")]
    [InlineData("{\"ratio\": 1e39}", "The file is damaged at line 1.")]
    [InlineData("{\"streets\": [{\"items\": [{\"id\": 70000}]}]}", "The file is damaged at line 1.")]
    [InlineData("{\"position\": [1, 2, 3]}", "The file is damaged at line 1.")]
    [InlineData("{\"name\": 12}", "The file is damaged at line 1.")]
    [InlineData("", "The file is empty.")]
    [InlineData("  \n ", "The file is empty.")]
    [InlineData("null", "The file holds no data.")]
    public void DamagedTextGivesAReadableReason(string text, string reason)
    {
        var e = Assert.Throws<JsonFormatException>(() => Json.Deserialize<Town>(text));
        Assert.Equal(reason, e.Message);
        Assert.False(string.IsNullOrEmpty(e.Detail));

        // Both ways in must agree: where one throws, the other returns false with a null result
        // and the same reason.
        Assert.False(Json.TryDeserialize<Town>(text, out var town, out string error));
        Assert.Null(town);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void TryDeserializeReadsGoodText()
    {
        Assert.True(Json.TryDeserialize<Town>("{\"name\":\"Ok\"}", out var town, out string error));
        Assert.Equal("Ok", town!.name);
        Assert.Equal("", error);
    }

    [Fact]
    public void IndentedTextReadsBackTheSame()
    {
        string indented = Json.Serialize(SampleTown(), indented: true);

        Assert.Contains("\n", indented);
        Assert.Equal(Json.Serialize(SampleTown()), Json.Serialize(Json.Deserialize<Town>(indented)));
    }

    [Fact]
    public void NullStringsInListsAndDictionaryKeysAreHandled()
    {
        // A null in a list is written as an empty string, just like a null string field.
        var names = new List<string?> { "a", null };
        var counts = new Dictionary<string, int> { ["ä"] = 1 };

        Assert.Equal("[\"a\",\"\"]", Json.Serialize(names));
        Assert.Equal("{\"ä\":1}", Json.Serialize(counts));
        Assert.Equal(1, Json.Deserialize<Dictionary<string, int>>("{\"ä\":1}")["ä"]);
    }
}
