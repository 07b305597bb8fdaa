using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace Townwright.CompetitionServer;

/// <summary>
/// The server's seat in the relay: it hosts the competition room with the server token, takes the
/// calls routed to it and answers each sender alone. It keeps trying while the relay is away and
/// hosts its room again when it comes back.
/// </summary>
public sealed class MasterClient : IAsyncDisposable
{
    // The relay's names; the relay and the game spell them the same way.
    const string HostRoom = "HostRoom";
    const string Answer = "Answer";
    const string RoomCall = "RoomCall";
    const string VersionQuery = "version";

    static readonly TimeSpan retryDelay = TimeSpan.FromSeconds(2);

    readonly ServerSettings settings;
    readonly CompetitionService service;
    readonly ILogger log;
    readonly HubConnection hub;

    public MasterClient(ServerSettings settings, CompetitionService service, ILogger log)
    {
        this.settings = settings;
        this.service = service;
        this.log = log;
        var address = new UriBuilder(settings.RelayAddress);
        string query = VersionQuery + "=" + Uri.EscapeDataString(settings.GameVersion);
        address.Query = string.IsNullOrEmpty(address.Query) ? query : address.Query.TrimStart('?') + "&" + query;
        hub = new HubConnectionBuilder()
            .WithUrl(address.Uri)
            .WithAutomaticReconnect(new ForeverRetry())
            .Build();
        // A server that stops hearing the relay finds out within the keep-alive window.
        hub.ServerTimeout = TimeSpan.FromSeconds(30);
        hub.On<string, string, JsonElement[]>(RoomCall, OnRoomCall);
        hub.Reconnected += async _ =>
        {
            log.LogInformation("Reconnected to the relay");
            await HostTheRoom();
        };
        hub.Reconnecting += _ =>
        {
            log.LogWarning("Lost the relay; reconnecting");
            return Task.CompletedTask;
        };
    }

    /// <summary>True once the room is hosted.</summary>
    public bool Hosting { get; private set; }

    /// <summary>Connects and hosts the room, retrying until the relay answers or <paramref name="stop"/> fires.</summary>
    public async Task StartAsync(CancellationToken stop)
    {
        while (true)
        {
            try
            {
                await hub.StartAsync(stop);
                break;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or System.Net.WebSockets.WebSocketException)
            {
                log.LogWarning("The relay at {Relay} does not answer yet; trying again in {Seconds} s", settings.RelayAddress, retryDelay.TotalSeconds);
                await Task.Delay(retryDelay, stop);
            }
        }
        await HostTheRoom();
    }

    async Task HostTheRoom()
    {
        Hosting = false;
        try
        {
            string room = await hub.InvokeAsync<string>(HostRoom, settings.ServerToken, settings.RoomName);
            Hosting = true;
            log.LogInformation("Hosting room {Room}", room);
        }
        catch (HubException e)
        {
            // Wrong token, or another master already in the room: nothing to retry.
            log.LogError("The relay would not let this server host room {Room}: {Reason}", settings.RoomName, e.Message);
            throw;
        }
    }

    async Task OnRoomCall(string sender, string method, JsonElement[] args)
    {
        Reply? reply;
        try
        {
            reply = service.Handle(method, args);
        }
        catch (Exception e)
        {
            // Nothing a player sends may stop the server; the entry is simply not confirmed.
            log.LogError("An entry could not be judged: {Error}", e.GetType().Name);
            return;
        }
        if (reply is null) return;
        try
        {
            await hub.InvokeAsync(Answer, sender, reply.Method, new object[] { reply.Argument });
        }
        catch (Exception e) when (e is HubException or InvalidOperationException or IOException)
        {
            log.LogWarning("An answer could not be delivered (the player left): {Error}", e.GetType().Name);
        }
    }

    public async ValueTask DisposeAsync() => await hub.DisposeAsync();

    sealed class ForeverRetry : IRetryPolicy
    {
        public TimeSpan? NextRetryDelay(RetryContext context) =>
            context.PreviousRetryCount == 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(10, context.PreviousRetryCount * 2));
    }
}
