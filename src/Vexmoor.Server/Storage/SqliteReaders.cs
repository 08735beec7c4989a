using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Vexmoor.Server.Storage;

/// <summary>
/// Read connections of the SQLite store, kept open with their statements prepared: a read
/// costs the query itself, not an open and a parse. WAL lets any number of them read beside
/// the one writer. Each connection serves one caller at a time.
/// </summary>
sealed class SqliteReaders(string connectionString, int keep) : IDisposable
{
    readonly ConcurrentBag<Reader> idle = [];
    int disposed;

    public Reader Rent()
    {
        if (idle.TryTake(out var r)) return r;
        var c = new SqliteConnection(connectionString);
        c.Open();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA query_only=ON";
            cmd.ExecuteNonQuery();
        }
        return new Reader(this, c);
    }

    void Return(Reader r)
    {
        if (Volatile.Read(ref disposed) == 0 && idle.Count < keep) idle.Add(r);
        else r.Close();
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref disposed, 1);
        while (idle.TryTake(out var r)) r.Close();
    }

    /// <summary>A rented connection; disposing it gives it back.</summary>
    public sealed class Reader(SqliteReaders owner, SqliteConnection connection) : IDisposable
    {
        readonly Dictionary<string, SqliteCommand> commands = [];

        public SqliteConnection Connection => connection;

        /// <summary>The prepared command of this SQL text with these parameter values, outside any transaction.</summary>
        public SqliteCommand Command(string sql, params (string Name, object? Value)[] args)
        {
            if (!commands.TryGetValue(sql, out var cmd))
            {
                cmd = connection.CreateCommand();
                cmd.CommandText = sql;
                foreach (var (name, _) in args) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
                commands[sql] = cmd;
            }
            if (cmd.Transaction is not null) cmd.Transaction = null;
            for (int i = 0; i < args.Length; i++) cmd.Parameters[i].Value = args[i].Value ?? DBNull.Value;
            return cmd;
        }

        public void Dispose() => owner.Return(this);

        internal void Close()
        {
            foreach (var cmd in commands.Values) cmd.Dispose();
            connection.Dispose();
        }
    }
}
