using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Townwright.Relay;

/// <summary>Builds the relay's web host; the program and the tests start it the same way.</summary>
public static class RelayHost
{
    /// <summary>The settings from appsettings.json, the environment and the command line.</summary>
    public static RelaySettings ReadSettings(IConfiguration configuration)
    {
        var settings = configuration.GetSection(RelaySettings.Section).Get<RelaySettings>() ?? new RelaySettings();
        if (string.IsNullOrEmpty(settings.ServerToken))
            settings.ServerToken = Environment.GetEnvironmentVariable(RelaySettings.SharedTokenVariable) ?? "";
        return settings;
    }

    /// <summary>A host listening where the settings say. Throws <see cref="ArgumentException"/> with a plain reason when they cannot work.</summary>
    public static WebApplication Build(RelaySettings settings, string[]? args = null, Action<ILoggingBuilder>? logging = null)
    {
        string? problem = settings.Problem();
        if (problem is not null) throw new ArgumentException(problem, nameof(settings));

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? Array.Empty<string>() });
        if (logging is not null) logging(builder.Logging);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Parse(settings.Address), settings.Port, listen =>
            {
                if (!string.IsNullOrEmpty(settings.CertificateFile))
                    listen.UseHttps(settings.CertificateFile, settings.CertificatePassword);
            });
        });
        builder.Services.AddSingleton(Microsoft.Extensions.Options.Options.Create(settings));
        builder.Services.AddSingleton<RoomRegistry>();
        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            o.EnableDetailedErrors = false;
            // One call at a time per player: a burst of uploads cannot pile up in memory.
            o.MaximumParallelInvocationsPerClient = 1;
        });

        var app = builder.Build();
        app.MapHub<RoomHub>(RelayProtocol.HubPath);
        return app;
    }

    /// <summary>The address the started host really listens on (the free port picked for port 0).</summary>
    public static Uri ListeningAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        string first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The relay is not listening yet.");
        return new Uri(first);
    }
}
