using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Vexmoor.Server.Api;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server;

/// <summary>Starts the game server: the JSON API under /api/vexmoor/ and the catalogue documents under /quorrel/.</summary>
public static class GameServerHost
{
    /// <summary>The server a game runs for itself: 127.0.0.1 on a free port, data in the user's data folder unless given.</summary>
    public static Task<RunningGameServer> StartEmbeddedAsync(string? dataDirectory = null, CancellationToken cancel = default) =>
        StartAsync(new GameServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = dataDirectory ?? GameServerOptions.DefaultDataDirectory(),
        }, cancel);

    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        if (options.StoreFactory is null && options.PostgresConnection is null && string.IsNullOrWhiteSpace(options.DataDirectory))
            throw new ArgumentException("a data directory is required", nameof(options));
        var limits = options.Limits ?? ServerLimits.Load(options.DataDirectory);
        if (limits.Problem() is { } problem) throw new ArgumentException("server limits: " + problem, nameof(options));
        IGameStore store = options.StoreFactory?.Invoke()
            ?? (options.PostgresConnection is { } connection
                ? await PostgresGameStore.OpenAsync(connection, cancel).ConfigureAwait(false)
                : new SqliteGameStore(options.DataDirectory));
        GameApi? api = null;
        try
        {
            // Only what the API uses: no settings files (their reload watches every folder under the working
            // directory), no minimal-API binding, so the game's own server starts quickly and loads little.
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost.UseKestrelCore();
            builder.WebHost.UseUrls(options.Urls);
            builder.Services.AddRoutingCore();
            builder.Logging.AddConsole();
            // Requests continue where their bytes arrived instead of queueing once more: no handler
            // blocks for long (saves wait on the writer thread, asynchronously), and measured
            // side by side it answers more requests per second.
            builder.WebHost.UseSockets(o => o.UnsafePreferInlineScheduling = true);
            builder.Logging.SetMinimumLevel(options.VerboseLog ? LogLevel.Information : LogLevel.Warning);
            options.ConfigureLogging?.Invoke(builder.Logging);
            builder.Services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(k =>
            {
                k.AddServerHeader = false;
                // Bodies are measured by the API itself so an oversized one gets a JSON 400.
                k.Limits.MaxRequestBodySize = 8L << 20;
            });
            RateLimits.Add(builder.Services, limits);
            var app = builder.Build();
            options.ConfigurePipeline?.Invoke(app);
            app.UseRateLimiter();

            api = new GameApi(store, options.Clock, limits, new Dictionary<string, ISignInVerifier>(options.SignInVerifiers),
                app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vexmoor.Server.Api"));
            api.Map(app);
            MapCatalogue(app, options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));

            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = new Uri(app.Urls.First());
            return new RunningGameServer(app, store, address, api, limits);
        }
        catch
        {
            api?.Dispose();
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    static void MapCatalogue(WebApplication app, string contentDirectory)
    {
        // The version is a number, so the file name cannot leave the folder.
        async Task Serve(HttpContext http)
        {
            if (!int.TryParse(http.Request.RouteValues["version"] as string, NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            {
                http.Response.StatusCode = 404;
                return;
            }
            var path = Path.Combine(contentDirectory, $"quorrel-spec-{version}.json");
            if (!File.Exists(path))
            {
                http.Response.StatusCode = 404;
                return;
            }
            http.Response.ContentType = "application/json";
            await http.Response.SendFileAsync(path).ConfigureAwait(false);
        }
        app.MapGet("/quorrel/prod/quorrel-spec-{version:int:min(0)}.json", (RequestDelegate)Serve);
        app.MapGet("/quorrel/dev/quorrel-spec-{version:int:min(0)}.json", (RequestDelegate)Serve);
    }
}

/// <summary>A started server: its address and how to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly CancellationTokenSource stopping = new();
    readonly Task pruning;
    int stopped;

    internal RunningGameServer(WebApplication app, IGameStore store, Uri address, GameApi api, ServerLimits limits)
    {
        this.app = app;
        Store = store;
        Address = address;
        Api = api;
        pruning = PruneTokens(api, TimeSpan.FromMinutes(limits.TokenPruneMinutes), app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vexmoor.Server"));
    }

    internal GameApi Api { get; }

    /// <summary>Deletes idle tokens now and then, from the start on.</summary>
    async Task PruneTokens(GameApi api, TimeSpan every, ILogger log)
    {
        await Task.Yield();
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                int n = await api.Auth.PruneAsync().ConfigureAwait(false);
                if (n > 0) log.LogInformation("{Count} idle tokens deleted", n);
                await Task.Delay(every, stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (Exception e)
            {
                log.LogWarning("idle tokens could not be deleted: {Message}", e.Message);
                try { await Task.Delay(every, stopping.Token).ConfigureAwait(false); } catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>Root address, e.g. http://127.0.0.1:5123/ — the catalogue host.</summary>
    public Uri Address { get; }

    /// <summary>Base address of the game API (ends in "vexmoor/").</summary>
    public Uri ApiBase => new(Address, GameApi.BasePath);

    public IGameStore Store { get; }

    /// <summary>Stops listening, lets running requests end, then closes the database.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        stopping.Cancel();
        await pruning.ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Api.Dispose();
        await Store.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>Blocks until the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();
}
