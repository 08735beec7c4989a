using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexmoor.Server.Storage;

/// <summary>
/// The one connection that writes. Jobs queue up while the last transaction runs; the next
/// transaction takes every waiting job (group commit), each inside its own savepoint so a
/// failing job rolls back alone, and every job is answered only once the transaction that holds
/// it is on disk.
/// </summary>
/// <remarks>
/// With a <c>flushLog</c>, the connection commits without waiting for the disk, and a second
/// thread flushes the log: while one group's log reaches the disk, the next group is already
/// being written. A flush makes every transaction committed before it began durable, so each
/// job is answered after the first flush that began after its commit. Without one, the
/// connection's own commit is the durability point and jobs are answered right after it.
/// </remarks>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 512;

    readonly SqliteConnection connection;
    readonly Action? flushLog;
    readonly Dictionary<string, SqliteCommand> commands = [];
    readonly Dictionary<string, sqlite3_stmt> statements = [];
    // Threads of their own, not the pool's: a commit or a flush blocks them on the disk, and the answers
    // they complete go to the pool's shared queue, where any idle thread picks them up at once.
    readonly Thread thread;
    readonly Thread? flusher;
    readonly Queue<Job> pending = new();
    // Groups committed and waiting for the log to reach the disk, oldest first.
    readonly Queue<List<Job>> committed = new();
    readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    bool closing;
    bool writerDone;
    // The flush thread has groups to flush or is flushing them (under the lock of committed).
    bool flushBusy;
    readonly Lock flushing = new();
    // Set once a flush failed: see FlushOnce.
    Exception? broken;

    public SqliteWriter(SqliteConnection connection, Action? flushLog = null)
    {
        this.connection = connection;
        this.flushLog = flushLog;
        thread = new Thread(Loop) { IsBackground = true, Name = "SQLite writer" };
        if (flushLog is not null) flusher = new Thread(FlushLoop) { IsBackground = true, Name = "SQLite log flush" };
        thread.Start();
        flusher?.Start();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the next transaction; completes once that transaction is durable.
    /// <paramref name="atomic"/>: the work changes the database in at most one statement, so it needs no savepoint of its own.
    /// </summary>
    public Task<T> Run<T>(Func<SqliteWriter, T> work, bool atomic = false)
    {
        var job = new Job<T>(work) { Atomic = atomic };
        lock (pending)
        {
            if (closing) return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteWriter)));
            if (broken is not null) return Task.FromException<T>(broken);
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
        try
        {
            while (true)
            {
                var batch = new List<Job>();
                Exception? refused;
                lock (pending)
                {
                    while (pending.Count == 0 && !closing) Monitor.Wait(pending);
                    if (pending.Count == 0) return;
                    // Every job that queued up while the last transaction ran goes into this one.
                    while (batch.Count < MaxBatch && pending.TryDequeue(out var job)) batch.Add(job);
                    refused = broken;
                }
                if (refused is Exception e)
                {
                    foreach (var job in batch) { job.Error = e; job.Finish(); }
                    continue;
                }
                bool wasCommitted = RunBatch(batch);
                if (flusher is null || !wasCommitted)
                {
                    // On disk already, or nothing of it was written.
                    Finish(batch, null);
                    continue;
                }
                // Jobs waiting, or a flush under way: the flush thread takes the group and this one goes on
                // writing. Otherwise nothing is lost by flushing here, and the group is not handed over.
                bool handOver;
                lock (pending) handOver = pending.Count > 0;
                lock (committed)
                {
                    handOver |= flushBusy;
                    if (handOver)
                    {
                        committed.Enqueue(batch);
                        flushBusy = true;
                        Monitor.Pulse(committed);
                    }
                }
                if (!handOver) Finish(batch, FlushOnce());
            }
        }
        finally
        {
            if (flusher is null) stopped.TrySetResult();
            else
            {
                lock (committed)
                {
                    writerDone = true;
                    Monitor.Pulse(committed);
                }
            }
        }
    }

    void FlushLoop()
    {
        var ready = new List<List<Job>>();
        try
        {
            while (true)
            {
                ready.Clear();
                lock (committed)
                {
                    while (committed.Count == 0)
                    {
                        flushBusy = false;
                        if (writerDone) return;
                        Monitor.Wait(committed);
                    }
                    // Every group committed so far: one flush makes them all durable.
                    while (committed.TryDequeue(out var batch)) ready.Add(batch);
                }
                var failure = FlushOnce();
                foreach (var batch in ready) Finish(batch, failure);
            }
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    static void Finish(List<Job> batch, Exception? failure)
    {
        foreach (var job in batch)
        {
            if (failure is not null) job.Error = failure;
            job.Finish();
        }
    }

    /// <summary>Flushes the log, one flush at a time; what the jobs committed before it hear when it failed.</summary>
    Exception? FlushOnce()
    {
        lock (flushing)
        {
            // After a failed flush the disk may have dropped the pages of its groups: a later flush could
            // succeed and still leave a gap in the log that ends its recovery there, losing later answered
            // saves too. So no group is trusted after it, and nothing is written any more.
            if (broken is not null) return broken;
            try
            {
                flushLog!();
                return null;
            }
            catch (Exception e)
            {
                var failure = new SqliteException("the database log could not be written to disk: " + e.Message, raw.SQLITE_IOERR);
                lock (pending) broken = failure;
                return failure;
            }
        }
    }

    /// <summary>Runs the jobs in one transaction; true when it was committed.</summary>
    bool RunBatch(List<Job> batch)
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
            return true;
        }
        catch (Exception e)
        {
            try { Exec("ROLLBACK"); } catch (SqliteException) { /* nothing open */ }
            foreach (var job in batch) job.Error ??= e;
            return false;
        }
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
