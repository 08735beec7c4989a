using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

/// <summary>
/// Bearer tokens and the accounts behind them. Tokens are random, handed out once and kept
/// only as their SHA-256; each is bound to the device it was issued for and ends after an idle
/// time. Both the tokens and the accounts are remembered in bounded caches so that the check
/// every request makes reads nothing in the common case.
/// </summary>
sealed class Authenticator(IGameStore store, TimeProvider clock, ServerLimits limits)
{
    // When a token was last used is written at most this often: an idle time of days needs no finer record.
    const long TouchEverySeconds = 3600;

    sealed record TokenEntry(byte[] Hash, int Uid, string Device, long LastUsed);

    sealed record AccountEntry(AccountInfo Info, long ReadAt);

    readonly BoundedCache<TokenKey, TokenEntry> tokens = new(limits.TokenCacheEntries);
    readonly BoundedCache<int, AccountEntry> accounts = new(limits.TokenCacheEntries);
    readonly long accountTrustTicks = (long)(limits.AccountTrustSeconds(store.SharedByProcesses) * Stopwatch.Frequency);
    long IdleSeconds => limits.TokenIdleDays * 86400L;

    internal int CachedTokens => tokens.Count;
    internal int CachedAccounts => accounts.Count;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    /// <summary>A new token of a sign-in. The sign-in moved the account to this device, so what was remembered of it is stale.</summary>
    public void SignedIn(byte[] tokenHash, string device, int uid, long now)
    {
        tokens.Set(TokenKey.Of(tokenHash), new TokenEntry(tokenHash, uid, device, now));
        accounts.Remove(uid);
    }

    /// <summary>After a change this server made to an account (its name).</summary>
    public void Changed(int uid) => accounts.Remove(uid);

    /// <summary>The caller of a request, or the refusal to answer instead.</summary>
    public async ValueTask<(Caller Caller, Reply? Refusal)> Authenticate(string? authorization)
    {
        const string prefix = "Bearer ";
        if (authorization is null || !authorization.StartsWith(prefix, StringComparison.Ordinal))
            return (Caller.Anonymous, Reply.Error(401, "sign in first"));
        var token = authorization.AsSpan(prefix.Length).Trim();
        if (token.Length is 0 or > 256) return (Caller.Anonymous, Reply.Error(401, "sign in first"));

        Span<byte> utf8 = stackalloc byte[1024];
        int n = Encoding.UTF8.GetBytes(token, utf8);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(utf8[..n], hash);
        var key = TokenKey.Of(hash);

        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        if (!tokens.TryGet(key, out var entry))
        {
            var found = await store.FindTokenAsync(hash.ToArray()).ConfigureAwait(false);
            if (found is null) return (Caller.Anonymous, Reply.Error(401, "sign in first"));
            entry = new TokenEntry(key.ToBytes(), found.Uid, found.Device, found.LastUsed);
            tokens.Set(key, entry);
        }
        if (now - entry.LastUsed > IdleSeconds)
        {
            tokens.Remove(key);
            return (Caller.Anonymous, Reply.Error(401, "signed out after a long pause: sign in again"));
        }
        if (now - entry.LastUsed >= TouchEverySeconds)
        {
            tokens.Set(key, entry with { LastUsed = now });
            // Not awaited: the request need not wait for it. A lost write only shortens the token's life.
            _ = store.TouchTokenAsync(entry.Hash, now).ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }

        var account = await Account(entry.Uid, fresh: false).ConfigureAwait(false);
        // Another server process may have moved the account to this token's device a moment ago:
        // a refusal is worth one more read.
        if (account is not null && !string.Equals(entry.Device, account.Device, StringComparison.Ordinal))
            account = await Account(entry.Uid, fresh: true).ConfigureAwait(false);
        if (account is null) return (Caller.Anonymous, Reply.Error(401, "sign in first"));
        if (account.IsBanned) return (Caller.Anonymous, Reply.Error(403, "this account is suspended"));
        return (new Caller(account.Uid, entry.Device, string.Equals(entry.Device, account.Device, StringComparison.Ordinal), account.Nickname), null);
    }

    async ValueTask<AccountInfo?> Account(int uid, bool fresh)
    {
        long at = Stopwatch.GetTimestamp();
        if (!fresh && accounts.TryGet(uid, out var cached) && at - cached.ReadAt <= accountTrustTicks) return cached.Info;
        var info = await store.GetAccountAsync(uid).ConfigureAwait(false);
        if (info is null) accounts.Remove(uid);
        else accounts.Set(uid, new AccountEntry(info, at));
        return info;
    }

    /// <summary>Deletes the tokens that have been idle too long; returns how many.</summary>
    public Task<int> PruneAsync() => store.PruneTokensAsync(clock.GetUtcNow().ToUnixTimeSeconds() - IdleSeconds);

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A token hash as a value key.</summary>
    readonly record struct TokenKey(UInt128 High, UInt128 Low)
    {
        public static TokenKey Of(ReadOnlySpan<byte> hash) =>
            new(BinaryPrimitives.ReadUInt128BigEndian(hash), BinaryPrimitives.ReadUInt128BigEndian(hash[16..]));

        public byte[] ToBytes()
        {
            var b = new byte[32];
            BinaryPrimitives.WriteUInt128BigEndian(b, High);
            BinaryPrimitives.WriteUInt128BigEndian(b.AsSpan(16), Low);
            return b;
        }
    }
}
