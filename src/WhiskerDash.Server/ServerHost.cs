/*
 * Turns the caller's options into an in-memory configuration, builds the web application from it,
 * starts it and wraps it in a handle that carries the address actually bound. The order matters:
 * settings must be in place before the build, and the address is read after the start. Once the
 * application is built, a failure disposes it before the exception reaches the caller.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using WhiskerDash.Server.Hosting;

namespace WhiskerDash.Server;

/// <summary>Starts the account service inside the calling process (the game's embedded default).</summary>
public static class ServerHost
{
    /// <summary>Migrates the database, binds <see cref="ServerOptions.Urls"/> (a free loopback port by
    /// default) and returns once requests are answered. Reads no appsettings.json, environment or
    /// command line: only <paramref name="options"/>.</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Urls"] = options.Urls,
            ["Storage:DataDirectory"] = options.DataDirectory,
            ["Storage:Postgres"] = options.PostgresConnectionString ?? "",
        };
        // Applied last, so an entry here replaces the three above. Keys ignore case: "urls"
        // overrides "Urls" and does not add a second entry.
        if (options.Settings is not null)
            foreach (var (key, value) in options.Settings)
                settings[key] = value;

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The builder brings configuration sources of its own; clearing them leaves the dictionary
        // as the only one.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection(settings);
        var extras = new HostExtras(options.MailSink, options.LogSink, options.Clock, Embedded: true, options.Replayer);
        var app = await ServerApp.BuildAsync(builder, extras, ct).ConfigureAwait(false);
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
            // With port 0 the system picks the port during StartAsync, so the real address comes
            // from the server's feature and not from options.Urls. The first is used when several
            // are bound.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the server reported no address");
            return new RunningServer(app, new Uri(address.EndsWith('/') ? address : address + "/"));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }
}
