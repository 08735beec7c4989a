/*
 * Feeds the save call one category value at a time and checks that it is either stored exactly as
 * sent or refused with nothing changed. The Categories table supplies the value and the expected
 * verdict. The test wraps the value in a full save body, turns it into bytes, with Replace
 * planting an invalid byte where a row asks for one, and then reads the result back through the
 * lobby or compares StoredState.
 */
using System.Net;
using System.Text;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>A save is checked against the profile's stored form; one bad category refuses the whole save.</summary>
public class SaveShapeTests
{
    // \xFF stands for a byte that is not UTF-8 at all; the table is text, the request is bytes.
    public static TheoryData<string, string, bool> Categories => new()
    {
        // category, data, accepted
        { "user", """{"lv":3,"coin":9007199254740993,"nickName":"Ünïcødé 한글","deck1":[10101,10102,10103,10104,10105],"modeBest":[1,2,3,0]}""", true },
        { "user", """{"lv":3,"deck1":null,"future":{"any":["thing"]}}""", true },   // unknown members are kept, missing ones allowed
        { "user", """{"coin": 12}""", true },                                        // whitespace before a number
        { "heroes", """[{"id":10101,"lv":1,"exp":0,"skin":0,"s1":{"id":1,"lv":1}},{"id":10102,"lv":0,"exp":3,"skin":0,"s1":null}]""", true },
        { "heroes", "[]", true },
        { "time", """{"createC":63900000000,"rSlots":[true,false,false],"pC":[0,0,0,0],"legendPacks":[{"id":1,"endTime":5}],"revengePack":null}""", true },
        { "researches", """[{"id":1,"lv":1,"finishTime":63900000123.25,"progress":true},{"id":2,"lv":1,"finishTime":0.0,"progress":false}]""", true },
        { "inventory", """{"capacity":0,"items":[{"t":"CHEST","k":80101,"c":2,"n":true}]}""", true },
        { "inventory", """{"capacity":0,"items":null}""", true },
        { "paths", """[{"id":1,"n":true,"g":false}]""", true },
        { "quests", """[{"id":1,"cur":3,"rewarded":false}]""", true },

        { "user", """{"coin":"lots"}""", false },
        { "user", """{"coin":1e400}""", false },
        { "user", """{"coin":1.5}""", false },
        { "user", """{"coin":9223372036854775808}""", false },
        { "user", """{"lv":2147483648}""", false },
        { "user", """{"lv":null}""", false },
        { "user", """{"nickName":5}""", false },
        { "user", """{"nickName":null}""", false },
        { "user", """{"nickName":"\ud800"}""", false },                                 // a lone surrogate
        { "user", "{\"nickName\":\"\xFF\"}", false },                                   // not UTF-8
        { "user", """{"modeBest":[1,2,3]}""", false },
        { "user", """{"modeBest":[1,2,3,"4"]}""", false },
        { "user", """{"deck1":[10101,null]}""", false },
        { "user", """{"deck2":{"0":10101}}""", false },
        { "user", "[]", false },
        { "user", "null", false },
        { "user", "7", false },
        { "heroes", "[1,2,3]", false },
        { "heroes", "[null]", false },
        { "heroes", """{"id":10101}""", false },
        { "heroes", """[{"id":10101,"s1":5}]""", false },
        { "heroes", """[{"id":10101,"s1":{"lv":"one"}}]""", false },
        { "time", """{"rSlots":[true,false]}""", false },
        { "time", """{"rSlots":[1,0,0]}""", false },
        { "time", """{"legendPacks":[{"id":"x"}]}""", false },
        { "time", """{"legendPacks":null}""", false },
        { "time", """{"bAttR":"true"}""", false },
        { "researches", """[{"id":1,"finishTime":1e400}]""", false },
        { "researches", """[{"id":1,"progress":1}]""", false },
        { "inventory", """{"items":[{"t":"DIAMOND","k":1,"c":1,"n":false}]}""", false },
        { "inventory", """{"items":[{"t":1101,"k":1,"c":1,"n":false}]}""", false },
        { "inventory", """{"items":{}}""", false },
        { "paths", """[{"id":1,"n":"yes"}]""", false },
        { "quests", """[{"id":1,"cur":-1.0}]""", false },
    };

    /// <summary>
    /// Many rows sit right at an edge. A coin of 9223372036854775808 is one more than a long holds,
    /// and an lv of 2147483648 one more than an int. modeBest passes with four entries and fails
    /// with three, rSlots passes with three and fails with two. Null depends on the member: deck1,
    /// s1 and items may be null, but lv, nickName and legendPacks may not.
    /// </summary>
    [Theory, MemberData(nameof(Categories))]
    public async Task A_category_is_stored_only_in_its_stored_form(string category, string data, bool accepted)
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("shaper");
        Assert.Equal(200, (await s.Save(me, ("user", AttackFixture.SavedUser))).Code);
        // The stored profile has lv 3 at this point, while the good category sent along below has
        // lv 4. If a refused save kept its good half, the snapshots would differ.
        var before = s.StoredState();

        // The bad category travels with a good one: the save is refused whole or taken whole.
        var body = TestServer.SaveBody(me, category == "user" ? [("user", data)] : [("user", """{"lv":4}"""), (category, data)]);
        // Encoding \xFF directly would give the valid UTF-8 bytes C3 BF. It is first swapped for
        // U+FFFF, whose three bytes EF BF BF are easy to find in the encoded body, and those are
        // then replaced by the single byte FF.
        var bytes = Encoding.UTF8.GetBytes(body.Replace("\xFF", "\uFFFF"));
        // Only rows with the marker come here, because Replace needs a match.
        if (data.Contains('\xFF')) bytes = Replace(bytes, Encoding.UTF8.GetBytes("\uFFFF"), [0xFF]);
        var answer = await s.PostBytes("users/data/save", bytes, me.Token);

        if (accepted)
        {
            Assert.Equal(200, answer.Code);
            var lobby = await s.Lobby(me);
            using var doc = System.Text.Json.JsonDocument.Parse(lobby.Body);
            // GetRawText compares the JSON text itself, not its meaning. The space in {"coin": 12}
            // must survive, and so must 9007199254740993, which is 2^53 + 1 and would be rounded
            // if it passed through a double.
            Assert.Equal(data, doc.RootElement.GetProperty("data").GetProperty("UserData").GetProperty(category).GetRawText());
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.Equal(400, answer.Code);
            Assert.False(string.IsNullOrEmpty(answer.Json["msg"]!.GetValue<string>()));
            // The status alone would not show a partial write, so the whole stored state is
            // compared too.
            Assert.Equal(before, s.StoredState());
        }
    }

    /// <summary>
    /// Replaces the first match only and returns a new array; the two byte runs may differ in
    /// length. With no match, IndexOf gives -1 and the slice throws, so a missing marker fails the
    /// test loudly.
    /// </summary>
    static byte[] Replace(byte[] source, byte[] what, byte[] with)
    {
        int at = source.AsSpan().IndexOf(what);
        return [.. source[..at], .. with, .. source[(at + what.Length)..]];
    }
}
