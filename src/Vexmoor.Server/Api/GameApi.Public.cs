/*
 * Answers the calls that need no token: version status, configuration, server time and sign-in.
 * Map registers them without authentication, so the caller they receive is Caller.Anonymous and
 * goes unused. Login settles the identity, limits new accounts by address, records the sign-in in
 * the store and only then tells the Authenticator, whose cache serves the requests that follow.
 */
using Microsoft.AspNetCore.Http;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

// The calls made before and at sign-in.
sealed partial class GameApi
{
    async Task<Reply> Version(ClientRequest body, Caller _)
    {
        var s = await store.GetSettingsAsync().ConfigureAwait(false);
        // Maintenance wins over the version check. With AppVersion 12, a client sending 11 must
        // update and 12 may play; a body without v counts as 0.
        int status = s.Maintenance ? VersionStatus.Maintenance : body.v < s.AppVersion ? VersionStatus.NeedUpdate : VersionStatus.Play;
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("status", status);
            w.WriteNumber("spec_version", s.CatalogueVersion);
            w.WriteNumber("app_version", s.AppVersion);
            w.WriteEndObject();
        });
    }

    async Task<Reply> Config(ClientRequest body, Caller _)
    {
        var rows = await store.GetConfigAsync().ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("config");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.Id);
                w.WriteString("key", r.Key);
                w.WriteString("value", r.Value);
                w.WriteString("filter", r.Filter);
                w.WriteString("type", r.Type);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    Task<Reply> Time(ClientRequest body, Caller _)
    {
        long now = Now;
        return Task.FromResult(Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("serverTime", now);
            w.WriteEndObject();
        }));
    }

    public const string GuestPlatform = "guest";

    async Task<Reply> Login(LoginRequest body, Caller _, HttpContext http)
    {
        if (string.IsNullOrEmpty(body.auth_id) || body.auth_id.Length > MaxIdLength) return Reply.Error(400, "auth_id is required");
        if (string.IsNullOrEmpty(body.auth_platform) || body.auth_platform.Length > 32) return Reply.Error(400, "auth_platform is required");
        // The device id is optional: a missing one counts as length 0 here and is kept as an empty
        // string below.
        if ((body.d?.Length ?? 0) > MaxIdLength) return Reply.Error(400, "device id too long");

        // A guest identifier is a random secret the game made; any other platform's identifier is only
        // worth something once that platform has vouched for it.
        string identity = body.auth_id;
        // The comparison is case-sensitive; any spelling other than the constant is looked up
        // among the verifiers.
        if (body.auth_platform != GuestPlatform)
        {
            if (!limits.SocialSignIn || !verifiers.TryGetValue(body.auth_platform, out var verifier))
                return Reply.Error(403, "sign-in with " + body.auth_platform + " is not accepted by this server");
            // Verification is cancelled if the client disconnects.
            var verified = await verifier.VerifyAsync(body.auth_id, http.RequestAborted).ConfigureAwait(false);
            if (string.IsNullOrEmpty(verified)) return Reply.Error(403, "sign-in could not be verified");
            // The account hangs on what the verifier returned, not on the text the client sent.
            identity = verified;
        }
        byte[] identityHash = Authenticator.Hash(identity);

        // Only an identity without an account spends a permit, so returning players are not held
        // back by sign-ups from their address. Disposing the lease does not give the permit back
        // before the window ends.
        if (await store.FindAccountAsync(identityHash, body.auth_platform).ConfigureAwait(false) is null)
        {
            // Connections without a remote address share one partition.
            var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
            using var lease = newAccounts.AttemptAcquire(address);
            if (!lease.IsAcquired) return Reply.Error(429, "too many new accounts from this address: try again later");
        }

        string token = Authenticator.NewToken();
        // The store and the cache get only the hash; the token itself leaves once, in this answer.
        byte[] tokenHash = Authenticator.Hash(token);
        string device = body.d ?? "";
        long now = Now;
        var r = await store.LoginAsync(identityHash, body.auth_platform, device, tokenHash, now).ConfigureAwait(false);
        // Runs after the store call, so a failed login leaves no token in the cache. It takes the
        // same time as the store, which keeps both records of last use equal.
        auth.SignedIn(tokenHash, device, r.Uid, now);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("isNew", r.IsNew ? 1 : 0);
            w.WriteNumber("isNickname", r.HasNickname ? 1 : 0);
            w.WriteNumber("uid", r.Uid);
            // A banned account still gets an answer and a token here; Authenticate then refuses
            // its later calls with 403.
            w.WriteNumber("isBanned", r.IsBanned ? 1 : 0);
            w.WriteString("token", token);
            w.WriteEndObject();
        });
    }
}
