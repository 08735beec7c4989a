/*
 * Opens one fresh SQLite directory or PostgreSQL database through two independent store handles,
 * and on disposal closes both and removes what lies on disk.
 */
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests.Postgres;

/// <summary>
/// A fresh database of one store kind, opened twice: <see cref="A"/> and <see cref="B"/> stand for
/// two server processes sharing it.
/// </summary>
sealed class StoreUnderTest : IAsyncDisposable
{
    public static readonly string[] Kinds = ["sqlite", "postgres"];

    /// <summary>
    /// Set only for SQLite; null means there is nothing on disk to delete.
    /// </summary>
    readonly string? directory;
    public IGameStore A { get; }
    public IGameStore B { get; }

    StoreUnderTest(IGameStore a, IGameStore b, string? directory)
    {
        A = a;
        B = b;
        this.directory = directory;
    }

    /// <summary>
    /// Any kind other than "sqlite" is taken as PostgreSQL.
    /// </summary>
    public static async Task<StoreUnderTest> Open(string kind)
    {
        if (kind == "sqlite")
        {
            var dir = TestServer.NewDataDirectory();
            return new StoreUnderTest(new SqliteGameStore(dir), new SqliteGameStore(dir), dir);
        }
        var connection = await SharedPostgres.NewDatabase();
        return new StoreUnderTest(await PostgresGameStore.OpenAsync(connection), await PostgresGameStore.OpenAsync(connection), null);
    }

    public async ValueTask DisposeAsync()
    {
        // Both handles close before the directory goes, as open files can block deletion. A
        // directory that still cannot be deleted does not fail the test.
        await A.DisposeAsync();
        await B.DisposeAsync();
        if (directory is null) return;
        try { Directory.Delete(directory, true); } catch (IOException) { }
    }
}
