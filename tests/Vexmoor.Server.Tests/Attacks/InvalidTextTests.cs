/*
 * Sends requests whose text is broken at one chosen place and checks the answer, the database and
 * the log together. Bodies crosses request templates with kinds of bad text, and Encode turns each
 * pair into raw bytes, since a C# string cannot carry invalid UTF-8 through normal encoding. The
 * test then posts those bytes to a fresh server whose log goes to a LogCapture.
 */
using System.Net;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>Text that is not Unicode, anywhere a request carries text: a JSON 400, one log line without the body, nothing stored.</summary>
public class InvalidTextTests
{
    const string Marker = "MARKER-7f3a"; // sent in every body: it must never reach the log

    // BAD stands for the bad text: raw bytes that are not UTF-8, or an escape naming half a character.
    public static TheoryData<string, string, string> Bodies()
    {
        // Rows stay plain text so that the bad bytes are made only when a test runs. Ten places
        // times six kinds of bad text give 60 rows.
        var rows = new TheoryData<string, string, string>();
        // The first four are byte sequences that no UTF-8 decoder may accept. The last two are
        // plain ASCII on the wire and only turn bad when the JSON escape is decoded: a high
        // surrogate alone, and a pair in the wrong order.
        string[] bad = ["bytes FF", "bytes C3 28", "bytes ED A0 80", "bytes C0 AF", "escape \\ud800", "escape \\udfff\\ud800"];
        (string Path, string Body)[] places =
        [
            ("users/data/save", """{"uid":0,"p":"BAD","d":"device-1","data_list":[{"uid":0,"category":"user","data":{"lv":9,"m":"MARKER-7f3a"}}]}"""),
            ("users/data/save", """{"uid":0,"p":"android","d":"BAD","data_list":[{"uid":0,"category":"user","data":{"lv":9,"m":"MARKER-7f3a"}}]}"""),
            ("users/data/save", """{"uid":0,"d":"device-1","data_list":[{"uid":0,"category":"BAD","data":{"lv":9,"m":"MARKER-7f3a"}}]}"""),
            ("users/data/save", """{"uid":0,"d":"device-1","data_list":[{"uid":0,"category":"user","data":{"lv":9,"ct":"BAD","m":"MARKER-7f3a"}}]}"""),
            ("logs/custom", """{"uid":0,"p":"android","category":"PACK","logs":{"cid":"BAD","m":"MARKER-7f3a"}}"""),
            ("logs/custom", """{"uid":0,"category":"BAD","logs":{"m":"MARKER-7f3a"}}"""),
            ("users/lobby", """{"uid":0,"p":"BAD","d":"MARKER-7f3a"}"""),
            ("users/nickname/save", """{"uid":0,"nickname":"BAD","d":"MARKER-7f3a"}"""),
            ("auth/login", """{"uid":0,"d":"BAD","auth_id":"MARKER-7f3a","auth_platform":"guest"}"""),
            ("auth/login", """{"uid":0,"d":"x","auth_id":"MARKER-7f3aBAD","auth_platform":"guest"}"""),
        ];
        foreach (var (path, body) in places)
            foreach (var b in bad) rows.Add(path, body, b);
        return rows;
    }

    static byte[] Encode(string body, string bad)
    {
        // Each template must hold BAD exactly once: without it parts[1] would not exist, and text
        // after a second one would be dropped.
        var parts = body.Split("BAD");
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(parts[0]));
        if (bad.StartsWith("bytes ", StringComparison.Ordinal))
            bytes.AddRange(bad["bytes ".Length..].Split(' ').Select(h => Convert.ToByte(h, 16)));
        else bytes.AddRange(Encoding.UTF8.GetBytes(bad["escape ".Length..]));
        bytes.AddRange(Encoding.UTF8.GetBytes(parts[1]));
        return [.. bytes];
    }

    [Theory, MemberData(nameof(Bodies))]
    public async Task Invalid_text_is_a_json_400_with_one_log_line_and_changes_nothing(string path, string body, string bad)
    {
        var log = new LogCapture();
        await using var s = await TestServer.Start(setup: o => o.ConfigureLogging = l => l.AddProvider(log));
        var me = await s.Login("texter");
        Assert.Equal(200, (await s.Save(me, ("user", AttackFixture.SavedUser))).Code);
        var before = s.StoredState();
        // Sign-in and save may have logged something, so the queue is emptied to let Assert.Single
        // count only the bad request's line.
        log.Lines.Clear();

        // Sign-in is the one call here made without a token; the others carry a valid one, so the
        // refusal is about the text and not the account.
        var answer = await s.PostBytes(path, Encode(body, bad), path == "auth/login" ? null : me.Token);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal(400, answer.Code);
        Assert.StartsWith("malformed request", answer.Json["msg"]!.GetValue<string>());
        Assert.Equal(before, s.StoredState());
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.DoesNotContain(Marker, line);
        // LogCapture appends an exception after a line break, so a single-line entry also proves
        // that no exception was logged with it.
        Assert.DoesNotContain("\n", line); // no stack trace
    }
}
