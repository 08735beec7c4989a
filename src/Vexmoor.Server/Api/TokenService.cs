using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

/// <summary>
/// Bearer tokens: random, handed out once, kept only as their SHA-256. Tokens never expire
/// on a later login, so an older device keeps its identity and hears the device answer.
/// </summary>
sealed class TokenService(IGameStore store)
{
    // Hash → account; tokens are never revoked, so a positive answer can be remembered.
    readonly ConcurrentDictionary<string, int> known = new();

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public void Remember(byte[] hash, int uid) => known[Convert.ToHexString(hash)] = uid;

    /// <summary>The account of the request's bearer token, or 0 when it has none or an unknown one.</summary>
    public async Task<int> Authenticate(string? authorization)
    {
        const string prefix = "Bearer ";
        if (authorization is null || !authorization.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        var token = authorization.AsSpan(prefix.Length).Trim();
        if (token.Length is 0 or > 256) return 0;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(token.ToString()));
        var hex = Convert.ToHexString(hash);
        if (known.TryGetValue(hex, out int uid)) return uid;
        var found = await store.FindTokenAsync(hash).ConfigureAwait(false);
        if (found is not int u) return 0;
        known[hex] = u;
        return u;
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
