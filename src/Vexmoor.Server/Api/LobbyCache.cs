using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

/// <summary>
/// What the lobby read answers of an account, kept in memory: its profile as the lobby shows it
/// (already written out as JSON) and its count of open mail. Only this server writes profiles,
/// so a profile stays until this server saves the account again; the mail count comes from the
/// operator's tools too and is trusted only for a short time. A store that other server
/// processes write (PostgreSQL) keeps nothing here.
/// </summary>
sealed class LobbyCache
{
    /// <summary>Order of the categories inside the lobby answer.</summary>
    static readonly string[] Order = ["user", "time", "heroes", "quests", "paths", "researches", "inventory"];

    static readonly byte[] NoProfile = "null"u8.ToArray();

    sealed record Entry(byte[] UserData, int OpenMail, long MailSecond, long MailReadAt);

    // A write bumps its stripe's version and drops the entry under the stripe's lock when it begins and
    // again when it ends; a read that went to the store keeps what it read only if its stripe's version
    // is still the one it saw before reading and no write of the stripe is under way. A read that began
    // before a write, or ran while one committed, may hold the older or the newer profile, so it keeps
    // neither: otherwise a late keeper could put the older profile back after a newer one was served.
    internal sealed class Stripe { public long Version; public int Writing; }

    const int Stripes = 64;

    readonly IGameStore store;
    readonly BoundedCache<int, Entry>? entries;
    readonly Stripe[] stripes = [.. Enumerable.Range(0, Stripes).Select(_ => new Stripe())];
    readonly long mailTrustTicks;

    public LobbyCache(IGameStore store, int capacity, double mailTrustSeconds)
    {
        this.store = store;
        if (!store.SharedByProcesses && capacity > 0) entries = new BoundedCache<int, Entry>(capacity);
        mailTrustTicks = (long)(mailTrustSeconds * Stopwatch.Frequency);
    }

    internal int Count => entries?.Count ?? 0;

    /// <summary>The profile as the lobby shows it ("null" when the account never saved) and its open mail at <paramref name="now"/>.</summary>
    public async ValueTask<(ReadOnlyMemory<byte> UserData, int OpenMail)> Read(int uid, long now)
    {
        if (entries is null)
        {
            var (profile, mail) = await store.GetLobbyAsync(uid, now).ConfigureAwait(false);
            return (Render(profile), mail);
        }
        var stripe = stripes[(uint)uid % Stripes];
        long seen = Volatile.Read(ref stripe.Version);
        long at = Stopwatch.GetTimestamp();
        if (entries.TryGet(uid, out var cached))
        {
            // The mail count is good for the same clock second within the trust time; the profile until the next save.
            if (cached.MailSecond == now && at - cached.MailReadAt <= mailTrustTicks) return (cached.UserData, cached.OpenMail);
            int open = await store.CountMailAsync(uid, now).ConfigureAwait(false);
            Keep(uid, stripe, seen, cached with { OpenMail = open, MailSecond = now, MailReadAt = at });
            return (cached.UserData, open);
        }
        var read = await store.GetLobbyAsync(uid, now).ConfigureAwait(false);
        var entry = new Entry(Render(read.Profile), read.OpenMail, now, at);
        Keep(uid, stripe, seen, entry);
        return (entry.UserData, entry.OpenMail);
    }

    void Keep(int uid, Stripe stripe, long seen, Entry entry)
    {
        lock (stripe)
        {
            if (stripe.Version == seen && stripe.Writing == 0) entries!.Set(uid, entry);
        }
    }

    /// <summary>
    /// Brackets anything this server writes of the account's lobby (a save, a claimed mail): call it
    /// before the write and dispose it once the write is over, whatever came of it, before the answer.
    /// </summary>
    public WriteScope Writing(int uid)
    {
        if (entries is null) return default;
        var stripe = stripes[(uint)uid % Stripes];
        lock (stripe)
        {
            stripe.Writing++;
            stripe.Version++;
            entries.Remove(uid);
        }
        return new WriteScope(this, uid, stripe);
    }

    void Written(int uid, Stripe stripe)
    {
        lock (stripe)
        {
            stripe.Writing--;
            stripe.Version++;
            entries!.Remove(uid);
        }
    }

    public readonly struct WriteScope : IDisposable
    {
        readonly LobbyCache? cache;
        readonly int uid;
        readonly Stripe? stripe;

        internal WriteScope(LobbyCache cache, int uid, Stripe stripe) => (this.cache, this.uid, this.stripe) = (cache, uid, stripe);

        public void Dispose() => cache?.Written(uid, stripe!);
    }

    /// <summary>The profile's categories as one JSON object in the lobby's order, each as stored.</summary>
    static byte[] Render(IReadOnlyDictionary<string, byte[]> profile)
    {
        if (profile.Count == 0) return NoProfile;
        int size = 128;
        foreach (var json in profile.Values) size += json.Length + 16;
        var buffer = new ArrayBufferWriter<byte>(size);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var name in Order)
            {
                w.WritePropertyName(name);
                if (profile.TryGetValue(name, out var json)) w.WriteRawValue(json, skipInputValidation: true);
                else w.WriteNullValue();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
