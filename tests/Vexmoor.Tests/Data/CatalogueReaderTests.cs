/*
 * Pins how catalogue JSON becomes typed rows and how a bad document is reported. TryParse returns
 * true with the data, or false with an error that leads to the row and member at fault. The tests
 * pass the error as the assertion message, so a failed parse shows its reason.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class CatalogueReaderTests
{
    [Fact]
    public void Reads_fields_by_exact_name_enums_by_name_or_number_and_ignores_unknown_members()
    {
        // The sample mixes both enum forms: target is a name in the first row and a number in the
        // second, and type the other way round. The members extra and SomethingNew must be skipped
        // without an error.
        const string json = """
        {
          "Hero": [
            { "id": 10101, "grade": 3, "target": "NEAR", "type": 1, "visible": "Y", "damage": 12.5, "skill_1": 1010101, "extra": [1,2] },
            { "id": 10102, "target": 3, "type": "PHYSICAL" }
          ],
          "Package": [ { "pid": 10001, "sale_s_d": "2024-03-01T10:00:00Z", "sale_e_d": "" } ],
          "Shop": [ { "id": 5, "show": true, "pid_str": "coin_1", "price_type": "JEWEL" } ],
          "SomethingNew": { "a": 1 }
        }
        """;
        Assert.True(CatalogueReader.TryParse(json, out var data, out var error), error);
        Assert.Equal(2, data.Hero.Count);
        var h = data.Hero[0];
        Assert.Equal((3, TargetType.NEAR, HeroType.MAGICAL, "Y", 12.5f, 1010101), (h.grade, h.target, h.type, h.visible, h.damage, h.skill_1));
        Assert.Equal((TargetType.STRONGEST, HeroType.PHYSICAL, "", 0), (data.Hero[1].target, data.Hero[1].type, data.Hero[1].visible, data.Hero[1].grade));
        Assert.Equal(new DateTime(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc), data.Package[0].sale_s_d.ToUniversalTime());
        // An empty date string means no date and gives the default value, while text that is not a
        // date is an error, as the theory below shows.
        Assert.Equal(default, data.Package[0].sale_e_d);
        Assert.True(data.Shop[0].show);
        Assert.Equal(PriceType.JEWEL, data.Shop[0].price_type);
        // Members the document leaves out, or writes as null, are empty lists.
        Assert.Empty(data.Path);
        Assert.Empty(data.Wave);
    }

    [Fact]
    public void Null_members_and_null_rows_become_empty()
    {
        Assert.True(CatalogueReader.TryParse("""{"Path": null, "Enemy": [null, {"id": 10001}]}""", out var data, out var error), error);
        Assert.Empty(data.Path);
        // The null row is dropped, not kept as an empty one, so only enemy 10001 is left.
        Assert.Single(data.Enemy);
    }

    /// <summary>
    /// Row indexes count from zero: three good rows come before the bad grade, so the error names
    /// Hero[3].
    /// </summary>
    [Theory]
    [InlineData("""{"Hero":[{},{},{},{"grade":"three"}]}""", "Hero[3].grade: expected a number")]
    [InlineData("""{"Hero":[{"target":"SIDEWAYS"}]}""", "Hero[0].target: expected a TargetType value name or number")]
    [InlineData("""{"Shop":[{"show":"yes"}]}""", "Shop[0].show: expected true or false")]
    [InlineData("""{"Wave":{"id":1}}""", "Wave: expected an array")]
    [InlineData("""{"Package":[{"sale_s_d":"next tuesday"}]}""", "Package[0].sale_s_d: expected an ISO 8601 date-time")]
    [InlineData("""{"Hero":[{"id":1 "grade":2}]}""", "Hero[0]: '\"' is invalid after a value")]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    public void A_bad_document_names_the_row_and_member(string json, string expected)
    {
        Assert.False(CatalogueReader.TryParse(json, out var data, out var error));
        Assert.Contains(expected, error);
        // Even on failure the caller gets a document object, never null.
        Assert.NotNull(data);
    }
}
