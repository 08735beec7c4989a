using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Text;
using Vexmoor.Platform;

namespace Vexmoor.Net;

/// <summary>
/// The HTTP transport: sends one JSON text, collects the whole answer and hands the outcome
/// to the callback on the frame loop. It knows nothing of endpoints, tokens or retries.
/// Answer bodies and tokens are never written to the log.
/// </summary>
public static class RESTfulApi
{
    static HttpClient client = NewClient();

    /// <summary>Whether the device reports a reachable network; hosts and tests may replace it.</summary>
    public static Func<bool> IsNetworkReachable { get; set; } = DefaultReachable;

    /// <summary>Replaces the HTTP client (tests wrap it to count or fail requests).</summary>
    public static HttpClient Client
    {
        get => client;
        set => client = value;
    }

    static int pending;
    // Bumped by every reset: answers to requests of an earlier run are dropped, not delivered.
    static int epoch;

    static RESTfulApi() => GameLoop.ResetHooks += () =>
    {
        Interlocked.Increment(ref epoch);
        // Their answers will not be delivered: nothing of the old run is pending any more.
        Volatile.Write(ref pending, 0);
    };

    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long a request may wait for its answer; past it, it fails as if no answer came (status 0).</summary>
    public static TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    /// <summary>Requests sent whose callback has not run yet.</summary>
    public static int Pending => Volatile.Read(ref pending);

    public static void Reset()
    {
        IsNetworkReachable = DefaultReachable;
        RequestTimeout = DefaultTimeout;
        client = NewClient();
        pending = 0;
    }

    static HttpClient NewClient() => new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // Each request carries its own time-out (RequestTimeout), so tests can shorten it.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Whether a request to <paramref name="url"/> can go out: a server on this machine (loopback)
    /// always can, even with every network interface down; anything else needs a reachable network.
    /// </summary>
    public static bool CanReach(string url) => IsLoopback(url) || IsNetworkReachable();

    static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip);
    }

    static bool DefaultReachable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return true; }
    }

    public static Task Get(string url, string? token, Action<bool, string?> callback) => Send(HttpMethod.Get, url, token, null, callback);
    public static Task Post(string url, string? token, string paramsJson, Action<bool, string?> callback) => Send(HttpMethod.Post, url, token, paramsJson, callback);
    public static Task Put(string url, string? token, string paramsJson, Action<bool, string?> callback) => Send(HttpMethod.Put, url, token, paramsJson, callback);
    public static Task Delete(string url, string? token, string paramsJson, Action<bool, string?> callback) => Send(HttpMethod.Delete, url, token, paramsJson, callback);

    /// <summary>The task ends once the callback has run on the frame loop.</summary>
    static Task Send(HttpMethod method, string url, string? token, string? body, Action<bool, string?> callback)
    {
        if (!CanReach(url))
        {
            callback(false, null);
            return Task.CompletedTask;
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var http = client;
        int sentIn = Volatile.Read(ref epoch);
        Interlocked.Increment(ref pending);
        _ = Task.Run(async () =>
        {
            var (ok, text) = await Transfer(http, method, url, token, body, RequestTimeout).ConfigureAwait(false);
            GameLoop.Callbacks.Post(() =>
            {
                if (sentIn != Volatile.Read(ref epoch))
                {
                    done.TrySetResult();
                    return;
                }
                Interlocked.Decrement(ref pending);
                try { callback(ok, text); }
                finally { done.TrySetResult(); }
            });
        });
        return done.Task;
    }

    static async Task<(bool, string?)> Transfer(HttpClient http, HttpMethod method, string url, string? token, string? body, TimeSpan timeout)
    {
        int status = 0;
        string error;
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, url);
            // UTF8Encoding(false): no byte-order mark. A GET has no body but says JSON all the same.
            request.Content = new ByteArrayContent(body is null ? [] : new UTF8Encoding(false).GetBytes(body));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status < 400)
                return (true, await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false));
            error = response.ReasonPhrase ?? "HTTP error";
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            error = $"no answer within {timeout.TotalSeconds:0.#} s";
            status = 0;
        }
        catch (Exception e) // any failure is a failed transfer: the callback must still run once
        {
            error = e.Message;
            status = 0;
        }
        if (method == HttpMethod.Get) Log.Error("Error url : " + url + " error : " + error + " code : " + status);
        else Log.Error("Error: " + error + " " + status);
        return (false, status.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
