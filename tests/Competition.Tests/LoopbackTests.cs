/*
 * Runs the game client, relay, competition server and database file together, from pressing send
 * to the stored entry. Each test starts its own Loopback, joins and submits through GameClient,
 * then steps frames until the form has its answer. A confirmed game has left the room, so it must
 * join again before each further submission.
 */
using Townwright.Game.frontend;

namespace Townwright.Competition.Tests;

public class LoopbackTests
{
    [Fact]
    public async Task AnEligibleCityIsConfirmedStoredAndStillThereAfterTheServerRestarts()
    {
        await using var lb = await Loopback.Start();
        await using var bystander = await RawPlayer.Join(lb.HubUri);
        using var game = new GameClient(lb.HubUri, Cities.Text(Cities.Eligible("Émile's 🏙 town")));
        game.ConnectAndJoin();
        Assert.Equal(Loopback.Room, game.Connection.RoomName);

        // The spaces around the name are there to be trimmed; the stored entry is compared without
        // them.
        game.Submit(name: "  Ada Lovelace ", email: "ada@example.org");
        // Stops on a failure too, so a refusal shows up in the assertions below instead of as a
        // timeout.
        game.FramesUntil(() => game.Form.successes > 0 || game.Form.failures.Count > 0, "an answer");

        Assert.Equal(1, game.Form.successes);
        Assert.Empty(game.Form.failures);
        Assert.False(game.Handler.waitingForFail);
        Assert.Equal(0, game.Handler.currentRequestID);
        Assert.False(game.Connection.InRoom);

        string id = game.Handler.UniqueUsername();
        // Loopback keeps its settings and folder when the server stops, so the later StartServer
        // opens the same database.
        await lb.StopServer();
        Assert.Equal(1, lb.StoredEntries());
        using (var store = new Townwright.CompetitionServer.EntryStore(lb.Settings.DatabasePath))
        {
            var (userName, email, cityText) = Assert.Single(store.EntriesOf(id));
            Assert.Equal("Ada Lovelace", userName);
            Assert.Equal("ada@example.org", email);
            // The packets join back into the very city that was sent, emoji and accents included.
            var stored = Townwright.Game.simulation.CityFileCheck.ReadText(cityText);
            Assert.True(stored.Ok);
            Assert.Equal("Émile's 🏙 town", stored.city!.cityName);
        }

        // A restarted server hosts its room again and takes the next entry.
        await lb.StartServer();
        await Loopback.Eventually(() => lb.Server!.Master.Hosting, "the room hosted again");
        Assert.Equal(1, lb.StoredEntries());
        // The handler reads CityText through a delegate, so the next submission sends this city.
        // It differs from the first, so the same identity gets a second entry.
        game.CityText = Cities.Text(Cities.Eligible("Second town"));
        game.ConnectAndJoin();
        game.Submit();
        game.FramesUntil(() => game.Form.successes == 2, "the second confirmation");
        Assert.Equal(2, lb.StoredEntries());

        // Nobody else in the room heard either answer.
        await Task.Delay(100);
        Assert.Empty(bystander.Confirmations);
        Assert.Empty(bystander.Bans);
    }

    [Fact]
    public async Task TheSameCitySentAgainIsConfirmedButStoredOnce()
    {
        await using var lb = await Loopback.Start();
        using var game = new GameClient(lb.HubUri);
        // Successes add up over the game's life, so each round waits for its own number. The
        // repeat must be confirmed like the first although it adds no row.
        for (int round = 1; round <= 2; round++)
        {
            game.ConnectAndJoin();
            game.Submit();
            game.FramesUntil(() => game.Form.successes == round, "confirmation " + round);
        }
        Assert.Equal(1, lb.StoredEntries());
    }

    [Fact]
    public async Task PersonalDetailsReachNoLogOfTheGameOrTheServer()
    {
        await using var lb = await Loopback.Start();
        using var game = new GameClient(lb.HubUri, Cities.Text(Cities.Eligible("Secretville")));
        game.ConnectAndJoin();
        game.Submit(name: "Zebedee Quux", email: "zq@example.org", phone: "0777 123456", school: "Marsh Lane School");
        game.FramesUntil(() => game.Form.successes > 0, "the confirmation");

        string id = game.Handler.UniqueUsername();
        // Fragments such as the first name alone also catch a partly logged value. The identity
        // counts as personal too.
        var personal = new[] { "Zebedee", "zq@example.org", "0777 123456", "Marsh Lane", "Secretville", id };
        var lines = lb.ServerLog.Lines.Concat(game.Host.Log.Entries.Select(e => e.Message)).ToList();
        // Proves that the server's log was captured; with no lines at all the checks below would
        // pass without testing anything.
        Assert.Contains(lines, l => l.Contains("Stored an entry", StringComparison.Ordinal));
        foreach (var word in personal)
            Assert.DoesNotContain(lines, l => l.Contains(word, StringComparison.OrdinalIgnoreCase));
    }
}
