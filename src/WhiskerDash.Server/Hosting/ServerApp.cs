/*
 * Builds the complete web application for the standalone process and for an embedding game, which
 * differ only in the HostExtras they pass. Settings are read and checked first, then services are
 * registered, then the middleware is added in an order that matters, then the endpoints are
 * mapped. The database is migrated last if the settings ask for it. The app is returned built but
 * not started; the caller starts and disposes it.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Endpoints;
using WhiskerDash.Server.Mail;
using WhiskerDash.Server.Redemptions;
using WhiskerDash.Server.Scores;
using WhiskerDash.Server.Storage;
using WhiskerDash.Server.Tables;

namespace WhiskerDash.Server.Hosting;

/// <summary>Wires settings, storage, rules and endpoints into one app; both hosts go through here.</summary>
internal static class ServerApp
{
    /// <summary>
    /// Bad addresses, proxies or metrics settings throw ArgumentException before anything is built;
    /// StandaloneHost turns that into one line and exit code 2.
    /// </summary>
    public static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder, HostExtras extras, CancellationToken ct)
    {
        var settings = ServerSettings.From(builder.Configuration);
        if (builder.Configuration["Urls"] is { Length: > 0 } urls)
            builder.WebHost.UseUrls(ListenAddresses.Check(urls));
        var proxies = ProxySettings.From(builder.Configuration);
        // Unset or empty means off, "true" and "false" are parsed, and anything else, such as
        // "yes", stops the start instead of silently leaving metrics off.
        var metricsOn = builder.Configuration["Metrics:Enabled"] is not { Length: > 0 } metricsText ? false
            : bool.TryParse(metricsText, out var enabled) ? enabled
            : throw new ArgumentException($"Metrics:Enabled must be true or false, not \"{metricsText}\"");
        var metricsPath = builder.Configuration["Metrics:Path"] is { Length: > 0 } path ? path : "/metrics";
        builder.WebHost.ConfigureKestrel(k =>
        {
            // A larger body is refused by Kestrel with a BadHttpRequestException, which the
            // exception handler below answers with its own status, 413.
            k.Limits.MaxRequestBodySize = settings.Limits.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        // An embedded server must not write to the game's console, so the default providers go.
        // Without a LogSink nothing is logged at all.
        if (extras.Embedded)
        {
            builder.Logging.ClearProviders();
            if (extras.LogSink is not null)
                builder.Logging.AddProvider(new LineLoggerProvider(extras.LogSink));
        }

        var clock = extras.Clock ?? TimeProvider.System;
        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(clock);
        // Made by a factory, so the store is created on first use and the container owns it:
        // disposing the app disposes a disposable store.
        services.AddSingleton<IStore>(_ => StoreFactory.Create(settings));
        services.AddSingleton<OutageLog>();
        // First match wins: the host's callback, then SMTP when a host is set, then the outbox
        // table.
        services.AddSingleton<IMailSender>(sp =>
            extras.MailSink is not null ? new CallbackMailSender(extras.MailSink)
            : settings.Mail.SmtpHost.Length > 0 ? new SmtpMailSender(settings.Mail)
            : new OutboxMailSender(sp.GetRequiredService<IStore>(), clock));
        services.AddSingleton<AccountService>();
        services.AddHostedService<UnverifiedPurge>();
        services.AddSingleton<RedemptionService>();
        services.AddSingleton(sp => new TableService(sp.GetRequiredService<IStore>(), clock, settings.Limits));
        services.AddSingleton<ScoreService>();
        // One shared instance: DailyService and DailyGhostPaths both draw on it, so its limits
        // cover their replays together.
        services.AddSingleton(_ => new ReplayAdmission(settings.Daily.Workers, settings.Daily.ReplayQueue));
        var replayer = extras.Replayer ?? new PooledRunReplayer(settings.Daily.Workers);
        if (replayer is PooledRunReplayer pooled)
        {
            services.AddSingleton(pooled);
            // Not inside the game (the embedded default): warming every worker would cost its player CPU and memory.
            if (!extras.Embedded && settings.Daily.WarmUp)
                services.AddHostedService(sp => new ReplayWarmUpService(pooled, sp.GetRequiredService<ILogger<ReplayWarmUpService>>()));
        }
        // The replayer is passed in by hand because it is not registered as IRunReplayer; only a
        // pooled one is in the container, under its own type.
        services.AddSingleton(sp => new DailyService(sp.GetRequiredService<IStore>(), clock, settings, replayer, sp.GetRequiredService<ReplayAdmission>()));
        services.AddSingleton(sp => new DailyGhostPaths(replayer, sp.GetRequiredService<ReplayAdmission>(), clock));
        services.AddHttpContextAccessor();
        services.AddSingleton<ServiceMetrics>();
        services.AddSingleton<SecurityEvents>();
        // DatabaseReadyCheck does not catch cancellation, so after five seconds the framework ends
        // the check and reports it unhealthy.
        services.AddHealthChecks()
            .AddCheck<DatabaseReadyCheck>("database", HealthStatus.Unhealthy, [DatabaseReadyCheck.Tag], TimeSpan.FromSeconds(5));
        // Only the export depends on the switch; ServiceMetrics is registered and counted either
        // way.
        if (metricsOn)
            services.AddOpenTelemetry().WithMetrics(m => m
                .AddMeter(ServiceMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                .AddPrometheusExporter(o =>
                {
                    o.ScrapeEndpointPath = metricsPath;
                    // Each scrape reads the counters afresh.
                    o.ScrapeResponseCacheDurationMilliseconds = 0;
                }));
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, token) =>
            {
                var http = context.HttpContext;
                // Logs the route's template rather than the requested path, or "-" when no route
                // matched.
                http.RequestServices.GetRequiredService<SecurityEvents>().AddressLimited((http.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "-");
                return new ValueTask(Answers.WritePlainAsync(http.Response, true, "Too many requests from this address, try again in a minute", token));
            };
            var perMinute = settings.Limits.RequestsPerAddressPerMinute;
            // Applies only to endpoints that name this policy. Each address has its own one-minute
            // window: with a limit of 100, the 101st request in it is refused at once, as nothing
            // queues. Zero or less turns the limit off.
            o.AddPolicy(AccountEndpoints.AuthLimit, http => perMinute <= 0
                ? RateLimitPartition.GetNoLimiter("all")
                : RateLimitPartition.GetFixedWindowLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "", _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = perMinute,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
        });

        var app = builder.Build();
        // First, so the error pages, the limits and the logs all see the player's address, not the proxy's.
        if (proxies is not null)
            app.UseForwardedHeaders(proxies);
        // Added before the other middleware below, so it also catches what they throw.
        app.UseExceptionHandler(a => a.Run(async http =>
        {
            var error = http.Features.Get<IExceptionHandlerFeature>()?.Error;
            // A malformed request keeps the status the framework gave it; any other exception
            // becomes 500, and its message is not sent to the client.
            var status = error is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            http.Response.StatusCode = status;
            await Answers.WritePlainAsync(http.Response, true, status == 500 ? "Server error" : "Bad request");
        }));
        app.UseMiddleware<OutageAnswers>();
        app.UseStatusCodePages(async context =>
        {
            var response = context.HttpContext.Response;
            // Fills in only bare error answers, such as the 404 for an unknown route. A response
            // that has started or has a content type already has its own body.
            if (!response.HasStarted && response.ContentType is null)
                await Answers.WritePlainAsync(response, true, response.StatusCode switch
                {
                    404 => "No such endpoint",
                    405 => "Wrong method for this endpoint",
                    _ => $"Request refused ({response.StatusCode})",
                });
        });
        // WebApplication has already done the routing here, so the limiter can see which policy
        // the matched endpoint names.
        app.UseRateLimiter();
        // Alive: the process answers. Ready: the database answers and is migrated.
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = check => check.Tags.Contains(DatabaseReadyCheck.Tag) });
        if (metricsOn)
            app.MapPrometheusScrapingEndpoint(metricsPath);
        AccountEndpoints.Map(app);
        TableEndpoints.Map(app);
        ScoreEndpoints.Map(app);
        DailyEndpoints.Map(app);

        // Done before returning, so the caller cannot start listening on an old schema. When
        // switched off, /readyz reports a schema that is behind.
        if (settings.MigrateOnStart)
        {
            try
            {
                await app.Services.GetRequiredService<IStore>().MigrateAsync(ct).ConfigureAwait(false);
            }
            catch
            {
                // The caller never receives the app if this fails, so nobody else could dispose
                // it.
                await app.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
        return app;
    }

    /// <summary>Where the data is, without the connection string (it may hold a password).</summary>
    public static string StorageDescription(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<ServerSettings>();
        return settings.UsesPostgres ? "PostgreSQL" : $"SQLite in {Path.Combine(settings.DataDirectory, SqliteDialect.FileName)}";
    }
}
