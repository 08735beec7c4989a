using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Vexmoor.Server.Storage;

/// <summary>The schema, built step by step; the database's user_version says how far it got.</summary>
static class SqliteSchema
{
    // Each entry moves the schema from version i to i + 1. Append, never edit.
    static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts(
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            auth_id TEXT NOT NULL,
            auth_platform TEXT NOT NULL,
            device TEXT NOT NULL DEFAULT '',
            nickname TEXT NOT NULL DEFAULT '',
            nickname_key TEXT UNIQUE,
            banned INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL,
            UNIQUE(auth_id, auth_platform));
        CREATE TABLE tokens(
            hash BLOB PRIMARY KEY,
            uid INTEGER NOT NULL REFERENCES accounts(uid),
            created INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE profiles(
            uid INTEGER NOT NULL,
            category TEXT NOT NULL,
            json TEXT NOT NULL,
            PRIMARY KEY(uid, category)) WITHOUT ROWID;
        CREATE TABLE rankings(
            key TEXT NOT NULL,
            week INTEGER NOT NULL,
            uid INTEGER NOT NULL,
            score INTEGER NOT NULL,
            lv INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY(key, week, uid)) WITHOUT ROWID;
        CREATE INDEX rankings_order ON rankings(key, week, score DESC, updated, uid);
        CREATE TABLE mail(
            post_id INTEGER PRIMARY KEY AUTOINCREMENT,
            to_uid INTEGER NOT NULL,
            sender_nickname TEXT NOT NULL,
            reward_type TEXT NOT NULL,
            reward_id INTEGER NOT NULL,
            reward_count INTEGER NOT NULL,
            title TEXT NOT NULL,
            descr TEXT NOT NULL,
            created INTEGER NOT NULL,
            expire_time INTEGER NOT NULL);
        CREATE INDEX mail_to ON mail(to_uid, expire_time);
        CREATE TABLE mail_claims(
            post_id INTEGER NOT NULL,
            uid INTEGER NOT NULL,
            claimed INTEGER NOT NULL,
            PRIMARY KEY(post_id, uid)) WITHOUT ROWID;
        CREATE TABLE logs(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            category TEXT NOT NULL,
            json TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE settings(
            key TEXT PRIMARY KEY,
            value INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE config(
            id INTEGER PRIMARY KEY,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            filter TEXT NOT NULL DEFAULT '',
            type TEXT NOT NULL DEFAULT '');
        INSERT INTO settings(key, value) VALUES ('maintenance', 0), ('app_version', 0), ('catalogue_version', 1);
        """,
        // Profile texts are large rows: a rowid table keeps them out of the key's b-tree.
        """
        CREATE TABLE profile_rows(
            id INTEGER PRIMARY KEY,
            uid INTEGER NOT NULL,
            category TEXT NOT NULL,
            json TEXT NOT NULL,
            UNIQUE(uid, category));
        INSERT INTO profile_rows(uid, category, json) SELECT uid, category, json FROM profiles;
        DROP TABLE profiles;
        ALTER TABLE profile_rows RENAME TO profiles;
        """,
        // The guest identifier is the whole credential of its account: keep only its SHA-256.
        // Tokens learn their device and when they were last used. A token from before this step was
        // issued for no known device, so it can read but hears "another device" on a save (and signs in again).
        """
        ALTER TABLE accounts RENAME COLUMN auth_id TO auth_hash;
        UPDATE accounts SET auth_hash = vexmoor_sha256(auth_hash);
        ALTER TABLE tokens ADD COLUMN device TEXT NOT NULL DEFAULT '';
        ALTER TABLE tokens ADD COLUMN last_used INTEGER NOT NULL DEFAULT 0;
        UPDATE tokens SET last_used = created;
        CREATE INDEX tokens_last_used ON tokens(last_used);
        CREATE INDEX logs_by_account ON logs(uid, created);
        """,
        // The second catalogue carries the lobby's texts: a server still handing out the first
        // release it was seeded with moves on, so cached devices download it. An operator's other
        // choice stays.
        """
        UPDATE settings SET value = 2 WHERE key = 'catalogue_version' AND value = 1;
        """,
        // The third catalogue adds short reward names for small icons: a server handing out the
        // second moves on the same way.
        """
        UPDATE settings SET value = 3 WHERE key = 'catalogue_version' AND value = 2;
        """,
        // The fourth catalogue adds the messages of locked buttons and the empty inventory: a server
        // handing out the third moves on the same way.
        """
        UPDATE settings SET value = 4 WHERE key = 'catalogue_version' AND value = 3;
        """,
    ];

    public static int Latest => Steps.Length;

    /// <summary>Brings the database up to the latest version, each step in its own transaction.</summary>
    public static void Migrate(SqliteConnection connection) => Migrate(connection, Steps.Length);

    /// <summary>Migrates up to <paramref name="target"/> only (tests build old databases with it).</summary>
    internal static void Migrate(SqliteConnection connection, int target)
    {
        connection.CreateFunction("vexmoor_sha256", (string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text)), isDeterministic: true);
        while (true)
        {
            using var tx = connection.BeginTransaction(System.Data.IsolationLevel.Serializable);
            int version = Convert.ToInt32(Scalar(connection, tx, "PRAGMA user_version"));
            if (version > Steps.Length)
                throw new InvalidOperationException($"database schema version {version} is newer than this server ({Steps.Length})");
            if (version >= target) { tx.Commit(); return; }
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = Steps[version] + $"\nPRAGMA user_version = {version + 1};";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    static object? Scalar(SqliteConnection c, SqliteTransaction tx, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
