using System.Threading.Channels;
using Microsoft.Data.Sqlite;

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
    readonly Channel<Job> queue = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });
    readonly Dictionary<string, SqliteCommand> commands = [];
    readonly Task loop;

    public SqliteWriter(SqliteConnection connection)
    {
        this.connection = connection;
        loop = Task.Factory.StartNew(Loop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the next transaction; completes after its commit.
    /// <paramref name="atomic"/>: the work changes the database in at most one statement, so it needs no savepoint of its own.
    /// </summary>
    public Task<T> Run<T>(Func<SqliteWriter, T> work, bool atomic = false)
    {
        var job = new Job<T>(work) { Atomic = atomic };
        if (!queue.Writer.TryWrite(job)) return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteWriter)));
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

    async Task Loop()
    {
        var batch = new List<Job>(MaxBatch);
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var job)) batch.Add(job);
            RunBatch(batch);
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
        queue.Writer.TryComplete();
        await loop.ConfigureAwait(false);
        foreach (var cmd in commands.Values) cmd.Dispose();
        commands.Clear();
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
