using Microsoft.Data.Sqlite;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests;

/// <summary>The writer's group commit: many jobs, one transaction, each job answered on its own.</summary>
public sealed class SqliteWriterTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30); // a hang guard, not a measure of speed

    readonly string dir = TestServer.NewDataDirectory();
    readonly SqliteConnection connection;

    public SqliteWriterTests()
    {
        Directory.CreateDirectory(dir);
        connection = new SqliteConnection($"Data Source={Path.Combine(dir, "w.db")};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE kv(k TEXT PRIMARY KEY, v INTEGER NOT NULL);";
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        connection.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static int Put(SqliteWriter w, string k, int v)
    {
        var cmd = w.Command("INSERT INTO kv(k, v) VALUES ($k, $v) ON CONFLICT(k) DO UPDATE SET v = excluded.v");
        cmd.Parameters.AddWithValue("$k", k);
        cmd.Parameters.AddWithValue("$v", v);
        return cmd.ExecuteNonQuery();
    }

    Dictionary<string, long> Rows()
    {
        using var c = new SqliteConnection(connection.ConnectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT k, v FROM kv";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    [Fact]
    public async Task Jobs_queued_behind_a_transaction_run_in_order_and_a_failing_job_undoes_only_itself()
    {
        await using var w = new SqliteWriter(connection);
        using var hold = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        var first = w.Run(x => { holding.Set(); hold.Wait(Patience); return Put(x, "first", 1); });
        Assert.True(holding.Wait(Patience));

        // These queue up while the first transaction is held open.
        var same = Enumerable.Range(1, 20).Select(n => w.Run(x => Put(x, "same", n), atomic: true)).ToList();
        var bad = w.Run<int>(x =>
        {
            Put(x, "bad", 1);
            throw new InvalidOperationException("refused halfway");
        });
        var after = w.Run(x => Put(x, "after", 1));
        Assert.False(after.IsCompleted);
        hold.Set();

        Assert.Equal(1, await first.WaitAsync(Patience));
        foreach (var t in same) Assert.Equal(1, await t.WaitAsync(Patience));
        Assert.Equal(1, await after.WaitAsync(Patience));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => bad.WaitAsync(Patience));
        Assert.Equal("refused halfway", error.Message);

        var rows = Rows();
        Assert.False(rows.ContainsKey("bad")); // rolled back alone
        Assert.Equal(20, rows["same"]); // the last one queued is the one kept
        Assert.Equal(1, rows["after"]);
    }
}
