using Vexmoor.Tools;

namespace Vexmoor.Server.Tests.Postgres;

/// <summary>
/// One throw-away cluster for the whole test run, each test in a database of its own.
/// When PostgreSQL cannot be started the tests that need it fail, saying why.
/// </summary>
static class SharedPostgres
{
    static readonly Lazy<Task<ThrowawayPostgres>> cluster = new(() => ThrowawayPostgres.StartAsync());

    /// <summary>The connection string of a new, empty database.</summary>
    public static async Task<string> NewDatabase()
    {
        ThrowawayPostgres c;
        try
        {
            c = await cluster.Value;
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("these tests need PostgreSQL and could not start a throw-away cluster: " + e.Message, e);
        }
        return await c.CreateDatabaseAsync("test");
    }
}
