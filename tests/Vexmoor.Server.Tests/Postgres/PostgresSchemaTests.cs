using Npgsql;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests.Postgres;

public class PostgresSchemaTests
{
    static async Task<object?> Scalar(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection + ";Pooling=false");
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        return await cmd.ExecuteScalarAsync();
    }

    [Fact]
    public async Task Servers_starting_together_on_an_empty_database_make_the_schema_once()
    {
        var connection = await SharedPostgres.NewDatabase();
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => PostgresGameStore.OpenAsync(connection)));
        try
        {
            Assert.Equal(PostgresSchema.Latest, await Scalar(connection, "SELECT version FROM schema_version"));
            Assert.Equal(1L, await Scalar(connection, "SELECT count(*) FROM schema_version"));
            Assert.Equal(new ServerSettings(false, 0, 1), await stores[3].GetSettingsAsync());
        }
        finally
        {
            foreach (var s in stores) await s.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        var connection = await SharedPostgres.NewDatabase();
        await (await PostgresGameStore.OpenAsync(connection)).DisposeAsync();
        await Scalar(connection, $"UPDATE schema_version SET version = {PostgresSchema.Latest + 1}");
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => PostgresGameStore.OpenAsync(connection));
        Assert.Contains("newer", e.Message);
    }

    [Fact]
    public async Task Saves_wait_for_the_disk_even_where_the_server_says_otherwise()
    {
        var connection = await SharedPostgres.NewDatabase();
        await Scalar(connection, "ALTER ROLE postgres IN DATABASE " + new NpgsqlConnectionStringBuilder(connection).Database + " SET synchronous_commit = off");
        Assert.Equal("off", await Scalar(connection, "SHOW synchronous_commit"));
        await using var store = await PostgresGameStore.OpenAsync(connection);
        await using var cmd = store.DataSource.CreateCommand("SHOW synchronous_commit");
        Assert.Equal("on", await cmd.ExecuteScalarAsync());
    }
}
