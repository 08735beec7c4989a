using Microsoft.Data.Sqlite;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests;

public class SchemaTests
{
    [Fact]
    public async Task A_first_version_database_is_migrated_with_its_data()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-schema-").FullName;
        var file = Path.Combine(dir, SqliteGameStore.FileName);
        using (var c = new SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            c.Open();
            SqliteSchema.Migrate(c, 1);
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                INSERT INTO accounts(uid, auth_id, auth_platform, device, created) VALUES (7, 'old', 'guest', 'd', 0);
                INSERT INTO profiles(uid, category, json) VALUES (7, 'user', '{"lv": 5}'), (7, 'time', '{}');
                """;
            cmd.ExecuteNonQuery();
        }

        await using (var store = new SqliteGameStore(dir))
        {
            var profile = await store.GetProfileAsync(7);
            Assert.Equal("""{"lv": 5}""", System.Text.Encoding.UTF8.GetString(profile["user"]));
            Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(profile["time"]));
            // The guest identifier is now kept only as its hash, and still finds its account.
            var hash = System.Security.Cryptography.SHA256.HashData("old"u8);
            Assert.Equal(7, await store.FindAccountAsync(hash, "guest"));
            Assert.Null(await store.FindAccountAsync("old"u8.ToArray(), "guest"));
            Assert.Equal(SaveOutcome.Saved, await store.SaveProfileAsync(7, "d", [new CategoryWrite("user", """{"lv":6}""")]));
            Assert.Equal("""{"lv":6}""", System.Text.Encoding.UTF8.GetString((await store.GetProfileAsync(7))["user"]));
            // The seeded first catalogue moves on to the one that carries today's texts.
            Assert.Equal(ServerSettings.DefaultCatalogueVersion, (await store.GetSettingsAsync()).CatalogueVersion);
        }
        using (var c = new SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA user_version";
            Assert.Equal((long)SqliteSchema.Latest, (long)cmd.ExecuteScalar()!);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-schema-").FullName;
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(dir, SqliteGameStore.FileName) + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"PRAGMA user_version = {SqliteSchema.Latest + 1}";
            cmd.ExecuteNonQuery();
        }
        Assert.Throws<InvalidOperationException>(() => new SqliteGameStore(dir));
        await Task.CompletedTask;
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }
}
