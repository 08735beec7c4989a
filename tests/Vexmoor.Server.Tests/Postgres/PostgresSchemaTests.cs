/*
 * Checks how PostgresGameStore prepares its database when it opens: creating the schema, migrating
 * an older one, refusing a newer one and insisting on durable commits. Each test takes a new
 * database from SharedPostgres, opens one or more stores on it, and uses Scalar to arrange or
 * inspect the database independently of the store.
 */
using Npgsql;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests.Postgres;

public class PostgresSchemaTests
{
    /// <summary>
    /// Without pooling each call gets a new session, which is what makes role settings changed by
    /// one call visible to the next. It also runs statements that return no row; their result is
    /// then null and ignored.
    /// </summary>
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
        // Four opens overlap on an empty database, so they compete to create the schema. All must
        // succeed and leave a single version row.
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => PostgresGameStore.OpenAsync(connection)));
        try
        {
            Assert.Equal(PostgresSchema.Latest, await Scalar(connection, "SELECT version FROM schema_version"));
            Assert.Equal(1L, await Scalar(connection, "SELECT count(*) FROM schema_version"));
            Assert.Equal(new ServerSettings(false, 0, ServerSettings.DefaultCatalogueVersion), await stores[3].GetSettingsAsync());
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
        // Opened and closed once only to create the schema, whose version is then raised one above
        // what this server knows.
        await (await PostgresGameStore.OpenAsync(connection)).DisposeAsync();
        await Scalar(connection, $"UPDATE schema_version SET version = {PostgresSchema.Latest + 1}");
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => PostgresGameStore.OpenAsync(connection));
        Assert.Contains("newer", e.Message);
    }

    [Fact]
    public async Task Saves_wait_for_the_disk_even_where_the_server_says_otherwise()
    {
        var connection = await SharedPostgres.NewDatabase();
        // This sets a default for later sessions of the role in this database; the next line
        // confirms that it took effect.
        await Scalar(connection, "ALTER ROLE postgres IN DATABASE " + new NpgsqlConnectionStringBuilder(connection).Database + " SET synchronous_commit = off");
        Assert.Equal("off", await Scalar(connection, "SHOW synchronous_commit"));
        await using var store = await PostgresGameStore.OpenAsync(connection);
        // Asked through the store's own data source, because the setting must be overridden on the
        // connections that the store itself uses.
        await using var cmd = store.DataSource.CreateCommand("SHOW synchronous_commit");
        Assert.Equal("on", await cmd.ExecuteScalarAsync());
    }

    [Fact]
    public async Task A_first_version_database_is_migrated_with_its_data()
    {
        var connection = await SharedPostgres.NewDatabase();
        // Stops the migration at version 1, so the rows below go into the old tables and opening
        // the store has to do the rest.
        await using (var db = NpgsqlDataSource.Create(connection))
            await PostgresSchema.MigrateAsync(db, 1);
        // Relies on generated numbers: the first account takes uid 1, so old-guest gets 2, the uid
        // used in the token and profile rows.
        await Scalar(connection, """
            INSERT INTO accounts(auth_id, auth_platform, device, created) VALUES ('first', 'guest', 'd', 40);
            INSERT INTO accounts(auth_id, auth_platform, device, nickname, nickname_key, created) VALUES ('old-guest', 'guest', 'd', 'Old', 'old', 50);
            INSERT INTO tokens(hash, uid, created) VALUES ('\x0102', 2, 60);
            INSERT INTO profiles(uid, category, json) VALUES (2, 'user', convert_to('{"lv": 5}', 'UTF8'));
            """);

        await using var store = await PostgresGameStore.OpenAsync(connection);
        // The row was inserted with a plain auth_id but is found by its hash, so migration must
        // convert existing ids or old accounts could no longer log in.
        Assert.Equal(2, await store.FindAccountAsync(Api.Authenticator.Hash("old-guest"), "guest"));
        // The old token row had no value for the record's second field, which must read as empty
        // after migration.
        Assert.Equal(new TokenRecord(2, "", 60), await store.FindTokenAsync([1, 2]));
        Assert.Equal("""{"lv": 5}""", System.Text.Encoding.UTF8.GetString((await store.GetProfileAsync(2))["user"]));
        Assert.Equal(new AccountInfo(2, "d", "Old", false), await store.GetAccountAsync(2));
        // The next account continues the numbers.
        Assert.Equal(3, (await store.LoginAsync(Api.Authenticator.Hash("new"), "guest", "d", [9], 100)).Uid);
        Assert.Equal(PostgresSchema.Latest, await Scalar(connection, "SELECT version FROM schema_version"));
    }
}
