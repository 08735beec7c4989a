/*
 * Keeps accounts, tokens, profiles, rankings, mail, logs and settings in PostgreSQL. OpenAsync
 * completes the connection settings, migrates the schema and then wraps the connection pool in a
 * store, whose one field is that pool. Most calls build a statement with Command, which borrows a
 * connection while it runs; a profile save sends a batch, and a ranking read sends one inside a
 * transaction on a connection of its own. Results such as a taken nickname, a replaced device or a
 * mail already claimed are worked out from row counts, returned rows or a unique-key error, not
 * from anything held in memory. DisposeAsync closes the pool and with it the store.
 */
using Npgsql;
using NpgsqlTypes;

namespace Vexmoor.Server.Storage;

/// <summary>
/// The store for more than one machine: PostgreSQL, shared by any number of server processes.
/// Everything that must hold across processes rests on the database itself: one statement or
/// transaction per call, unique keys, INSERT … ON CONFLICT and the account's row lock for saves.
/// Every value reaches SQL as a parameter.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    /// <summary>
    /// The connection pool, owned by the store from the end of OpenAsync until DisposeAsync.
    /// </summary>
    readonly NpgsqlDataSource db;

    /// <summary>
    /// Private, so a store can be had from OpenAsync alone, once the schema is migrated.
    /// </summary>
    PostgresGameStore(NpgsqlDataSource db) => this.db = db;

    /// <summary>
    /// The store's own pool, not a second one: disposing it would end the store as well.
    /// </summary>
    internal NpgsqlDataSource DataSource => db;

    /// <summary>Any number of server processes share the database.</summary>
    public bool SharedByProcesses => true;

    /// <summary>Connects, migrates the schema and returns the store; throws when the database cannot be reached.</summary>
    public static async Task<PostgresGameStore> OpenAsync(string connectionString, CancellationToken cancel = default)
    {
        // The builder parses the connection string into settings that can still be changed, up to
        // the call of Build.
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        var settings = builder.ConnectionStringBuilder;
        // A name given in the connection string wins; the default makes the server's sessions
        // recognisable in PostgreSQL's list of activity.
        if (string.IsNullOrEmpty(settings.ApplicationName)) settings.ApplicationName = "vexmoor-server";
        // The same few statements run over and over: prepared once per connection, they skip the
        // planner (measured: half again as many saves a second). A pooler that cannot keep prepared
        // statements is served by "Max Auto Prepare=0" in the connection string.
        if (!System.Text.RegularExpressions.Regex.IsMatch(connectionString, @"(^|;)\s*max\s*auto\s*prepare\s*=", System.Text.RegularExpressions.RegexOptions.IgnoreCase))
            settings.MaxAutoPrepare = 32;
        // A save is answered only once it is on disk, whatever the server's default; a stronger
        // level (remote_apply) can still be asked for in the connection string's Options.
        if (settings.Options?.Contains("synchronous_commit", StringComparison.Ordinal) != true)
            settings.Options = ((settings.Options ?? "") + " -c synchronous_commit=on").Trim();
        // The data source takes its settings here, so every adjustment has to come before this
        // line.
        var db = builder.Build();
        try
        {
            // Building the pool opens no connection. The migration is the first step that talks to
            // the server, so an unreachable database or a refused login shows up here.
            await PostgresSchema.MigrateAsync(db).ConfigureAwait(false);
            return new PostgresGameStore(db);
        }
        catch
        {
            // No store owns the pool yet when the migration fails, so it is closed here before the
            // error goes on to the caller.
            await db.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Binds the arguments by position: the first is $1, the second $2, so their order must match
    /// the numbers in the SQL. The caller disposes the command; the connection it runs on goes back
    /// to the pool by itself.
    /// </summary>
    NpgsqlCommand Command(string sql, params object[] args)
    {
        var cmd = db.CreateCommand(sql);
        // A parameter without a name is what makes Npgsql use $1-style placeholders. The database
        // type follows from the .NET type: int is integer, long is bigint, byte[] is bytea.
        foreach (var a in args) cmd.Parameters.Add(new NpgsqlParameter { Value = a });
        return cmd;
    }

    public async Task<int?> FindAccountAsync(byte[] authIdHash, string platform)
    {
        await using var cmd = Command("SELECT uid FROM accounts WHERE auth_hash = $1 AND auth_platform = $2", authIdHash, platform);
        // No row makes the scalar null, which fails the type test and gives null for an unknown
        // identity.
        return await cmd.ExecuteScalarAsync().ConfigureAwait(false) is int uid ? uid : null;
    }

    /// <summary>
    /// For a returning player u yields the row, NOT EXISTS is false and i inserts nothing, so a
    /// holds u's row with inserted = false. For a new player u is empty and i supplies the row with
    /// inserted = true. The loser of two racing first logins goes through DO UPDATE, where xmax is
    /// not 0, and reports false. Nothing selects from t, yet PostgreSQL runs a data-changing WITH
    /// part to its end anyway, so the token is stored.
    /// </summary>
    public async Task<LoginResult> LoginAsync(byte[] authIdHash, string platform, string device, byte[] tokenHash, long now)
    {
        // One statement: the account is found or made and the token stored, or nothing happens.
        // The update comes first so a returning player uses up no account number; the insert's
        // ON CONFLICT covers two first logins racing. xmax is 0 only on a row this statement inserted.
        await using var cmd = Command("""
            WITH u AS (
                UPDATE accounts SET device = $3 WHERE auth_hash = $1 AND auth_platform = $2
                RETURNING uid, nickname, banned, false AS inserted),
            i AS (
                INSERT INTO accounts(auth_hash, auth_platform, device, created) SELECT $1, $2, $3, $5 WHERE NOT EXISTS (SELECT 1 FROM u)
                ON CONFLICT (auth_hash, auth_platform) DO UPDATE SET device = excluded.device
                RETURNING uid, nickname, banned, xmax = 0 AS inserted),
            a AS (SELECT * FROM u UNION ALL SELECT * FROM i),
            t AS (INSERT INTO tokens(hash, uid, created, device, last_used) SELECT $4, uid, $5, $3, $5 FROM a)
            SELECT uid, nickname, banned, inserted FROM a
            """, authIdHash, platform, device, tokenHash, now);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        await r.ReadAsync().ConfigureAwait(false);
        // The columns come as uid, nickname, banned, inserted, while the result wants inserted
        // second and banned last. An empty nickname counts as none chosen.
        return new LoginResult(r.GetInt32(0), r.GetBoolean(3), r.GetString(1).Length > 0, r.GetBoolean(2));
    }

    public async Task<TokenRecord?> FindTokenAsync(byte[] tokenHash)
    {
        await using var cmd = Command("SELECT uid, device, last_used FROM tokens WHERE hash = $1", tokenHash);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? new TokenRecord(r.GetInt32(0), r.GetString(1), r.GetInt64(2)) : null;
    }

    public async Task TouchTokenAsync(byte[] tokenHash, long now)
    {
        // The time can only move forward: with 500 stored, a late call carrying 400 matches no row
        // and changes nothing.
        await using var cmd = Command("UPDATE tokens SET last_used = $2 WHERE hash = $1 AND last_used < $2", tokenHash, now);
        await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public async Task<int> PruneTokensAsync(long usedBefore)
    {
        // The bound is exclusive, so a token last used exactly at usedBefore stays.
        await using var cmd = Command("DELETE FROM tokens WHERE last_used < $1", usedBefore);
        return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public async Task<AccountInfo?> GetAccountAsync(int uid)
    {
        await using var cmd = Command("SELECT device, nickname, banned FROM accounts WHERE uid = $1", uid);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        // The uid in the answer is the argument itself; an unknown account gives null.
        return await r.ReadAsync().ConfigureAwait(false) ? new AccountInfo(uid, r.GetString(0), r.GetString(1), r.GetBoolean(2)) : null;
    }

    public async Task<IReadOnlyDictionary<string, byte[]>> GetProfileAsync(int uid)
    {
        // One statement, one snapshot: never half of a save.
        await using var cmd = Command("SELECT category, json FROM profiles WHERE uid = $1", uid);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        // An unknown account and one that has saved nothing both end up as an empty map.
        var map = new Dictionary<string, byte[]>();
        while (await r.ReadAsync().ConfigureAwait(false)) map[r.GetString(0)] = r.GetFieldValue<byte[]>(1);
        return map;
    }

    public async Task<SaveOutcome> SaveProfileAsync(int uid, string device, IReadOnlyList<CategoryWrite> categories)
    {
        // One round trip: a batch without an explicit transaction runs as one implicit transaction,
        // committed (log flushed, synchronous_commit on) before the answer arrives; any failure rolls
        // all of it back. The account's row lock orders saves of one account, from whichever process
        // they come: a save is written whole before the next one starts.
        await using var batch = db.CreateBatch();
        // FOR UPDATE holds the account's row until the batch commits. A login on another device
        // has to update that same row, so it waits, and the device cannot change between this
        // check and the write.
        var check = new NpgsqlBatchCommand("SELECT device FROM accounts WHERE uid = $1 FOR UPDATE");
        check.Parameters.Add(new NpgsqlParameter { Value = uid });
        batch.BatchCommands.Add(check);
        // An empty save still runs the check, so the caller learns whether its device is current;
        // there is just nothing to write.
        if (categories.Count > 0)
        {
            // The batch is sent whole, before the first result can be looked at, so the insert has
            // to test the device itself. unnest pairs the two arrays by index: [a, b] with [x, y]
            // gives the rows (a, x) and (b, y). The SQL is thus the same for any number of
            // categories and one prepared statement serves them all. A category may occur once per
            // save, as ON CONFLICT DO UPDATE refuses to touch a row twice.
            var write = new NpgsqlBatchCommand("""
                INSERT INTO profiles(uid, category, json)
                SELECT $1, c, j FROM unnest($3::text[], $4::bytea[]) AS t(c, j)
                WHERE EXISTS (SELECT 1 FROM accounts WHERE uid = $1 AND device = $2)
                ON CONFLICT (uid, category) DO UPDATE SET json = excluded.json
                """);
            write.Parameters.Add(new NpgsqlParameter { Value = uid });
            write.Parameters.Add(new NpgsqlParameter { Value = device });
            // Names and contents are taken from the list in the same order, which is what keeps
            // each pair together.
            write.Parameters.Add(new NpgsqlParameter { Value = categories.Select(x => x.Category).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
            write.Parameters.Add(new NpgsqlParameter { Value = categories.Select(x => x.Json).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bytea });
            batch.BatchCommands.Add(write);
        }
        string? current;
        await using (var r = await batch.ExecuteReaderAsync().ConfigureAwait(false))
        {
            current = await r.ReadAsync().ConfigureAwait(false) ? r.GetString(0) : null;
            // An error in the write is raised when its result is reached, so the results are read
            // to the end before any outcome is given.
            while (await r.NextResultAsync().ConfigureAwait(false)) { }
        }
        if (current is null) return SaveOutcome.NoAccount;
        // This compares the device from the locked row, the value the insert tested too, so
        // OtherDevice means that no category was written.
        return string.Equals(current, device, StringComparison.Ordinal) ? SaveOutcome.Saved : SaveOutcome.OtherDevice;
    }

    /// <summary>
    /// The key is the name in lower case, made by the same function as in the SQLite store, so
    /// "Rin" and "RIN" collide in either database. A player who changes the case of their own name
    /// updates their own row and meets no conflict.
    /// </summary>
    public async Task<NicknameOutcome> SetNicknameAsync(int uid, string nickname)
    {
        // The unique key decides who gets a name, however many processes ask at once.
        await using var cmd = Command("UPDATE accounts SET nickname = $1, nickname_key = $2 WHERE uid = $3",
            nickname, SqliteGameStore.NicknameKey(nickname), uid);
        try
        {
            // The uid picks at most one row; zero rows means there is no such account.
            return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false) == 1 ? NicknameOutcome.Saved : NicknameOutcome.NoAccount;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            // The filter lets through just the broken unique key; any other database error reaches
            // the caller as an exception.
            return NicknameOutcome.Taken;
        }
    }

    public async Task<RankingBoard> SubmitScoreAsync(RankingSubmit s, long now)
    {
        // Without a score the call just reads the board. With 900 stored, a report of 700 at level
        // 12 leaves score and updated alone and sets the level to 12. The right-hand sides of SET
        // see the row as it was, so their order does not matter.
        if (s.Score is int score)
        {
            // The stored score only ever rises; the level follows the latest report.
            await using var cmd = Command("""
                INSERT INTO rankings(key, week, uid, score, lv, updated) VALUES ($1, $2, $3, $4, $5, $6)
                ON CONFLICT (key, week, uid) DO UPDATE SET
                    lv = excluded.lv,
                    updated = CASE WHEN excluded.score > rankings.score THEN excluded.updated ELSE rankings.updated END,
                    score = GREATEST(rankings.score, excluded.score)
                """, s.Key, s.Week, s.Uid, score, s.Level, now);
            await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        // The insert has committed by now, so the board read here counts the score just sent.
        return await ReadBoard(s.Key, s.Week, s.Uid).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the first 100 places, the number of players and the caller's own place. The ORDER BY
    /// and the long comparison in the third query express one order: higher score, then earlier
    /// updated, then lower uid. A change to one needs the same change in the other, or a player's
    /// own rank will disagree with the list.
    /// </summary>
    async Task<RankingBoard> ReadBoard(string key, int week, int uid)
    {
        // A transaction lives on one connection, so this method opens one instead of going through
        // Command.
        await using var c = await db.OpenConnectionAsync().ConfigureAwait(false);
        // One snapshot for the three reads.
        await using var tx = await c.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead).ConfigureAwait(false);
        // The three results arrive in the order of the commands below, and the reading code
        // depends on that order.
        await using var batch = new NpgsqlBatch(c, tx)
        {
            BatchCommands =
            {
                Batched("""
                    SELECT r.uid, a.nickname, r.score, r.lv FROM rankings r JOIN accounts a ON a.uid = r.uid
                    WHERE r.key = $1 AND r.week = $2 ORDER BY r.score DESC, r.updated, r.uid LIMIT 100
                    """, key, week),
                Batched("SELECT count(*)::integer FROM rankings WHERE key = $1 AND week = $2", key, week),
                Batched("""
                    SELECT m.score, m.lv, a.nickname,
                        (SELECT count(*)::integer FROM rankings o WHERE o.key = m.key AND o.week = m.week AND
                            (o.score > m.score OR (o.score = m.score AND (o.updated < m.updated OR (o.updated = m.updated AND o.uid < m.uid)))))
                    FROM rankings m JOIN accounts a ON a.uid = m.uid
                    WHERE m.key = $1 AND m.week = $2 AND m.uid = $3
                    """, key, week, uid),
            },
        };
        var top = new List<RankingEntry>();
        int total = 0;
        RankingEntry? mine = null;
        await using (var r = await batch.ExecuteReaderAsync().ConfigureAwait(false))
        {
            // Rows come best first, so the rank is the row's position: the first row is added
            // while the list is empty and gets 1.
            while (await r.ReadAsync().ConfigureAwait(false))
                top.Add(new RankingEntry(top.Count + 1, r.GetInt32(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3)));
            await r.NextResultAsync().ConfigureAwait(false);
            if (await r.ReadAsync().ConfigureAwait(false)) total = r.GetInt32(0);
            await r.NextResultAsync().ConfigureAwait(false);
            // No row means the player has no score on this board, and mine stays null. Otherwise
            // the fourth column counts the players ahead: 2 ahead makes rank 3, also for places
            // beyond the first 100.
            if (await r.ReadAsync().ConfigureAwait(false))
                mine = new RankingEntry(r.GetInt32(3) + 1, uid, r.GetString(2), r.GetInt32(0), r.GetInt32(1));
        }
        // The reader must be closed before this point, because a connection runs one command at a
        // time.
        await tx.CommitAsync().ConfigureAwait(false);
        return new RankingBoard(mine, top, total);
    }

    /// <summary>
    /// Binds by position as Command does, but for commands that run on the connection of their
    /// batch.
    /// </summary>
    static NpgsqlBatchCommand Batched(string sql, params object[] args)
    {
        var cmd = new NpgsqlBatchCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(new NpgsqlParameter { Value = a });
        return cmd;
    }

    /// <summary>
    /// Mail an account can still claim, shared by the list and the count so that they agree. It
    /// expects the mail table as m, the uid as $1 and the time as $2. Mail to uid 0 is open to
    /// every account, and mail whose expire_time equals now is already closed.
    /// </summary>
    const string OpenMailWhere = """
        (m.to_uid = $1 OR m.to_uid = 0) AND m.expire_time > $2
        AND NOT EXISTS (SELECT 1 FROM mail_claims c WHERE c.post_id = m.post_id AND c.uid = $1)
        """;

    public async Task<IReadOnlyList<MailRow>> ListMailAsync(int uid, long now)
    {
        // The text put into the SQL is the constant condition; the uid and the time travel as
        // parameters.
        await using var cmd = Command($"""
            SELECT m.post_id, m.sender_nickname, m.reward_type, m.reward_id, m.reward_count, m.title, m.descr, m.expire_time
            FROM mail m WHERE {OpenMailWhere} ORDER BY m.post_id
            """, uid, now);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var list = new List<MailRow>();
        // MailRow's second argument is a constant 0, so from there on each column index is one
        // less than the argument's position.
        while (await r.ReadAsync().ConfigureAwait(false))
            list.Add(new MailRow(r.GetInt32(0), 0, r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4),
                r.GetString(5), r.GetString(6), r.GetInt64(7)));
        return list;
    }

    public async Task<int> CountMailAsync(int uid, long now)
    {
        await using var cmd = Command($"SELECT count(*)::integer FROM mail m WHERE {OpenMailWhere}", uid, now);
        // count(*) is a bigint, and a boxed long cannot be unboxed as int; the cast to integer in
        // the SQL makes this line work.
        return (int)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    /// <summary>
    /// m finds the mail if it is addressed to the account and not expired, and ins records the
    /// claim. On a second claim m still has its row but the insert meets the conflict and returns
    /// nothing, which reads as AlreadyClaimed.
    /// </summary>
    public async Task<ClaimOutcome> ClaimMailAsync(int uid, int postId, long now)
    {
        // The claim's primary key pays a mail once per account, whichever process claims first.
        await using var cmd = Command("""
            WITH m AS (SELECT post_id FROM mail WHERE post_id = $1 AND (to_uid = $2 OR to_uid = 0) AND expire_time > $3),
            ins AS (INSERT INTO mail_claims(post_id, uid, claimed) SELECT post_id, $2, $3 FROM m ON CONFLICT DO NOTHING RETURNING 1)
            SELECT EXISTS (SELECT 1 FROM m), EXISTS (SELECT 1 FROM ins)
            """, postId, uid, now);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        // A SELECT of two EXISTS tests gives one row whatever they find, so the result of the read
        // needs no check.
        await r.ReadAsync().ConfigureAwait(false);
        if (!r.GetBoolean(0)) return ClaimOutcome.NotFound;
        return r.GetBoolean(1) ? ClaimOutcome.Claimed : ClaimOutcome.AlreadyClaimed;
    }

    public async Task<int> SendMailAsync(MailDraft m)
    {
        await using var cmd = Command("""
            INSERT INTO mail(to_uid, sender_nickname, reward_type, reward_id, reward_count, title, descr, created, expire_time)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9) RETURNING post_id
            """, m.ToUid, m.SenderNickname, m.RewardType, m.RewardId, m.RewardCount, m.Title, m.Desc, m.Created, m.ExpireTime);
        // The value is the post_id the database gave to the new row.
        return (int)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public async Task AddLogAsync(int uid, string category, string json, long now)
    {
        await using var cmd = Command("INSERT INTO logs(uid, category, json, created) VALUES ($1, $2, $3, $4)", uid, category, json, now);
        await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public async Task<long> GetLogBytesAsync(int uid, long since)
    {
        // octet_length counts bytes, not characters, so "é" counts as 2 in UTF-8. SUM over no rows
        // is null, which COALESCE turns into 0. A log written exactly at since is included.
        await using var cmd = Command("SELECT COALESCE(SUM(octet_length(json)), 0)::bigint FROM logs WHERE uid = $1 AND created >= $2", uid, since);
        return (long)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public async Task<ServerSettings> GetSettingsAsync()
    {
        await using var cmd = Command("SELECT key, value FROM settings");
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var map = new Dictionary<string, long>();
        while (await r.ReadAsync().ConfigureAwait(false)) map[r.GetString(0)] = r.GetInt64(1);
        // A setting without a row falls back: maintenance off, app version 0, and the default
        // catalogue version.
        return new ServerSettings(
            map.GetValueOrDefault(SettingKeys.Maintenance) != 0,
            (int)map.GetValueOrDefault(SettingKeys.AppVersion),
            (int)map.GetValueOrDefault(SettingKeys.CatalogueVersion, ServerSettings.DefaultCatalogueVersion));
    }

    public async Task SetSettingAsync(string key, long value)
    {
        // One statement adds or replaces, so two processes setting the same key at once both
        // succeed and the last one stays.
        await using var cmd = Command("INSERT INTO settings(key, value) VALUES ($1, $2) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            key, value);
        await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<ConfigRow>> GetConfigAsync()
    {
        await using var cmd = Command("SELECT id, key, value, filter, type FROM config ORDER BY id");
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var list = new List<ConfigRow>();
        while (await r.ReadAsync().ConfigureAwait(false))
            list.Add(new ConfigRow(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return list;
    }

    public async Task<int> SetConfigAsync(string key, string value, string filter, string type)
    {
        // Update first: an INSERT … ON CONFLICT would use up an id on every replacement.
        await using (var update = Command("UPDATE config SET value = $2, filter = $3, type = $4 WHERE key = $1 RETURNING id", key, value, filter, type))
            if (await update.ExecuteScalarAsync().ConfigureAwait(false) is int id) return id;
        // Reached when the update found no row. Should another process add the key in between, the
        // conflict branch overwrites that row and returns its id.
        await using var insert = Command("""
            INSERT INTO config(key, value, filter, type) VALUES ($1, $2, $3, $4)
            ON CONFLICT (key) DO UPDATE SET value = excluded.value, filter = excluded.filter, type = excluded.type
            RETURNING id
            """, key, value, filter, type);
        return (int)(await insert.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public async Task<bool> SetBannedAsync(int uid, bool banned)
    {
        await using var cmd = Command("UPDATE accounts SET banned = $1 WHERE uid = $2", banned, uid);
        // PostgreSQL counts rows matched, not rows changed, so banning an account that is banned
        // already still gives true.
        return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false) == 1;
    }

    public ValueTask DisposeAsync() => db.DisposeAsync();
}
