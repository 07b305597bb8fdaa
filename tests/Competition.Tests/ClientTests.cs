/*
 * Checks the game's side of the competition: how a city is cut into packets and sent, and how
 * confirmations, bans, refusals and timeouts reach the form. Tests that need a relay start
 * Loopback without its server and let ScriptedMaster host the room, so the test decides when an
 * answer comes and what it says. GameClient then joins, submits and is stepped frame by frame,
 * because answers are handled as frames run. Cases that fail before anything is sent need no
 * master.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Relay;

namespace Townwright.Competition.Tests;

/// <summary>A master that answers only when the test says so, or never.</summary>
public sealed class ScriptedMaster : IAsyncDisposable
{
    readonly HubConnection hub;
    public readonly List<(string sender, string method, JsonElement[] args)> Calls = new();

    ScriptedMaster(Uri relay)
    {
        hub = new HubConnectionBuilder().WithUrl(VemlaConnection.HubAddress(relay, "001")).Build();
        // The handler runs on the connection's side while the test is busy elsewhere, so the add
        // is made under a lock.
        hub.On<string, string, JsonElement[]>(RelayProtocol.RoomCall, (s, m, a) => { lock (Calls) Calls.Add((s, m, a)); });
    }

    /// <summary>
    /// Takes the competition server's place by hosting the same room with the token Loopback gave
    /// the relay. Start Loopback with withServer: false, so that the real server is not hosting
    /// that room too.
    /// </summary>
    public static async Task<ScriptedMaster> Host(Uri relay)
    {
        var m = new ScriptedMaster(relay);
        await m.hub.StartAsync();
        await m.hub.InvokeAsync<string>(RelayProtocol.HostRoom, Loopback.Token, Loopback.Room);
        return m;
    }

    /// <summary>
    /// Replies to the sender of the newest call, so after a second submission the answer goes to
    /// that one. Wait until a call has arrived first: on an empty list the index throws.
    /// </summary>
    public Task Answer(string method, object argument) =>
        hub.InvokeAsync(RelayProtocol.Answer, Calls[^1].sender, method, new[] { argument });

    public ValueTask DisposeAsync() => hub.DisposeAsync();
}

public class ClientTests
{
    /// <summary>
    /// The lengths sit on the edges: empty text gives no packets, 4096 fills one with no empty
    /// packet after it, 4097 spills one character, and 10000 leaves 10000 - 2 × 4096 = 1808 for the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(4096, new[] { 4096 })]
    [InlineData(4097, new[] { 4096, 1 })]
    [InlineData(10000, new[] { 4096, 4096, 1808 })]
    public void TheCityIsCutInto4096CharacterPacketsThatJoinBackExactly(int length, int[] sizes)
    {
        // The alphabet repeats every 26 characters and 4096 is not a multiple of 26, so full
        // packets differ and swapping two would break the join.
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        var packets = VemlaDataHandler.CutIntoPackets(text);
        Assert.Equal(sizes, packets.Select(p => p.Length));
        Assert.Equal(text, string.Concat(packets));
    }

    [Fact]
    public void AnEmojiOnAPacketBoundaryArrivesWhole()
    {
        // A city text with the emoji written raw (as another writer might) right across a packet boundary.
        var city = Cities.Eligible();
        city.cityName = "NAME";
        string plain = Cities.Text(city);
        // The 12 skips the characters of "cityName":" with its quotes, leaving the index of the
        // name's first letter.
        int at = plain.IndexOf("\"cityName\":\"NAME", StringComparison.Ordinal) + 12;
        // The first packet boundary after the name starts. With the name at 100 the boundary is
        // 4096, so 3995 letters fill 100 to 4094 and the emoji's two halves land on 4095 and 4096.
        int boundary = (at / VemlaDataHandler.packetLength + 1) * VemlaDataHandler.packetLength;
        string name = new string('a', boundary - at - 1) + "🏙 Émile";
        string text = plain.Replace("\"NAME\"", "\"" + name + "\"", StringComparison.Ordinal);
        Assert.True(char.IsHighSurrogate(text[boundary - 1]));

        var packets = VemlaDataHandler.CutIntoPackets(VemlaDataHandler.EscapeNonAscii(text));
        // In pure ASCII no character is a surrogate, so no cut can separate a pair.
        Assert.All(packets, p => Assert.True(p.All(c => c < 0x80)));
        string joined = string.Concat(packets);
        Assert.True(CityFileCheck.ReadText(joined).Ok);
        // The loader shortens a long name as it cleans it, so the raw field is what shows the emoji came through whole.
        using var json = System.Text.Json.JsonDocument.Parse(joined);
        Assert.Equal(name, json.RootElement.GetProperty("cityName").GetString());
    }

    [Fact]
    public async Task NoAnswerFailsAfter15SecondsOnTheGamesClockAndALateConfirmationStillCounts()
    {
        await using var lb = await Loopback.Start(withServer: false);
        await using var master = await ScriptedMaster.Host(lb.HubUri);
        using var game = new GameClient(lb.HubUri);
        game.ConnectAndJoin();
        game.Submit(name: "Ada", email: "ada@example.org", phone: "01234 567", grade: "Year 5", school: "Hill School");
        game.Frame(); // sends
        // The wait is measured from the frame that sends. Eventually below passes real time
        // without stepping the game, so it uses up none of the timeout.
        float sentAt = Time.RealNow;
        await Loopback.Eventually(() => master.Calls.Count == 1, "the call at the master");

        // The eight parameters, in the order the server reads them.
        var (_, method, args) = master.Calls[0];
        Assert.Equal("GetData", method);
        Assert.Equal(8, args.Length);
        int request = args[0].GetInt32();
        // Zero is left out because the handler's currentRequestID is 0 when no request is open.
        Assert.InRange(request, 1, int.MaxValue - 1);
        // The order differs from Submit's: identity, name, phone, school, email, grade. The range
        // 1..7 stops before index 7, which holds the packets.
        Assert.Equal(new[] { game.Handler.UniqueUsername(), "Ada", "01234 567", "Hill School", "ada@example.org", "Year 5" },
            args[1..7].Select(a => a.GetString()));
        Assert.Equal(game.CityText, string.Concat(args[7].EnumerateArray().Select(p => p.GetString())));

        while (Time.RealNow - sentAt < VemlaDataHandler.timeoutSeconds - 0.1f) game.Frame();
        Assert.Empty(game.Form.failures);
        Assert.True(game.Handler.waitingForFail);
        while (Time.RealNow - sentAt < VemlaDataHandler.timeoutSeconds + 0.1f) game.Frame();
        Assert.Contains("did not answer in time", Assert.Single(game.Form.failures));
        Assert.False(game.Handler.waitingForFail);

        // The entry was stored after all: the form turns to success.
        await master.Answer(VemlaDataHandler.GetConfirmationAnswer, request);
        game.FramesUntil(() => game.Form.successes == 1, "the late confirmation");
    }

    [Fact]
    public async Task OnlyOurOwnRequestAndOurOwnIdentityAreActedOn()
    {
        await using var lb = await Loopback.Start(withServer: false);
        await using var master = await ScriptedMaster.Host(lb.HubUri);
        using var game = new GameClient(lb.HubUri);
        game.ConnectAndJoin();
        game.Submit();
        game.Frame();
        await Loopback.Eventually(() => master.Calls.Count == 1, "the call at the master");
        int request = master.Calls[0].args[0].GetInt32();

        // Picks a neighbouring number that is neither ours nor 0: 1 becomes 2, 500 becomes 499.
        // Zero gets its own try below.
        await master.Answer(VemlaDataHandler.GetConfirmationAnswer, request == 1 ? 2 : request - 1);
        await master.Answer(VemlaDataHandler.DisconnectAndBurnAnswer, "11111111-2222-4333-8444-555555555555");
        await master.Answer(VemlaDataHandler.GetConfirmationAnswer, 0);
        // Gives the three answers about 60 ms of real time to arrive, but only half a second of
        // game time, so the timeout cannot be what changes the form.
        for (int i = 0; i < 30; i++) { game.Frame(); Thread.Sleep(2); }
        Assert.Equal(0, game.Form.successes);
        Assert.Empty(game.Form.failures);
        Assert.True(game.Handler.waitingForFail);

        await master.Answer(VemlaDataHandler.GetConfirmationAnswer, request);
        game.FramesUntil(() => game.Form.successes == 1, "our confirmation");
        Assert.Empty(game.Form.failures);

        // A second submission, this time banned by our own identity.
        game.ConnectAndJoin();
        game.Submit();
        game.Frame();
        await Loopback.Eventually(() => master.Calls.Count == 2, "the second call");
        await master.Answer(VemlaDataHandler.DisconnectAndBurnAnswer, game.Handler.UniqueUsername());
        game.FramesUntil(() => game.Form.failures.Count == 1, "the ban");
        Assert.Contains("did not accept entries from this device", game.Form.failures[0]);
    }

    [Fact]
    public void WithNoRelayTheFormFailsAtOnceWithAMessage()
    {
        int port;
        // Port 0 lets the system choose a free port. The listener is closed again before the game
        // connects, so nothing is listening there.
        using (var l = new TcpListener(IPAddress.Loopback, 0)) { l.Start(); port = ((IPEndPoint)l.LocalEndpoint).Port; }
        using var game = new GameClient(new Uri($"http://127.0.0.1:{port}/rooms"));
        string? said = null;
        game.Connection.Disconnected += m => said = m;
        game.Connection.CheckForConnection();
        game.FramesUntil(() => said is not null, "the failed connection");
        Assert.Contains("cannot be reached", said);

        // No frame runs after this: the form fails within the call itself, repeating the message
        // the connection gave.
        game.Submit();
        Assert.Equal(said, Assert.Single(game.Form.failures));
    }

    /// <summary>
    /// Plain http passes for loopback by name, IPv4 or IPv6, and is refused for another host, even
    /// one given as a bare number.
    /// </summary>
    [Theory]
    [InlineData("https://competition.example.org/rooms", true)]
    [InlineData("http://127.0.0.1:5170/rooms", true)]
    [InlineData("http://localhost:5170/rooms", true)]
    [InlineData("http://[::1]:5170/rooms", true)]
    [InlineData("http://competition.example.org/rooms", false)]
    [InlineData("http://192.0.2.10:5170/rooms", false)]
    public void PersonalDetailsTravelOnlyOverTlsOrOnThisMachine(string address, bool allowed)
    {
        Assert.Equal(allowed, VemlaConnection.IsPrivateRoute(new Uri(address)));
        if (allowed) return;
        using var game = new GameClient(new Uri(address));
        string? said = null;
        game.Connection.Disconnected += m => said = m;
        // The refusal is raised inside this call, with no frame needed.
        game.Connection.CheckForConnection();
        Assert.Contains("not a secure (https) one", said);
        game.Submit();
        Assert.Single(game.Form.failures);
    }

    [Fact]
    public void WithNoCompetitionSetUpTheFormSaysSo()
    {
        using var game = new GameClient(null);
        game.Connection.CheckForConnection();
        game.Submit();
        Assert.Contains("not set up on this computer", Assert.Single(game.Form.failures));
    }

    [Fact]
    public async Task ACityTooBigToSendFailsAtOnceAndSendsNothing()
    {
        await using var lb = await Loopback.Start(withServer: false);
        await using var master = await ScriptedMaster.Host(lb.HubUri);
        // One character over the limit. The text is no city at all, so the "too big" message shows
        // that its length was what stopped it.
        using var game = new GameClient(lb.HubUri, new string('x', VemlaDataHandler.maxUploadChars + 1));
        game.ConnectAndJoin();
        game.Submit();
        game.Frame();
        Assert.Contains("too big", Assert.Single(game.Form.failures));
        // Leaves time for a stray call to reach the master before checking that none did.
        await Task.Delay(100);
        Assert.Empty(master.Calls);
    }

    [Fact]
    public void TheIdentityIsMadeOnceAndKept()
    {
        using var game = new GameClient(null);
        // A stored value that is not an identity must be replaced, and the replacement written
        // back under the same key.
        game.Host.Prefs.SetString(LocalStorage.UniqueIdKey, "not an identity");
        string id = game.Handler.UniqueUsername();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, game.Handler.UniqueUsername());
        Assert.Equal(id, game.Host.Prefs.GetString(LocalStorage.UniqueIdKey));
    }

    [Fact]
    public void TheHiddenSwitchTripsOnTheEleventhPress()
    {
        using var host = new TestHost();
        var button = new GameObject("Trophy").Add<ForceCompButton>();
        // These presses use up the allowance and must leave the switch off; the next one trips it.
        for (int i = 0; i < ForceCompButton.pressesBeforeForcing; i++) button.ForceComp();
        Assert.False(ForceCompButton.forced);
        button.ForceComp();
        Assert.True(ForceCompButton.forced);
        host.Step();
        Assert.True(button.IsDestroyed);
        // The flag is static and outlives the host, so left set it would carry over into later
        // tests.
        ForceCompButton.forced = false;
    }
}
