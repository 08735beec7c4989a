/*
 * Requests catalogue documents from a test server over plain HTTP. One test puts files in a
 * temporary content directory and checks which names are served and that the bytes are untouched.
 * The other gives no directory and checks that the version a new server announces can be
 * downloaded and parsed by the game's own CatalogueReader.
 */
using System.Net;
using Vexmoor.Data;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests;

public class CatalogueTests
{
    [Fact]
    public async Task Catalogue_documents_are_served_by_version_exactly_as_stored()
    {
        var content = Directory.CreateTempSubdirectory("vexmoor-content-").FullName;
        // The uneven spacing and the Korean text are deliberate: parsing and writing the JSON
        // again, or changing its encoding, would alter the bytes compared below.
        const string doc = """{ "hero" : [ {"id":10101} ], "text": "한글" }""";
        await File.WriteAllTextAsync(Path.Combine(content, "quorrel-spec-3.json"), doc);
        await File.WriteAllTextAsync(Path.Combine(content, "secret.json"), "{}");
        await using var s = await TestServer.Start(contentDirectory: content);

        using var ok = await s.Http.GetAsync(new Uri(s.Server.Address, "quorrel/prod/quorrel-spec-3.json"));
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(doc), await ok.Content.ReadAsByteArrayAsync());

        // Four ways to miss: a version with no file, an encoded slash that tries to reach
        // secret.json, that file by its plain name, and a negative version. The file secret.json
        // does exist in the directory, so its 404 comes from the name rule and not from absence.
        foreach (var path in new[] { "quorrel/prod/quorrel-spec-4.json", "quorrel/prod/quorrel-spec-..%2Fsecret.json", "quorrel/prod/secret.json", "quorrel/prod/quorrel-spec--1.json" })
        {
            using var missing = await s.Http.GetAsync(new Uri(s.Server.Address, path));
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        }
        Directory.Delete(content, true);
    }

    [Fact]
    public async Task The_version_a_new_server_hands_out_is_a_shipped_catalogue_the_game_reads()
    {
        // A device that cached an older version only downloads the new texts when the number moves.
        Assert.Equal(ShippedCatalogue.Version, ServerSettings.DefaultCatalogueVersion);
        // Started without a content directory, so the document must come from what the server
        // offers by default.
        await using var s = await TestServer.Start();
        var path = $"quorrel/prod/quorrel-spec-{ServerSettings.DefaultCatalogueVersion}.json";
        using var answer = await s.Http.GetAsync(new Uri(s.Server.Address, path));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // Parsed with the reader the game uses, since a document can be served correctly and still
        // be unreadable to the client.
        var catalogue = CatalogueReader.Parse(await answer.Content.ReadAsStringAsync());
        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue!.Hero);
    }
}
