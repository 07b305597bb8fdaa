/*
 * Checks how map sign text is cleaned, how signs survive a save and a load, and how new signs are
 * numbered. The text and numbering tests call MapSignData directly. The others write a city with
 * signs to a slot of a PersistenceWorld, load it, and compare both the record's mapSigns and the
 * standing signs in GameLogic with what should remain.
 */
using System.Numerics;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

[Collection("Scene")]
public class MapSignFileTests
{
    /// <summary>
    /// Pairs of typed text and what is kept. Tags go but "&lt;3" stays, and control and invisible
    /// characters vanish without leaving a space. Text is cut to 30 UTF-16 units: 29 letters plus a
    /// tree, which takes two units, would be 31, and as half a pair cannot stand alone the whole
    /// tree is dropped. Null becomes an empty string.
    /// </summary>
    public static TheoryData<string?, string> Typed() => new()
    {
        { "Sunny Park", "Sunny Park" },
        { "   Harbour Road  ", "Harbour Road" },
        { "<b>Bold</b> Street", "Bold Street" },
        { "<color=#ff0000><size=200>HUGE</size></color>", "HUGE" },
        { "I <3 my town", "I <3 my town" },
        { "Line\nbreak\ttab\u0007bell", "Linebreaktabbell" },
        { "\u202Egnikcart\u200B", "gnikcart" },
        { new string('a', 45), new string('a', 30) },
        { new string('b', 29) + "\U0001F333", new string('b', 29) },
        { "Caf\u00e9 \u00e0 la mer", "Caf\u00e9 \u00e0 la mer" },
        { "\n\r\t ", "" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void Sign_text_keeps_only_what_can_stand_on_a_board(string? typed, string kept)
    {
        string clean = MapSignData.CleanText(typed);
        Assert.Equal(kept, clean);
        Assert.True(clean.Length <= MapSignData.maxTextLength);
    }

    [Fact]
    public void Signs_come_back_with_their_words_and_places_after_a_save()
    {
        using var w = new PersistenceWorld();
        var city = PersistenceWorld.SavedCity("Signville", 2);
        city.mapSigns.Add(new MapSignData { instanceID = 0, text = "Sunny Park", position = new Vector3(40.25f, 0f, 51.5f) });
        city.mapSigns.Add(new MapSignData { instanceID = 1, text = "I <3 my town \u00e9", position = new Vector3(100f, 0.5f, 200.75f) });
        w.WriteSlot(0, city);
        w.LoadSlot(0);
        // The first load reads text the test wrote; saving and loading again puts the game's own
        // output through the same check.
        Assert.True(w.Logic.SaveToSlot());
        w.LoadSlot(0);

        var signs = w.City.cityData.mapSigns;
        Assert.Equal(new[] { "Sunny Park", "I <3 my town \u00e9" }, signs.Select(s => s.text));
        Assert.Equal(new[] { new Vector3(40.25f, 0f, 51.5f), new Vector3(100f, 0.5f, 200.75f) }, signs.Select(s => s.position));
        // The standing signs carry the record's entries in the same order.
        Assert.Equal(signs, w.Logic.mapSigns.Select(s => s.data));
        Assert.Equal(2, MapSignData.NextID(signs));
    }

    [Fact]
    public void A_damaged_sign_is_left_out_with_a_log_line_and_the_rest_of_the_city_loads()
    {
        using var w = new PersistenceWorld();
        var city = PersistenceWorld.SavedCity("Bumpy", 3);
        city.mapSigns.Add(new MapSignData { instanceID = 0, text = "Keep me", position = new Vector3(10f, 0f, 10f) });
        // At x 900 this sign lies off the map. The next one has nothing left after cleaning, while
        // the last is kept as "Tidyme".
        city.mapSigns.Add(new MapSignData { instanceID = 1, text = "Far away", position = new Vector3(900f, 0f, 10f) });
        city.mapSigns.Add(new MapSignData { instanceID = 2, text = "\n\t", position = new Vector3(12f, 0f, 10f) });
        city.mapSigns.Add(new MapSignData { instanceID = 3, text = "<b>Tidy</b>\nme", position = new Vector3(14f, 0f, 10f) });
        // Puts a null entry ahead of sign 1, making five entries in all. The replacement relies on
        // instanceID being the first member written and on there being no spaces.
        string text = Json.Serialize(city).Replace("{\"instanceID\":1,", "null,{\"instanceID\":1,");
        w.WriteSlotText(0, text);
        w.LoadSlot(0);

        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Equal("Bumpy", w.City.cityData.cityName);
        Assert.Equal(3, w.City.cityData.buildingsData.Count);
        Assert.Equal(new[] { "Keep me", "Tidyme" }, w.City.cityData.mapSigns.Select(s => s.text));
        Assert.Equal(2, w.Logic.mapSigns.Count);
        var dropped = w.Host.Log.Warnings.Where(e => e.Message.StartsWith("Map sign", StringComparison.Ordinal)).ToList();
        // Five entries less the two kept leaves three warnings, and each of the three reasons must
        // appear among them.
        Assert.Equal(3, dropped.Count);
        Assert.Contains(dropped, e => e.Message.Contains("off the map", StringComparison.Ordinal));
        Assert.Contains(dropped, e => e.Message.Contains("is empty", StringComparison.Ordinal));
        Assert.Contains(dropped, e => e.Message.Contains("no text", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_sign_number_is_one_above_the_highest()
    {
        static List<MapSignData> Ids(params int[] ids) => ids.Select(i => new MapSignData { instanceID = i }).ToList();
        Assert.Equal(0, MapSignData.NextID(Ids()));
        Assert.Equal(2, MapSignData.NextID(Ids(0, 1)));
        // The gap at 0 is not filled. For 7, 2, 0 the answer is 8, where one more than the last
        // entry would give 1 and invite a clash later.
        Assert.Equal(3, MapSignData.NextID(Ids(1, 2)));
        // A hand-edited file out of order gives no number twice.
        Assert.Equal(8, MapSignData.NextID(Ids(7, 2, 0)));
    }
}
