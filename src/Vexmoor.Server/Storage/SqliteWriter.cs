using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexmoor.Server.Storage;

/// <summary>
/// The one connection that writes. Jobs queue up while a commit is on disk; the next
/// transaction takes every waiting job (group commit), each inside its own savepoint so a
/// failing job rolls back alone, and every job is answered only after the commit returned.
/// </summary>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 512;

    readonly SqliteConnection connection;
    readonly Dictionary<string, SqliteCommand> commands = [];
    readonly Dictionary<string, sqlite3_stmt> statements = [];
    // A thread of its own, not one of the pool's: a commit blocks it on the disk, and the answers it
    // completes then go to the pool's shared queue, where any idle thread picks them up at once.
    readonly Thread thread;
    readonly Queue<Job> pending = new();
    readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    bool closing;

    public SqliteWriter(SqliteConnection connection)
    {
        this.connection = connection;
        thread = new Thread(Loop) { IsBackground = true, Name = "SQLite writer" };
        thread.Start();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the next transaction; completes after its commit.
    /// <paramref name="atomic"/>: the work changes the database in at most one statement, so it needs no savepoint of its own.
    /// </summary>
    public Task<T> Run<T>(Func<SqliteWriter, T> work, bool atomic = false)
    {
        var job = new Job<T>(work) { Atomic = atomic };
        lock (pending)
        {
            if (closing) return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteWriter)));
            pending.Enqueue(job);
            if (pending.Count == 1) Monitor.Pulse(pending);
        }
        return job.Completion.Task;
    }

    /// <summary>A prepared command for this SQL text, parameters cleared. Only inside a job.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            commands[sql] = cmd;
        }
        cmd.Parameters.Clear();
        return cmd;
    }

    /// <summary>
    /// SQLite's own statement for this SQL text, prepared once; parameters are numbered (?1, ?2, …).
    /// For the busiest jobs: binding onto it costs no parameter objects and no lookups by name.
    /// Hand it back with <see cref="Done"/>. Only inside a job.
    /// </summary>
    public sqlite3_stmt Statement(string sql)
    {
        if (!statements.TryGetValue(sql, out var stmt))
        {
            var db = connection.Handle!;
            int rc = raw.sqlite3_prepare_v2(db, sql, out stmt);
            SqliteException.ThrowExceptionForRC(rc, db);
            statements[sql] = stmt;
        }
        return stmt;
    }

    /// <summary>Resets a statement for its next use and throws what SQLite reported for <paramref name="rc"/>, if anything.</summary>
    public void Done(sqlite3_stmt stmt, int rc)
    {
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (rc is not (raw.SQLITE_OK or raw.SQLITE_ROW or raw.SQLITE_DONE)) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    void Loop()
    {
        var batch = new List<Job>(MaxBatch);
        try
        {
            while (true)
            {
                batch.Clear();
                lock (pending)
                {
                    while (pending.Count == 0 && !closing) Monitor.Wait(pending);
                    if (pending.Count == 0) return;
                    // Every job that queued up while the last commit was on disk goes into this one.
                    while (batch.Count < MaxBatch && pending.TryDequeue(out var job)) batch.Add(job);
                }
                RunBatch(batch);
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    void RunBatch(List<Job> batch)
    {
        try
        {
            Exec("BEGIN IMMEDIATE");
            foreach (var job in batch)
            {
                if (job.Atomic)
                {
                    try { job.Execute(this); }
                    catch (Exception e) { job.Error = e; }
                    continue;
                }
                Exec("SAVEPOINT job");
                try
                {
                    job.Execute(this);
                    Exec("RELEASE job");
                }
                catch (Exception e)
                {
                    job.Error = e;
                    Exec("ROLLBACK TO job");
                    Exec("RELEASE job");
                }
            }
            Exec("COMMIT");
        }
        catch (Exception e)
        {
            try { Exec("ROLLBACK"); } catch (SqliteException) { /* nothing open */ }
            foreach (var job in batch) job.Error ??= e;
        }
        foreach (var job in batch) job.Finish();
    }

    void Exec(string sql) => Command(sql).ExecuteNonQuery();

    public async ValueTask DisposeAsync()
    {
        lock (pending)
        {
            closing = true;
            Monitor.Pulse(pending);
        }
        await stopped.Task.ConfigureAwait(false); // the jobs already queued still run
        foreach (var cmd in commands.Values) cmd.Dispose();
        commands.Clear();
        foreach (var stmt in statements.Values) stmt.Dispose();
        statements.Clear();
    }

    abstract class Job
    {
        public Exception? Error;
        public bool Atomic;
        public abstract void Execute(SqliteWriter writer);
        public abstract void Finish();
    }

    sealed class Job<T>(Func<SqliteWriter, T> work) : Job
    {
        public readonly TaskCompletionSource<T> Completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;

        public override void Execute(SqliteWriter writer) => result = work(writer);

        public override void Finish()
        {
            if (Error is null) Completion.TrySetResult(result);
            else Completion.TrySetException(Error);
        }
    }
}
