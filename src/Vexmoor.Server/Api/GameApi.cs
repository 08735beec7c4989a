/*
 * Maps the endpoints and carries each request through one shared path. Map names the path, parser
 * and handler of every endpoint; MapCore wraps them in a delegate that calls Handle, turns
 * exceptions into error replies and passes the result to Send. Handle runs its checks in a fixed
 * order and calls the handler last, so handlers can rely on a parsed body and, where a token is
 * needed, on a known caller. The handlers share the store, the Authenticator and the lobby cache,
 * and must tell those two about writes that make their entries stale.
 */
using System.Buffers;
using System.Data.Common;
using System.Text.Unicode;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

/// <summary>The game's JSON API: every endpoint is a POST of a JSON object.</summary>
sealed partial class GameApi(IGameStore store, TimeProvider clock, ServerLimits limits,
    IReadOnlyDictionary<string, ISignInVerifier> verifiers, ILogger log) : IDisposable
{
    public const string BasePath = "/api/vexmoor/";
    /// <summary>
    /// Counted in UTF-16 units, so a character outside the basic plane, such as most emoji, uses
    /// two of the 16.
    /// </summary>
    public const int MaxNicknameLength = 16;
    /// <summary>
    /// Bounds both the sign-in identifier and the device id, in UTF-16 units.
    /// </summary>
    public const int MaxIdLength = 128;

    readonly Authenticator auth = new(store, clock, limits);
    /// <summary>
    /// Kept lobby reads get the same trust time as the Authenticator's accounts, which depends on
    /// whether other processes share the store.
    /// </summary>
    readonly LobbyCache lobbies = new(store, limits.LobbyCacheEntries, limits.AccountTrustSeconds(store.SharedByProcesses));

    internal Authenticator Auth => auth;

    internal LobbyCache Lobbies => lobbies;

    // Requests per account: a token bucket as deep as a second's worth, refilled every tenth of a second.
    readonly PartitionedRateLimiter<int> perAccount = PartitionedRateLimiter.Create<int, int>(uid =>
        RateLimitPartition.GetTokenBucketLimiter(uid, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = limits.RequestsPerAccountPerSecond,
            TokensPerPeriod = Math.Max(1, limits.RequestsPerAccountPerSecond / 10),
            ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, limits.RequestsPerAccountPerSecond / 10) / (double)limits.RequestsPerAccountPerSecond),
            QueueLimit = 0,
            AutoReplenishment = false, // the partitioned limiter refills every partition from one timer
        }));

    // New accounts per client address and minute.
    readonly PartitionedRateLimiter<string> newAccounts = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limits.NewAccountsPerAddressPerMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = false,
        }));

    /// <summary>
    /// The boolean says whether a bearer token is required; without one the handler sees
    /// Caller.Anonymous.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        Map<ClientRequest>(app, "version", false, Version);
        Map<ClientRequest>(app, "config", false, Config);
        Map<ClientRequest>(app, "time", false, Time);
        // Goes to MapCore directly because Login needs the HttpContext, and because the returned
        // builder lets the sign-in policy be attached. That policy is enforced by the rate
        // limiting middleware before the delegate runs.
        MapCore(app, "auth/login", false, RequestReader.Parse<LoginRequest>, static b => b.uid, Login, RequestReader.MaxBodyBytes)
            .RequireRateLimiting(RateLimits.SignInPolicy);
        Map<ClientRequest>(app, "users/lobby", true, Lobby);
        // The save parser checks every text itself, in its one pass over the profile.
        MapCore(app, "users/data/save", true, SaveRequestParser.Parse, static r => r.Uid, (b, c, _) => Save(b, c), RequestReader.MaxBodyBytes, parserChecksText: true);
        Map<NicknameRequest>(app, "users/nickname/save", true, Nickname);
        Map<ClientRequest>(app, "rankings/weekly/number", true, RankingNumber);
        Map<RankingRequest>(app, "rankings/weekly", true, WeeklyRanking);
        Map<PostBoxRequest>(app, "postbox/list", true, PostBoxList);
        Map<PostRewardRequest>(app, "postbox/reward", true, PostBoxReward);
        // Mapped directly only to give logs a body limit of their own.
        MapCore(app, "logs/custom", true, RequestReader.Parse<LogRequest>, static b => b.uid, (b, c, _) => CustomLog(b, c), limits.LogBodyMaxBytes);
    }

    /// <summary>
    /// The usual case: the standard body limit, and a handler that does not need the HttpContext.
    /// The constraint to ClientRequest is what makes uid readable here.
    /// </summary>
    void Map<T>(IEndpointRouteBuilder app, string path, bool needsToken, Func<T, Caller, Task<Reply>> handler) where T : ClientRequest =>
        MapCore(app, path, needsToken, RequestReader.Parse<T>, static b => b.uid, (b, c, _) => handler(b, c), RequestReader.MaxBodyBytes);

    /// <summary>
    /// The parser returns either a body or an error text. T need not derive from ClientRequest,
    /// which is why uidOf is passed in: the save parser has its own request type.
    /// </summary>
    IEndpointConventionBuilder MapCore<T>(IEndpointRouteBuilder app, string path, bool needsToken, Func<ReadOnlyMemory<byte>, (T?, string?)> parse,
        Func<T, int> uidOf, Func<T, Caller, HttpContext, Task<Reply>> handler, int maxBody, bool parserChecksText = false) where T : class =>
        app.MapPost(BasePath + path, async (HttpContext http) =>
        {
            Reply reply;
            try
            {
                // Awaited inside the try; returning the task unawaited would let its exceptions
                // slip past the catches.
                reply = await Handle(http, path, needsToken, parse, uidOf, handler, maxBody, parserChecksText).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e)
            {
                // Keeps the status the exception carries, such as 413 for a body over the server's
                // own limit, but not its message.
                reply = Reply.Error(e.StatusCode, "bad request");
            }
            catch (DbException e)
            {
                // The database is down or unreachable: every call runs in one transaction, so
                // nothing is half-written, and the next request tries again.
                log.LogWarning("{Path}: database unavailable: {Message}", path, e.Message);
                reply = Reply.Error(503, "the database is not available, try again");
            }
            catch (Exception e) when (!http.RequestAborted.IsCancellationRequested)
            {
                // One line, never the body: it may carry a sign-in identifier.
                log.LogError("{Path} failed: {Error}: {Message}", path, e.GetType().Name, e.Message);
                // Reached only while the client is still there. Once the request is aborted the
                // filter does not match, and the exception passes on with no reply built.
                reply = Reply.Error(500, "the server could not answer this request");
            }
            // Outside the try, so a failure while sending is not answered with a second reply on a
            // response already begun.
            await Send(http, reply).ConfigureAwait(false);
        });

    internal static Task Send(HttpContext http, Reply reply)
    {
        http.Response.StatusCode = reply.Status;
        http.Response.ContentType = "application/json";
        // Has to equal the bytes written below, since the server fails a response that is longer
        // or shorter than it declared.
        http.Response.ContentLength = reply.Length;
        var body = http.Response.BodyWriter;
        // The parts form one JSON text, so their order matters. Lobby uses all three to send a
        // kept profile without joining it into a new buffer; an empty part is skipped, and one
        // flush sends everything.
        body.Write(reply.Body.Span);
        if (!reply.Middle.IsEmpty) body.Write(reply.Middle.Span);
        if (!reply.Tail.IsEmpty) body.Write(reply.Tail.Span);
        return body.FlushAsync().AsTask();
    }

    /// <summary>Authenticate and limit the caller, read and parse the body, check the uid, then run the handler.</summary>
    async Task<Reply> Handle<T>(HttpContext http, string path, bool needsToken, Func<ReadOnlyMemory<byte>, (T?, string?)> parse,
        Func<T, int> uidOf, Func<T, Caller, HttpContext, Task<Reply>> handler, int maxBody, bool parserChecksText) where T : class
    {
        var caller = Caller.Anonymous;
        // Comes before the body is read, so a refused caller costs no body read or parse.
        if (needsToken)
        {
            (caller, var refusal) = await auth.Authenticate(http.Request.Headers.Authorization.ToString()).ConfigureAwait(false);
            if (refusal is Reply r) return r;
            // With no queue, an empty bucket refuses at once. A limit of 20 refills 2 tokens every
            // 0.1 s; a limit of 5 refills 1 every 0.2 s, because a refill is at least one token.
            // Disposing the lease returns nothing to the bucket.
            using var lease = perAccount.AttemptAcquire(caller.Uid);
            if (!lease.IsAcquired) return Reply.Error(429, "too many requests: slow down");
        }
        // Null means the body went over maxBody, which is this endpoint's limit.
        var bytes = await RequestReader.ReadBytes(http.Request, maxBody).ConfigureAwait(false);
        if (bytes is null) return Reply.Error(400, $"body over {maxBody} bytes");
        if (!Utf8.IsValid(bytes.Value.Span))
        {
            log.LogWarning("{Path} refused: the request is not valid UTF-8", path);
            return Reply.Error(400, "malformed request: not valid UTF-8");
        }
        if (!parserChecksText && RequestReader.HasLoneSurrogate(bytes.Value.Span))
        {
            log.LogWarning("{Path} refused: a text of the request escapes half a character", path);
            return Reply.Error(400, RequestReader.InvalidText);
        }
        var (body, error) = parse(bytes.Value);
        if (body is null)
        {
            // Logs the case for a parser that checks its own texts, as the check above was skipped
            // for it.
            if (error == RequestReader.InvalidText) log.LogWarning("{Path} refused: a text of the request escapes half a character", path);
            // A parser that returns no body must return an error text with it.
            return Reply.Error(400, error!);
        }
        int uid = uidOf(body);
        // A uid of 0 counts as not sent. For a token of account 7, 0 and 7 pass and 8 is refused.
        // Without a token the uid is not compared.
        if (needsToken && uid != 0 && uid != caller.Uid) return Reply.Error(403, "uid does not match the token");
        return await handler(body, caller, http).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the clock on each use; a handler that needs one instant twice keeps it in a local.
    /// </summary>
    long Now => GameClock.UnixSeconds(clock);

    /// <summary>Stops the limiters' timer.</summary>
    public void Dispose()
    {
        perAccount.Dispose();
        newAccounts.Dispose();
    }

    /// <summary>The answer to a write from a device that has since been replaced by a newer sign-in.</summary>
    static Reply OtherDevice() => Reply.Code(ResultCodes.DuplicatedDevice, "signed in on another device");
}

/// <summary>The status member of the version answer.</summary>
public static class VersionStatus
{
    /// <summary>
    /// These numbers go to the client as they are, so changing one changes what existing clients
    /// understand.
    /// </summary>
    public const int Play = 0;
    public const int NeedUpdate = 1;
    public const int Maintenance = 3;
}
