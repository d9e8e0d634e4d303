/*
 * Builds the cloud API from its settings and owns its lifetime. StartAsync is the way in: it sets
 * up the web host, prepares the store and its counters, loads the signing keys, wires the services
 * to the endpoints, and opens the port last, so a returned server already has its final Address.
 * The endpoints work on the same store, account and document objects that the properties expose.
 * Whoever starts a server must dispose it, because that stops the host and closes the store.
 */
using Keyrun.Server.Cloud.Auth;
using Keyrun.Server.Cloud.Documents;
using Keyrun.Server.Cloud.Http;
using Keyrun.Server.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Keyrun.Server.Cloud;

/// <summary>
/// The cloud HTTP API on Kestrel: sign-in, documents, listeners and the counter over one store.
/// Runs embedded (the desktop starts one on loopback) or as the server's own process.
/// </summary>
public sealed class CloudServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private CloudServer(WebApplication app, Uri address, ICloudStore store, CloudAccounts accounts, DocumentService documents, DevIdentityProvider? devProvider)
    {
        this.app = app;
        Address = address;
        Store = store;
        Accounts = accounts;
        Documents = documents;
        DevProvider = devProvider;
    }

    public Uri Address { get; }

    public ICloudStore Store { get; }

    public CloudAccounts Accounts { get; }

    public DocumentService Documents { get; }

    /// <summary>The built-in identity provider; null in production.</summary>
    public DevIdentityProvider? DevProvider { get; }

    public ILogger Logger => app.Logger;

    /// <summary>
    /// A null clock means the system clock; the one chosen goes to sessions, token checks and
    /// accounts alike, so they agree on the time. Given logs replace the console output instead of
    /// adding to it.
    /// </summary>
    public static async Task<CloudServer> StartAsync(CloudSettings settings, TimeProvider? clock = null, ILoggerProvider? logs = null)
    {
        clock ??= TimeProvider.System;
        var folder = Path.GetFullPath(settings.DataFolder);
        Directory.CreateDirectory(folder);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (logs is not null) builder.Logging.AddProvider(logs);
        else if (settings.JsonLogs) builder.Logging.AddJsonConsole();
        else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Case is ignored, so "debug" gives Debug; a text that names no level falls back to
        // Warning instead of stopping the start.
        builder.Logging.SetMinimumLevel(Enum.TryParse<LogLevel>(settings.LogLevel, true, out var level) ? level : LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.UseUrls(settings.Url);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.AddSingleton(new HttpClient { Timeout = TimeSpan.FromSeconds(10) });
        var app = builder.Build();

        ICloudStore store = string.IsNullOrEmpty(settings.PostgresConnectionString)
            ? new SqliteCloudStore(Path.Combine(folder, "cloud.db"), settings.SqliteSynchronous)
            : new PostgresCloudStore(settings.PostgresConnectionString);
        // The store must be initialized before the seeding writes to it. Seeding only fills in
        // absent counters, so a restart keeps the numbers already drawn.
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ChangeFeed());
        await documents.SeedCountersAsync();

        // The key is reloaded from the data folder on later starts, so its key id stays the same
        // across restarts.
        var sessionKey = SigningKey.LoadOrCreate(Path.Combine(folder, SessionTokens.KeyFileName));
        var sessions = new SessionTokens(store, sessionKey, clock, TimeSpan.FromMinutes(settings.SessionMinutes), TimeSpan.FromDays(settings.RefreshDays));
        DevIdentityProvider? devProvider = null;
        IdTokenVerifier verifier;
        if (settings.Development)
        {
            devProvider = new DevIdentityProvider(SigningKey.LoadOrCreate(Path.Combine(folder, DevIdentityProvider.KeyFileName)), settings.Provider.Issuer, settings.Provider.Audience, clock);
            // The verifier gets the provider's keys directly from the object, without fetching
            // them over HTTP.
            verifier = new IdTokenVerifier(devProvider.Issuer, settings.Provider.Audience, devProvider.Keys, clock);
        }
        else
        {
            // Without a key address a production start fails here, before the port opens.
            var jwks = settings.Provider.JwksUrl ?? throw new InvalidOperationException("production needs Provider.JwksUrl");
            verifier = new IdTokenVerifier(settings.Provider.Issuer, settings.Provider.Audience,
                new PublishedProviderKeys(jwks, app.Services.GetRequiredService<HttpClient>(), clock, app.Logger), clock);
        }
        var accounts = new CloudAccounts(store, sessions, verifier, documents, clock);

        var metrics = new RequestMetrics();
        // Middleware runs in the order added: the metrics wrap everything after them, so a
        // CloudRefusal thrown by an endpoint reaches RefusalMiddleware first.
        app.Use((context, next) => metrics.MeasureAsync(context, next));
        app.UseMiddleware<RefusalMiddleware>();
        app.UseRouting();
        OperationsEndpoints.Map(app, store, metrics);
        AuthEndpoints.Map(app, accounts);
        DocumentEndpoints.Map(app, documents, sessions);
        ListenEndpoint.Map(app, documents, sessions, settings.MaxListenersPerPlayer);
        if (devProvider is not null) DevProviderEndpoints.Map(app, devProvider);

        await app.StartAsync();
        // Read only after the start, because port 0 becomes a real port number when Kestrel binds.
        // With several URLs the first one counts.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var address = new Uri(bound.Replace("[::]", "127.0.0.1").Replace("0.0.0.0", "127.0.0.1"));
        if (!address.IsLoopback) app.Logger.LogWarning("the cloud API listens beyond this machine at {Address}", address);
        app.Logger.LogInformation("cloud API at {Address}, documents in {Store}", address, store is SqliteCloudStore ? "SQLite" : "PostgreSQL");
        return new CloudServer(app, address, store, accounts, documents, devProvider);
    }

    /// <summary>
    /// Only waits for the host to stop; the store stays open until DisposeAsync.
    /// </summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // The host stops before the store closes, since running requests still use the store.
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }
}
