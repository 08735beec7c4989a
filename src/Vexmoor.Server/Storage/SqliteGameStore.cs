using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexmoor.Server.Storage;

/// <summary>
/// The default store: one SQLite file in WAL mode. Writes go through one writer connection
/// with group commit; reads use pooled connections of their own, which WAL lets run beside it.
/// Every value reaches SQL as a parameter.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    /// <summary>
    /// The name is joined to the data folder. With another name the server would start on a new,
    /// empty database beside the existing file.
    /// </summary>
    public const string FileName = "vexmoor.db";

    /// <summary>
    /// Despite its name it is also the base of the write connection's string; both the writer and
    /// the readers use a copy with pooling off.
    /// </summary>
    readonly string readConnectionString;
    /// <summary>
    /// Used by the constructor for the setup and by the writer from then on; the store disposes it.
    /// </summary>
    readonly SqliteConnection writeConnection;
    readonly SqliteWriter writer;
    /// <summary>
    /// Null when the file system refused WAL; the writer then gets no flush, as each commit syncs
    /// by itself.
    /// </summary>
    readonly SqliteLogFile? log;
    readonly SqliteReaders readers;

    public string DatabasePath { get; }

    public SqliteGameStore(string dataDirectory) : this(dataDirectory, null) { }

    /// <param name="dataDirectory">The folder of the database file.</param>
    /// <param name="flushThrough">Tests only: called with the log's flush, in its place, to hold it back or fail it.</param>
    internal SqliteGameStore(string dataDirectory, Action<Action>? flushThrough)
    {
        // The database holds every account's credentials (hashed) and profile: owner only.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDirectory);
        else if (!Directory.Exists(dataDirectory))
            Directory.CreateDirectory(dataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = true, DefaultTimeout = 30 };
        readConnectionString = builder.ToString();
        // With pooling off, disposing the connection really closes the file instead of parking the
        // handle in a pool.
        writeConnection = new SqliteConnection(new SqliteConnectionStringBuilder(readConnectionString) { Pooling = false }.ToString());
        // Opening creates the database file when it is missing, so the folder has to exist by now.
        writeConnection.Open();
        try
        {
            // An acknowledged save is on disk before its answer, through a power cut too. In WAL mode a
            // commit writes the log without waiting for the disk (NORMAL) and the writer answers its jobs
            // only after its own flush of the log has returned (see SqliteWriter); checkpoints still sync as
            // SQLite does. Should the file system refuse WAL, every commit waits for the disk itself (FULL).
            bool wal = string.Equals(Scalar(writeConnection, "PRAGMA journal_mode=WAL"), "wal", StringComparison.OrdinalIgnoreCase);
            Pragma(writeConnection, wal ? "PRAGMA synchronous=NORMAL" : "PRAGMA synchronous=FULL");
            // Waits up to 10000 ms for a lock held by another connection before SQLite reports
            // that the database is busy.
            Pragma(writeConnection, "PRAGMA busy_timeout=10000");
            // SQLite leaves foreign keys unchecked unless a connection asks for them, so the
            // connection that writes has to.
            Pragma(writeConnection, "PRAGMA foreign_keys=ON");
            // Profiles are rewritten over and over: a longer log between checkpoints copies each hot page once.
            Pragma(writeConnection, "PRAGMA wal_autocheckpoint=10000");
            // 67108864 bytes are 64 MiB (64 × 1024 × 1024): a log that has grown past this is cut
            // back to it when it is reset after a checkpoint.
            Pragma(writeConnection, "PRAGMA journal_size_limit=67108864");
            // The migration is done before the writer and the readers exist, so their statements
            // meet the finished schema.
            SqliteSchema.Migrate(writeConnection);
            if (wal) log = new SqliteLogFile(DatabasePath);
        }
        catch
        {
            // A constructor that throws leaves the caller no object to dispose, so the connection
            // is closed here.
            writeConnection.Dispose();
            throw;
        }
        Action? flush = log is null ? null : log.Flush;
        if (flush is not null && flushThrough is not null)
        {
            // The copy is needed because the lambda below is assigned to flush itself: capturing
            // flush would make it pass itself on and call itself without end.
            var real = flush;
            flush = () => flushThrough(real);
        }
        writer = new SqliteWriter(writeConnection, flush);
        // Keeps 4 connections per processor, so 32 on a machine with 8. ADO.NET pooling is off
        // because SqliteReaders looks after the connections.
        readers = new SqliteReaders(new SqliteConnectionStringBuilder(readConnectionString) { Pooling = false }.ToString(), keep: 4 * Environment.ProcessorCount);
    }


    /// <summary>
    /// Gives text results only: no row, or a value that is not a string, comes back as null.
    /// </summary>
    static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar() as string;
    }

    static void Pragma(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }


    /// <summary>
    /// Adds the parameters and returns the same command, so that a call can be chained. Null
    /// becomes DBNull, because a parameter whose value is a plain null is refused when the command
    /// runs.
    /// </summary>
    static SqliteCommand With(SqliteCommand cmd, params (string Name, object? Value)[] args)
    {
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }


    public Task<int?> FindAccountAsync(byte[] authIdHash, string platform)
    {
        using var c = readers.Rent();
        var cmd = c.Command("SELECT uid FROM accounts WHERE auth_hash = $a AND auth_platform = $p", ("$a", authIdHash), ("$p", platform));
        var v = cmd.ExecuteScalar();
        // SQLite integers arrive as long, and a boxed long cannot be cast straight to int, hence
        // Convert.
        return Task.FromResult(v is null or DBNull ? (int?)null : Convert.ToInt32(v));
    }

    /// <summary>
    /// Looks the account up, then inserts or updates it and stores the token, all in one writer
    /// job. No other login of this process can slip in between the lookup and the insert, so two
    /// first logins with one identity make one account.
    /// </summary>
    public Task<LoginResult> LoginAsync(byte[] authIdHash, string platform, string device, byte[] tokenHash, long now) =>
        writer.Run(w =>
        {
            bool isNew = false;
            int uid;
            string nickname;
            bool banned;
            // The block closes the reader before the writes below use the same connection.
            using (var r = With(w.Command("SELECT uid, nickname, banned FROM accounts WHERE auth_hash = $a AND auth_platform = $p"),
                       ("$a", authIdHash), ("$p", platform)).ExecuteReader())
            {
                if (r.Read()) { uid = r.GetInt32(0); nickname = r.GetString(1); banned = r.GetInt64(2) != 0; }
                else { uid = 0; nickname = ""; banned = false; }
            }
            // Zero stands for "not found". Mail uses uid 0 to address everyone, so it must not
            // belong to a real account.
            if (uid == 0)
            {
                isNew = true;
                // RETURNING hands back the new account number, so no second query is needed.
                uid = Convert.ToInt32(With(w.Command(
                        "INSERT INTO accounts(auth_hash, auth_platform, device, created) VALUES ($a, $p, $d, $now) RETURNING uid"),
                    ("$a", authIdHash), ("$p", platform), ("$d", device), ("$now", now)).ExecuteScalar());
            }
            else
            {
                // From here on a save that names the previous device is answered with OtherDevice.
                With(w.Command("UPDATE accounts SET device = $d WHERE uid = $u"), ("$d", device), ("$u", uid)).ExecuteNonQuery();
            }
            With(w.Command("INSERT INTO tokens(hash, uid, created, device, last_used) VALUES ($h, $u, $now, $d, $now)"),
                ("$h", tokenHash), ("$u", uid), ("$now", now), ("$d", device)).ExecuteNonQuery();
            // The nickname of a new account is still the empty string set above, so it is reported
            // as having none.
            return new LoginResult(uid, isNew, nickname.Length > 0, banned);
        });

    public Task<TokenRecord?> FindTokenAsync(byte[] tokenHash)
    {
        // The rented connection goes back when the method ends, after the reader declared later
        // has been closed.
        using var c = readers.Rent();
        var cmd = c.Command("SELECT uid, device, last_used FROM tokens WHERE hash = $h", ("$h", tokenHash));
        using var r = cmd.ExecuteReader();
        return Task.FromResult(r.Read() ? new TokenRecord(r.GetInt32(0), r.GetString(1), r.GetInt64(2)) : null);
    }

    /// <summary>
    /// An older time than the stored one matches no row, so touches that arrive out of order cannot
    /// set last_used back.
    /// </summary>
    public Task TouchTokenAsync(byte[] tokenHash, long now) =>
        writer.Run(w => With(w.Command("UPDATE tokens SET last_used = $now WHERE hash = $h AND last_used < $now"),
            ("$h", tokenHash), ("$now", now)).ExecuteNonQuery(), atomic: true);

    /// <summary>
    /// The task's result is the number of rows deleted; a token used exactly at usedBefore is kept.
    /// </summary>
    public Task<int> PruneTokensAsync(long usedBefore) =>
        writer.Run(w => With(w.Command("DELETE FROM tokens WHERE last_used < $t"), ("$t", usedBefore)).ExecuteNonQuery(), atomic: true);

    public Task<AccountInfo?> GetAccountAsync(int uid)
    {
        using var c = readers.Rent();
        var cmd = c.Command("SELECT device, nickname, banned FROM accounts WHERE uid = $u", ("$u", uid));
        using var r = cmd.ExecuteReader();
        // SQLite has no boolean type, so banned is stored as a number and anything but 0 means
        // banned.
        AccountInfo? info = r.Read() ? new AccountInfo(uid, r.GetString(0), r.GetString(1), r.GetInt64(2) != 0) : null;
        return Task.FromResult(info);
    }

    public Task<IReadOnlyDictionary<string, byte[]>> GetProfileAsync(int uid)
    {
        using var c = readers.Rent();
        var cmd = c.Command("SELECT category, json FROM profiles WHERE uid = $u", ("$u", uid));
        using var r = cmd.ExecuteReader();
        var map = new Dictionary<string, byte[]>();
        // Older rows hold the text as TEXT, newer as its UTF-8 bytes; both read back as the same bytes.
        while (r.Read()) map[r.GetString(0)] = r.GetFieldValue<byte[]>(1);
        // Task<T> does not convert between result types, so the interface type has to be named
        // here.
        return Task.FromResult<IReadOnlyDictionary<string, byte[]>>(map);
    }

    /// <summary>
    /// Takes the place of the interface's default, which makes two separate reads that a write
    /// could fall between.
    /// </summary>
    public Task<LobbyRead> GetLobbyAsync(int uid, long now)
    {
        using var c = readers.Rent();
        // One statement, one snapshot: the mail count rides along on every profile row.
        var cmd = c.Command($"""
            SELECT category, json, (SELECT COUNT(*) FROM mail m WHERE {OpenMailWhere}) FROM profiles WHERE uid = $u
            """, ("$u", uid), ("$now", now));
        var map = new Dictionary<string, byte[]>();
        // -1 marks that no row was read; 0 would not do, since it is a valid count.
        int mail = -1;
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                map[r.GetString(0)] = r.GetFieldValue<byte[]>(1);
                mail = r.GetInt32(2);
            }
        }
        // An account without a saved profile yields no row to carry the count. With 2 open mails
        // and no profile the loop never runs, mail is still -1, and this query supplies the 2.
        if (mail < 0) mail = Convert.ToInt32(c.Command($"SELECT COUNT(*) FROM mail m WHERE {OpenMailWhere}", ("$u", uid), ("$now", now)).ExecuteScalar());
        return Task.FromResult(new LobbyRead(map, mail));
    }

    public Task<SaveOutcome> SaveProfileAsync(int uid, string device, IReadOnlyList<CategoryWrite> categories)
    {
        // The array has 17 slots, indexed by the number of categories, so 16 is the most one save
        // can hold. The error comes as a failed task, so a caller meets it on await like any other
        // failure.
        if (categories.Count >= upsertSql.Length) return Task.FromException<SaveOutcome>(new ArgumentOutOfRangeException(nameof(categories)));
        // The busiest write: bound straight onto SQLite's statements (see SqliteWriter.Statement).
        return writer.Run(w =>
        {
            // The check and the write are in one job, so no login can change the device between
            // them. Each statement taken here has to be handed back through Done.
            var check = w.Statement("SELECT device FROM accounts WHERE uid = ?1");
            int rc = raw.sqlite3_bind_int(check, 1, uid);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(check);
            // The text belongs to SQLite and lasts only until the statement is reset or stepped
            // again, so it is copied to a string before Done. Without a matching account the step
            // ends with a code other than SQLITE_ROW and current is null.
            string? current = rc == raw.SQLITE_ROW ? raw.sqlite3_column_text(check, 0).utf8_to_string() : null;
            // The lines after this look at current and not at rc, so they rely on Done to raise a
            // failed bind or step; otherwise it would pass for a missing account.
            w.Done(check, rc);
            if (current is null) return SaveOutcome.NoAccount;
            if (!string.Equals(current, device, StringComparison.Ordinal)) return SaveOutcome.OtherDevice;
            // VALUES with no rows is not valid SQL, so an empty save ends here, after the account
            // and the device have been checked.
            if (categories.Count == 0) return SaveOutcome.Saved;
            // One statement for the whole save: it writes every category or none.
            var upsert = w.Statement(UpsertSql(categories.Count));
            rc = raw.sqlite3_bind_int(upsert, 1, uid);
            // Category i fills parameters 2 + 2i and 3 + 2i: the first takes ?2 and ?3, the second
            // ?4 and ?5. The first failed bind ends the loop, the step below is skipped, and the
            // code reaches Done.
            for (int i = 0; i < categories.Count && rc == raw.SQLITE_OK; i++)
            {
                rc = raw.sqlite3_bind_text(upsert, 2 + 2 * i, categories[i].Category);
                if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_blob(upsert, 3 + 2 * i, categories[i].Json);
            }
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(upsert);
            w.Done(upsert, rc);
            return SaveOutcome.Saved;
        }, atomic: true);
    }

    // Placeholders only; values always travel as parameters: ?1 the account, then each category's name and text.
    static readonly string?[] upsertSql = new string?[17];

    /// <summary>
    /// Builds the text for a given count once and keeps it. For 2 categories the rows are (?1, ?2,
    /// ?3), (?1, ?4, ?5). The numbering has to match the binds in SaveProfileAsync. A count of 0
    /// would give invalid SQL, and the caller returns before that.
    /// </summary>
    static string UpsertSql(int count) =>
        upsertSql[count] ??= "INSERT INTO profiles(uid, category, json) VALUES "
            + string.Join(", ", Enumerable.Range(0, count).Select(i => $"(?1, ?{2 + 2 * i}, ?{3 + 2 * i})"))
            + " ON CONFLICT(uid, category) DO UPDATE SET json = excluded.json";

    /// <summary>Nicknames are unique whatever their letter case.</summary>
    public static string NicknameKey(string nickname) => nickname.ToLowerInvariant();

    public Task<NicknameOutcome> SetNicknameAsync(int uid, string nickname) =>
        writer.Run(w =>
        {
            string key = NicknameKey(nickname);
            var owner = With(w.Command("SELECT uid FROM accounts WHERE nickname_key = $k"), ("$k", key)).ExecuteScalar();
            // The player's own row is no obstacle, so "rin" can be changed to "Rin" although both
            // have the same key.
            if (owner is not null && Convert.ToInt32(owner) != uid) return NicknameOutcome.Taken;
            int n = With(w.Command("UPDATE accounts SET nickname = $n, nickname_key = $k WHERE uid = $u"),
                ("$n", nickname), ("$k", key), ("$u", uid)).ExecuteNonQuery();
            // No row updated means the uid is unknown; that shows only here, so a name held by
            // someone else gives Taken even for an unknown uid.
            return n == 1 ? NicknameOutcome.Saved : NicknameOutcome.NoAccount;
        });

    public async Task<RankingBoard> SubmitScoreAsync(RankingSubmit s, long now)
    {
        if (s.Score is int score)
        {
            // MAX with two arguments is SQLite's larger-of-two function, not the aggregate. The
            // comparison for updated is strict: 500 reached at time 10 and reported again at 20
            // keeps the 10, so the player does not lose their place among equal scores.
            await writer.Run(w =>
            {
                // The stored score only ever rises; the level follows the latest report.
                return With(w.Command("""
                        INSERT INTO rankings(key, week, uid, score, lv, updated) VALUES ($k, $w, $u, $s, $lv, $now)
                        ON CONFLICT(key, week, uid) DO UPDATE SET
                            lv = excluded.lv,
                            updated = CASE WHEN excluded.score > rankings.score THEN excluded.updated ELSE rankings.updated END,
                            score = MAX(rankings.score, excluded.score)
                        """),
                    ("$k", s.Key), ("$w", s.Week), ("$u", s.Uid), ("$s", score), ("$lv", s.Level), ("$now", now)).ExecuteNonQuery();
            }).ConfigureAwait(false);
        }
        // The awaited job has been committed, so the reading connection, a different one, sees the
        // new score.
        return ReadBoard(s.Key, s.Week, s.Uid);
    }

    /// <summary>
    /// Reads the list, the total and the player's own entry one after the other. The rank is worked
    /// out twice, by the sort order of the first query and by counting the players ahead in the
    /// last, so the two must follow the same rule.
    /// </summary>
    RankingBoard ReadBoard(string key, int week, int uid)
    {
        using var c = readers.Rent();
        using var tx = c.Connection.BeginTransaction(deferred: true); // one snapshot for the three reads, no write lock
        var top = new List<RankingEntry>();
        {
            // Each query has a block of its own, so its reader is closed before the next command
            // and before the commit.
            var cmd = c.Command("""
                   SELECT r.uid, a.nickname, r.score, r.lv FROM rankings r JOIN accounts a ON a.uid = r.uid
                   WHERE r.key = $k AND r.week = $w ORDER BY r.score DESC, r.updated, r.uid LIMIT 100
                   """, ("$k", key), ("$w", week));
            // Microsoft.Data.Sqlite refuses to run a command while its connection has an open
            // transaction unless the command names it.
            cmd.Transaction = tx;
            using var r = cmd.ExecuteReader();
            while (r.Read()) top.Add(new RankingEntry(top.Count + 1, r.GetInt32(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3)));
        }
        int total;
        {
            var cmd = c.Command("SELECT COUNT(*) FROM rankings WHERE key = $k AND week = $w", ("$k", key), ("$w", week));
            cmd.Transaction = tx;
            total = Convert.ToInt32(cmd.ExecuteScalar());
        }
        RankingEntry? mine = null;
        {
            // The inner count takes everyone ahead: a higher score, or the same score reached
            // earlier, or the same score and time with a lower uid. With scores 90 at time 3, 90
            // at time 5 and 80, the second player has 1 ahead and ranks 2nd.
            var cmd = c.Command("""
                   SELECT m.score, m.lv, a.nickname,
                       (SELECT COUNT(*) FROM rankings o WHERE o.key = m.key AND o.week = m.week AND
                           (o.score > m.score OR (o.score = m.score AND (o.updated < m.updated OR (o.updated = m.updated AND o.uid < m.uid)))))
                   FROM rankings m JOIN accounts a ON a.uid = m.uid
                   WHERE m.key = $k AND m.week = $w AND m.uid = $u
                   """, ("$k", key), ("$w", week), ("$u", uid));
            cmd.Transaction = tx;
            using var r = cmd.ExecuteReader();
            // A player without a score on this board has no row, and mine stays null.
            if (r.Read()) mine = new RankingEntry(r.GetInt32(3) + 1, uid, r.GetString(2), r.GetInt32(0), r.GetInt32(1));
        }
        tx.Commit();
        return new RankingBoard(mine, top, total);
    }

    /// <summary>
    /// The condition for open mail, used by the list, the count and the lobby. The statement around
    /// it must call the mail table m and bind $u and $now. In the lobby query it sits inside a
    /// select on profiles, so the m. prefix keeps the columns apart.
    /// </summary>
    const string OpenMailWhere = """
        (m.to_uid = $u OR m.to_uid = 0) AND m.expire_time > $now
        AND NOT EXISTS (SELECT 1 FROM mail_claims c WHERE c.post_id = m.post_id AND c.uid = $u)
        """;

    public Task<IReadOnlyList<MailRow>> ListMailAsync(int uid, long now)
    {
        using var c = readers.Rent();
        var cmd = c.Command($"""
            SELECT m.post_id, m.sender_nickname, m.reward_type, m.reward_id, m.reward_count, m.title, m.descr, m.expire_time
            FROM mail m WHERE {OpenMailWhere} ORDER BY m.post_id
            """, ("$u", uid), ("$now", now));
        using var r = cmd.ExecuteReader();
        var list = new List<MailRow>();
        // The constant 0 fills MailRow's second argument, which no selected column supplies.
        while (r.Read())
            list.Add(new MailRow(r.GetInt32(0), 0, r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4),
                r.GetString(5), r.GetString(6), r.GetInt64(7)));
        return Task.FromResult<IReadOnlyList<MailRow>>(list);
    }

    public Task<int> CountMailAsync(int uid, long now)
    {
        using var c = readers.Rent();
        var cmd = c.Command($"SELECT COUNT(*) FROM mail m WHERE {OpenMailWhere}", ("$u", uid), ("$now", now));
        return Task.FromResult(Convert.ToInt32(cmd.ExecuteScalar()));
    }

    public Task<ClaimOutcome> ClaimMailAsync(int uid, int postId, long now) =>
        writer.Run(w =>
        {
            // The lookup leaves earlier claims out on purpose of the result: mail claimed before
            // is still found and ends as AlreadyClaimed, while expired mail or mail for another
            // account is NotFound.
            var found = With(w.Command("SELECT 1 FROM mail WHERE post_id = $p AND (to_uid = $u OR to_uid = 0) AND expire_time > $now"),
                ("$p", postId), ("$u", uid), ("$now", now)).ExecuteScalar();
            if (found is null) return ClaimOutcome.NotFound;
            // OR IGNORE turns an existing claim into zero inserted rows instead of an error, so 1
            // means that this call made the claim.
            int n = With(w.Command("INSERT OR IGNORE INTO mail_claims(post_id, uid, claimed) VALUES ($p, $u, $now)"),
                ("$p", postId), ("$u", uid), ("$now", now)).ExecuteNonQuery();
            return n == 1 ? ClaimOutcome.Claimed : ClaimOutcome.AlreadyClaimed;
        });

    /// <summary>
    /// ExecuteScalar reads the post_id from RETURNING, which becomes the result of the task.
    /// </summary>
    public Task<int> SendMailAsync(MailDraft m) =>
        writer.Run(w => Convert.ToInt32(With(w.Command("""
                INSERT INTO mail(to_uid, sender_nickname, reward_type, reward_id, reward_count, title, descr, created, expire_time)
                VALUES ($to, $sn, $rt, $ri, $rc, $t, $d, $c, $e) RETURNING post_id
                """),
            ("$to", m.ToUid), ("$sn", m.SenderNickname), ("$rt", m.RewardType), ("$ri", m.RewardId), ("$rc", m.RewardCount),
            ("$t", m.Title), ("$d", m.Desc), ("$c", m.Created), ("$e", m.ExpireTime)).ExecuteScalar()));

    public Task AddLogAsync(int uid, string category, string json, long now) =>
        writer.Run(w => With(w.Command("INSERT INTO logs(uid, category, json, created) VALUES ($u, $c, $j, $now)"),
            ("$u", uid), ("$c", category), ("$j", json), ("$now", now)).ExecuteNonQuery());

    public Task<long> GetLogBytesAsync(int uid, long since)
    {
        using var c = readers.Rent();
        // length counts characters in text but bytes in a blob, so the cast makes "é" count as 2.
        // With no logs since the given time COALESCE gives 0.
        var cmd = c.Command("SELECT COALESCE(SUM(length(CAST(json AS BLOB))), 0) FROM logs WHERE uid = $u AND created >= $s",
            ("$u", uid), ("$s", since));
        return Task.FromResult(Convert.ToInt64(cmd.ExecuteScalar()));
    }

    public Task<ServerSettings> GetSettingsAsync()
    {
        using var c = readers.Rent();
        var cmd = c.Command("SELECT key, value FROM settings");
        using var r = cmd.ExecuteReader();
        var map = new Dictionary<string, long>();
        while (r.Read()) map[r.GetString(0)] = r.GetInt64(1);
        // Settings that were never stored read as maintenance off, app version 0 and the default
        // catalogue version.
        return Task.FromResult(new ServerSettings(
            map.GetValueOrDefault(SettingKeys.Maintenance) != 0,
            (int)map.GetValueOrDefault(SettingKeys.AppVersion),
            (int)map.GetValueOrDefault(SettingKeys.CatalogueVersion, ServerSettings.DefaultCatalogueVersion)));
    }

    public Task SetSettingAsync(string key, long value) =>
        writer.Run(w => With(w.Command("""
                INSERT INTO settings(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value
                """), ("$k", key), ("$v", value)).ExecuteNonQuery());

    public Task<IReadOnlyList<ConfigRow>> GetConfigAsync()
    {
        using var c = readers.Rent();
        var cmd = c.Command("SELECT id, key, value, filter, type FROM config ORDER BY id");
        using var r = cmd.ExecuteReader();
        var list = new List<ConfigRow>();
        while (r.Read()) list.Add(new ConfigRow(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return Task.FromResult<IReadOnlyList<ConfigRow>>(list);
    }

    public Task<int> SetConfigAsync(string key, string value, string filter, string type) =>
        writer.Run(w =>
        {
            // Looking the key up first lets a replacement keep its id. The job has the writer to
            // itself, so no other call can add the key before the insert below.
            var id = With(w.Command("SELECT id FROM config WHERE key = $k"), ("$k", key)).ExecuteScalar();
            if (id is not null)
            {
                // The id goes back in just as it was read, a boxed long, and is converted for the
                // return value alone.
                With(w.Command("UPDATE config SET value = $v, filter = $f, type = $t WHERE id = $id"),
                    ("$v", value), ("$f", filter), ("$t", type), ("$id", id)).ExecuteNonQuery();
                return Convert.ToInt32(id);
            }
            return Convert.ToInt32(With(w.Command("INSERT INTO config(key, value, filter, type) VALUES ($k, $v, $f, $t) RETURNING id"),
                ("$k", key), ("$v", value), ("$f", filter), ("$t", type)).ExecuteScalar());
        });

    /// <summary>
    /// The row count tells whether the account exists: setting the value it already has still
    /// counts as 1.
    /// </summary>
    public Task<bool> SetBannedAsync(int uid, bool banned) =>
        writer.Run(w => With(w.Command("UPDATE accounts SET banned = $b WHERE uid = $u"),
            ("$b", banned ? 1 : 0), ("$u", uid)).ExecuteNonQuery() == 1);

    public async ValueTask DisposeAsync()
    {
        // The writer goes first, because it works on the write connection and calls the log's
        // flush; closing either one earlier would take them from under it.
        await writer.DisposeAsync().ConfigureAwait(false);
        log?.Dispose();
        writeConnection.Dispose();
        readers.Dispose();
    }
}
