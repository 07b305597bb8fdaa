/*
 * Checks when stored entries are deleted, either because their time has run out or because an
 * identity asks to be forgotten. Both tests work on a real database under Loopback without the
 * server, so nothing else deletes or adds entries meanwhile.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Townwright.CompetitionServer;

namespace Townwright.Competition.Tests;

public class RetentionTests
{
    /// <summary>
    /// The hash is built from city and request number, so two entries of one identity do not
    /// collide on it.
    /// </summary>
    static Entry EntryOf(string id, int request, string city = "{}") =>
        new(request, id, "Ada", "01234 567", "Hill", "ada@example.org", "Year 5", city, "hash-" + city + request, 400, 400, 0, 1);

    [Fact]
    public async Task EntriesAreDeletedOnceTheRetentionAfterTheEndDateIsOverAndNotBefore()
    {
        await using var lb = await Loopback.Start(s => s.RetentionDays = 30, withServer: false);
        using var store = new EntryStore(lb.Settings.DatabasePath);
        var service = new CompetitionService(lb.Settings, store, lb.Clock, NullLogger.Instance);
        // End date 2030-03-01, 30 days of retention: deleted from 31 March 2030 00:00.
        Assert.Equal(new DateTimeOffset(2030, 3, 31, 0, 0, 0, TimeSpan.Zero), service.KeepUntil);
        store.Store(EntryOf("0f8fad5b-d9cb-469f-a165-70867728950e", 1), lb.Clock.Now, service.KeepUntil);

        // One tick before the limit nothing goes; at the limit itself the entry does. The limit
        // thus counts as expired.
        Assert.Equal(0, store.DeleteExpired(service.KeepUntil.AddTicks(-1)));
        Assert.Equal(1, store.Count());
        Assert.Equal(1, store.DeleteExpired(service.KeepUntil));
        Assert.Equal(0, store.Count());
    }

    [Fact]
    public async Task ForgettingAnIdentityDeletesItsEntriesAndNobodyElses()
    {
        await using var lb = await Loopback.Start(withServer: false);
        const string a = "0f8fad5b-d9cb-469f-a165-70867728950e", b = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
        // This block closes the store, so the counts below are read from the database by a new one
        // and not from anything held in memory.
        using (var store = new EntryStore(lb.Settings.DatabasePath))
        {
            var keep = lb.Clock.Now.AddDays(60);
            store.Store(EntryOf(a, 1, "{\"x\":1}"), lb.Clock.Now, keep);
            store.Store(EntryOf(a, 2, "{\"x\":2}"), lb.Clock.Now, keep);
            store.Store(EntryOf(b, 1), lb.Clock.Now, keep);
            Assert.Equal(2, store.Forget(a));
        }
        using var reopened = new EntryStore(lb.Settings.DatabasePath);
        Assert.Equal(0, reopened.Count(a));
        Assert.Equal(1, reopened.Count(b));
    }
}
