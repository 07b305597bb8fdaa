/*
 * Plays a client that sends entries the ordinary game would not, against a relay and competition
 * server that Loopback starts for the test. Good builds the arguments of a sound entry; Cases
 * spoils one thing at a time and pairs the result with the refusal it must cause. The remaining
 * tests cover states that a single call cannot show: a replay, a ban, the deadline, an oversize
 * call and the relay's own rules. Sending does not tell when the server has dealt with an entry,
 * so tests wait with Loopback.Eventually for a counter or an answer, and only then assert what did
 * not happen.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Townwright.CompetitionServer;
using Townwright.Game.frontend;
using Townwright.Relay;

namespace Townwright.Competition.Tests;

/// <summary>What a modified game could send: each is refused, stored nowhere, and the server carries on.</summary>
public class RefusalTests
{
    const string Id = "0f8fad5b-d9cb-469f-a165-70867728950e";
    /// <summary>
    /// Separate from Id, so that one test can ban this identity in the settings at the start and
    /// ban Id later through the database.
    /// </summary>
    const string BannedId = "11111111-2222-4333-8444-555555555555";
    /// <summary>
    /// One text shared by the tests. It has to fill at least three packets: Cases reads p[0], p[1]
    /// and p[2], and needs the first two to be full.
    /// </summary>
    static readonly string City = Cities.Text(Cities.Eligible());
    /// <summary>
    /// Cut by the game's own code, so a sound entry arrives in the same pieces that a player's
    /// would.
    /// </summary>
    static string[] Packets(string text) => VemlaDataHandler.CutIntoPackets(text);

    /// <summary>The eight parameters of a sound entry, for a case to spoil one of them.</summary>
    static object?[] Good(int request = 7, string id = Id, string name = "Ada", string phone = "01234 567", string school = "Hill",
        string email = "ada@example.org", string grade = "Year 5", string[]? packets = null)
        => new object?[] { request, id, name, phone, school, email, grade, packets ?? Packets(City) };

    /// <summary>
    /// Exchanges two packets and leaves every length as it was. With packets 0 and 1 only the order
    /// of the text is spoiled; with the first and the last, a short packet also lands in front.
    /// </summary>
    static string[] Swapped(string[] p, int a, int b)
    {
        // The caller's array serves several cases, so the exchange is made on a copy; in place it
        // would spoil the cases built after it.
        var q = (string[])p.Clone();
        (q[a], q[b]) = (q[b], q[a]);
        return q;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the one refusal expected, and the arguments. A
    /// row must break a single rule, otherwise the result would depend on which check the server
    /// runs first.
    /// </summary>
    public static TheoryData<string, Refusal, object?[]> Cases()
    {
        var p = Packets(City);
        // Used as it comes: this city is expected to fail the eligibility rules while still
        // reading as a proper city.
        var young = Cities.Fixture();
        var unhoused = Cities.Eligible();
        // Only the population is raised, with the rest of an eligible city unchanged, so the
        // refusal comes from the number not fitting the city rather than from the city being too
        // small.
        unhoused.population = 5000;
        // The packet rows separate count from length. MaxPackets + 1 packets of 4096 spaces are
        // each of a lawful length, so only their number is wrong, while p[1][..100] is short in a
        // place where only the last packet may be. Two full packets swapped pass both checks and
        // fail only when the joined text is read as a city.
        return new TheoryData<string, Refusal, object?[]>
        {
            { "seven parameters", Refusal.Malformed, Good()[..7] },
            { "request number as text", Refusal.Malformed, Good().Select((a, i) => i == 0 ? "7" : a).ToArray() },
            { "packets that are not texts", Refusal.Malformed, Good().Select((a, i) => i == 7 ? (object)new[] { 1, 2 } : a).ToArray() },
            { "no packets", Refusal.PacketCount, Good(packets: Array.Empty<string>()) },
            { "too many packets", Refusal.PacketCount, Good(packets: Enumerable.Repeat(new string(' ', 4096), Loopback.MaxPackets + 1).ToArray()) },
            { "a short packet in the middle", Refusal.PacketLength, Good(packets: new[] { p[0], p[1][..100], p[2] }) },
            { "a packet longer than 4096", Refusal.PacketLength, Good(packets: new[] { p[0] + "x", p[1] }) },
            { "an empty last packet", Refusal.PacketLength, Good(packets: p.Append("").ToArray()) },
            { "the last packet first", Refusal.PacketLength, Good(packets: Swapped(p, 0, p.Length - 1)) },
            { "two full packets swapped", Refusal.NotACity, Good(packets: Swapped(p, 0, 1)) },
            { "a text that is not a city", Refusal.NotACity, Good(packets: new[] { "hello, judges" }) },
            { "JSON that is not a city", Refusal.NotACity, Good(packets: new[] { "[1,2,3]" }) },
            { "a city too young and small", Refusal.NotEligible, Good(packets: Packets(Cities.Text(young))) },
            { "a population nobody houses", Refusal.NotEligible, Good(packets: Packets(Cities.Text(unhoused))) },
            { "a name too long", Refusal.BadField, Good(name: new string('a', EntryRules.MaxNameLength + 1)) },
            { "a name with a control character", Refusal.BadField, Good(name: "Ada\u0007") },
            { "an empty name", Refusal.BadField, Good(name: "   ") },
            { "a school with a line break", Refusal.BadField, Good(school: "Hill\nSchool") },
            { "a phone with letters", Refusal.BadField, Good(phone: "call me maybe") },
            { "an e-mail without an at sign", Refusal.BadField, Good(email: "ada.example.org") },
            { "an identity that is not one", Refusal.BadIdentity, Good(id: "'; DROP TABLE entries; --") },
        };
    }

    /// <summary>
    /// Runs each row of Cases against a fresh relay and server, so the counters start from nothing
    /// and a total of one can be asserted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsRefusedStoredNowhereAndUnanswered(string what, Refusal reason, object?[] args)
    {
        await using var lb = await Loopback.Start();
        await using var player = await RawPlayer.Join(lb.HubUri);
        await player.Send(args);
        // The refusal goes unanswered, so the server's own counter is the only sign that the entry
        // has been handled. The checks for absence below mean something only after this wait.
        await Loopback.Eventually(() => lb.Server!.Service.Refusals.GetValueOrDefault(reason) == 1, what + " refused as " + reason);

        // A sum of one over all reasons shows that the entry was not also counted under a second
        // reason.
        Assert.Equal(1, lb.Server!.Service.Refusals.Values.Sum());
        Assert.Equal(0, lb.StoredEntries());
        Assert.Empty(player.Confirmations);
        Assert.Empty(player.Bans);

        // The server is none the worse: the next sound entry goes through.
        await player.Send(Good(request: 8));
        // The confirmation carries the request number. The spoiled entries use 7 where they have a
        // number at all, so seeing 8 ties this answer to the sound entry.
        await Loopback.Eventually(() => player.Confirmations.Contains(8), "the sound entry after " + what);
        // One row in all: the sound entry was added and the refused one still left no trace.
        Assert.Equal(1, lb.StoredEntries());
    }

    [Fact]
    public void HalfAnEmojiIsRefusedThoughTheWireMendsItOnTheWay()
    {
        // The network's JSON writer turns a lone half into U+FFFD, so this is checked here directly.
        var rules = new EntryRules(new ServerSettings());
        // The half pair is put in with the record copy after the JSON step, because passing
        // through the writer would replace it before the rules could see it.
        var spoiled = Submission.Read(System.Text.Json.JsonSerializer.SerializeToElement(Good()).EnumerateArray().ToArray())! with { UserName = "Ada\ud83c" };
        Assert.Equal(Refusal.BadField, rules.Check(spoiled).refusal);
        // Followed by its other half, the same unit makes one character, U+1F3D9. The rule must
        // therefore look at pairs, not refuse every surrogate.
        Assert.Null(rules.Check(spoiled with { UserName = "Ada\ud83c\udfd9" }).refusal);
    }

    /// <summary>
    /// A repeated request number from the same identity counts as a replay even though the name
    /// differs, so the entry does not have to be identical to be caught.
    /// </summary>
    [Fact]
    public async Task AReplayedRequestIsRefusedAndStoredOnce()
    {
        await using var lb = await Loopback.Start();
        await using var player = await RawPlayer.Join(lb.HubUri);
        await player.Send(Good(request: 42));
        // The second call must wait for this answer; otherwise the test would not know which of
        // the two entries was stored.
        await Loopback.Eventually(() => player.Confirmations.Count == 1, "the first confirmation");
        await player.Send(Good(request: 42, name: "Someone Else"));
        await Loopback.Eventually(() => lb.Server!.Service.Refusals.GetValueOrDefault(Refusal.Replay) == 1, "the replay refused");
        Assert.Single(player.Confirmations);
        Assert.Equal(1, lb.StoredEntries());
    }

    /// <summary>
    /// Covers both ways to ban, in the settings before the start and in the database while the
    /// server runs, and checks that the notice reaches the sender and no other player.
    /// </summary>
    [Fact]
    public async Task ABannedIdentityIsToldSoAloneAndNothingIsStored()
    {
        await using var lb = await Loopback.Start(s => s.BannedIdentities.Add(BannedId));
        await using var banned = await RawPlayer.Join(lb.HubUri);
        await using var other = await RawPlayer.Join(lb.HubUri);
        await banned.Send(Good(id: BannedId));
        await Loopback.Eventually(() => banned.Bans.Count == 1, "the ban notice");
        // The notice names the banned identity, which is how a game can tell that it is meant.
        Assert.Equal(BannedId, banned.Bans[0]);

        // Banned later by the server's command, in its database: the same.
        using (var store = new EntryStore(lb.Settings.DatabasePath)) store.Ban(Id, DateTimeOffset.UtcNow);
        // The server is not restarted in between, so it has to find the new ban in the database
        // when the entry comes in. The second store is closed by then.
        await banned.Send(Good(id: Id));
        await Loopback.Eventually(() => banned.Bans.Count == 2, "the second ban notice");

        Assert.Equal(2, lb.Server!.Service.Refusals[Refusal.Banned]);
        Assert.Equal(0, lb.StoredEntries());
        // This player is joined to the same hub throughout, so an empty list shows that the
        // notices were not broadcast.
        Assert.Empty(other.Bans);
        Assert.Empty(banned.Confirmations);
    }

    /// <summary>
    /// The end date itself is outside the competition: one second before its midnight in UTC an
    /// entry is taken, and at exactly midnight it is refused.
    /// </summary>
    [Fact]
    public async Task NothingIsTakenFromTheFirstMomentOfTheEndDay()
    {
        await using var lb = await Loopback.Start();
        await using var player = await RawPlayer.Join(lb.HubUri);
        // The clock is shared with the running server, so setting it moves the server's time
        // without any waiting.
        lb.Clock.Now = new DateTimeOffset(2030, 2, 28, 23, 59, 59, TimeSpan.Zero);
        await player.Send(Good(request: 1));
        await Loopback.Eventually(() => player.Confirmations.Count == 1, "the last entry in time");

        lb.Clock.Now = new DateTimeOffset(2030, 3, 1, 0, 0, 0, TimeSpan.Zero);
        // A new request number and a different town keep this entry from being taken for a replay,
        // which leaves the date as the only reason to refuse it.
        await player.Send(Good(request: 2, packets: Packets(Cities.Text(Cities.Eligible("Late town")))));
        await Loopback.Eventually(() => lb.Server!.Service.Refusals.GetValueOrDefault(Refusal.PastDeadline) == 1, "the late entry refused");
        Assert.Single(player.Confirmations);
        Assert.Equal(1, lb.StoredEntries());
    }

    [Fact]
    public async Task AnOversizeCallIsCutOffByTheRelayBeforeItReachesTheServer()
    {
        await using var lb = await Loopback.Start();
        await using var player = await RawPlayer.Join(lb.HubUri);
        // The division drops less than one packet and eight are added, so the text alone passes
        // the relay's limit by more than 7 × 4096 = 28,672 characters, whatever the limit is.
        var huge = Enumerable.Repeat(new string('x', 4096), (int)(Loopback.RelayLimitBytes / 4096) + 8).ToArray();
        // Any exception type will do, since the sender only sees its connection break and not a
        // proper refusal.
        await Assert.ThrowsAnyAsync<Exception>(() => player.Send(Good(packets: huge)));
        await Loopback.Eventually(() => player.Closed, "the relay closing the sender's connection");

        // An empty counter shows that the call stopped at the relay; had it reached the server, it
        // would have been counted there.
        Assert.Empty(lb.Server!.Service.Refusals);
        Assert.Equal(0, lb.StoredEntries());
        // Others are unaffected.
        await using var next = await RawPlayer.Join(lb.HubUri);
        await next.Send(Good());
        await Loopback.Eventually(() => next.Confirmations.Count == 1, "an entry after the oversize call");
    }

    /// <summary>
    /// Two separate rules guard the master's place: the token must be right, and the room must not
    /// have a master yet. Both failures are a HubException, so the message text is what tells them
    /// apart.
    /// </summary>
    [Fact]
    public async Task OnlyTheServerTokenHostsARoomAndARoomHasOneMaster()
    {
        await using var lb = await Loopback.Start();
        // Left out of the room on purpose, so that the connection is neither a player nor a master
        // when it asks to host.
        await using var impostor = await RawPlayer.Join(lb.HubUri, joinRoom: false);
        var wrong = await Assert.ThrowsAsync<HubException>(() => impostor.Hub.InvokeAsync<string>(RelayProtocol.HostRoom, "guess-guess-guess-guess", "my-room"));
        Assert.Contains("Only the competition server", wrong.Message);

        // The token itself cannot take over the room the server holds.
        var second = await Assert.ThrowsAsync<HubException>(() => impostor.Hub.InvokeAsync<string>(RelayProtocol.HostRoom, Loopback.Token, Loopback.Room));
        Assert.Contains("already has its master", second.Message);

        // So every player still lands in the server's room, and entries reach the server.
        await using var player = await RawPlayer.Join(lb.HubUri);
        // The failed attempts must not have changed where players are sent.
        Assert.Equal(Loopback.Room, player.Room);
        await player.Send(Good());
        await Loopback.Eventually(() => player.Confirmations.Count == 1, "the confirmation");
    }

    /// <summary>
    /// Answer is for the room's master. A player who knows another's connection id and forges a
    /// confirmation gets an error, and nothing is delivered.
    /// </summary>
    [Fact]
    public async Task APlayerCannotAnswerAnotherPlayer()
    {
        await using var lb = await Loopback.Start();
        await using var victim = await RawPlayer.Join(lb.HubUri);
        await using var attacker = await RawPlayer.Join(lb.HubUri);
        string victimId = victim.Hub.ConnectionId!;
        await Assert.ThrowsAsync<HubException>(() =>
            attacker.Hub.InvokeAsync(RelayProtocol.Answer, victimId, VemlaDataHandler.GetConfirmationAnswer, new object[] { 7 }));
        // There is no event to wait for when nothing should arrive, so a message wrongly passed on
        // gets 50 ms to show up.
        await Task.Delay(50);
        Assert.Empty(victim.Confirmations);
    }

    /// <summary>
    /// The version is compared when the game connects, so it has to be changed before
    /// CheckForConnection, and the handler attached before then as well to catch the reason.
    /// </summary>
    [Fact]
    public async Task AGameOfAnotherVersionIsTurnedAwayWithAReason()
    {
        await using var lb = await Loopback.Start();
        using var game = new GameClient(lb.HubUri);
        game.Connection.version = "002";
        string? said = null;
        game.Connection.Disconnected += m => said = m;
        game.Connection.CheckForConnection();
        // The game acts on network events only as its frames run, so the test steps frames until
        // the message is there.
        game.FramesUntil(() => said is not null, "the relay turning the game away");
        Assert.Contains("version 001", said);
        Assert.False(game.Connection.InRoom);
    }
}
