/*
 * Checks which nicknames the save endpoint accepts and that a name belongs to one account at a
 * time, whatever its letter case. Tests post Body with an account's token, look at the answer's
 * code, and read the stored name back through the lobby, where an account without a name shows an
 * empty string.
 */
namespace Vexmoor.Server.Tests;

public class NicknameTests
{
    /// <summary>
    /// Serialized rather than pasted into a JSON string, because names with line breaks, tabs or a
    /// NUL must be escaped to reach the server as valid JSON.
    /// </summary>
    static string Body(string nickname) => System.Text.Json.JsonSerializer.Serialize(new { uid = 0, v = 1000, p = "android", d = "device-1", nickname });

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abcdefghijklmnopq")] // 17 characters
    [InlineData("bad\nname")]
    [InlineData("tab\tname")]
    [InlineData("nul\0name")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("bidi\u202Eflip")]
    public async Task Invalid_names_are_refused_and_not_stored(string name)
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        var answer = await s.Post("users/nickname/save", Body(name), me.Token);
        // A refused name is still HTTP 200; only the code inside the JSON tells the client that it
        // failed.
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.Status);
        Assert.NotEqual(200, answer.Code);
        Assert.Equal("", (await s.Lobby(me)).Data!["nickname"]!.GetValue<string>());
    }

    /// <summary>
    /// Sixteen characters is the longest name accepted, one below the refused case above. Letters
    /// outside ASCII, an inner space and an emoji are allowed.
    /// </summary>
    [Theory]
    [InlineData("Hero")]
    [InlineData("abcdefghijklmnop")] // 16 characters
    [InlineData("용사")]
    [InlineData("勇者 one")]
    [InlineData("😀smile")]
    public async Task Valid_names_are_kept(string name)
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        Assert.Equal(200, (await s.Post("users/nickname/save", Body(name), me.Token)).Code);
        Assert.Equal(name, (await s.Lobby(me)).Data!["nickname"]!.GetValue<string>());
        // Logging in with the same auth_id reaches the same account, which must now report that it
        // has a name.
        Assert.Equal(1, (await s.Post("auth/login", """{"uid":0,"d":"device-1","auth_id":"me","auth_platform":"guest"}""")).Data!["isNickname"]!.GetValue<int>());
    }

    [Fact]
    public async Task Names_are_unique_without_regard_to_case()
    {
        await using var s = await TestServer.Start();
        var a = await s.Login("a");
        var b = await s.Login("b");
        Assert.Equal(200, (await s.Post("users/nickname/save", Body("DragonSlayer"), a.Token)).Code);

        // Both spellings are tried, so neither an all-lower nor an all-upper variant slips past
        // the stored mixed-case name.
        Assert.NotEqual(200, (await s.Post("users/nickname/save", Body("dragonslayer"), b.Token)).Code);
        Assert.NotEqual(200, (await s.Post("users/nickname/save", Body("DRAGONSLAYER"), b.Token)).Code);
        // The owner may change the letter case of their own name.
        Assert.Equal(200, (await s.Post("users/nickname/save", Body("DRAGONSLAYER"), a.Token)).Code);
        Assert.Equal("", (await s.Lobby(b)).Data!["nickname"]!.GetValue<string>());

        // Once the owner moves on, the old name is free.
        Assert.Equal(200, (await s.Post("users/nickname/save", Body("Knight"), a.Token)).Code);
        Assert.Equal(200, (await s.Post("users/nickname/save", Body("dragonSLAYER"), b.Token)).Code);
        Assert.NotEqual(200, (await s.Post("users/nickname/save", Body("KNIGHT"), b.Token)).Code);
    }

    [Fact]
    public async Task Non_ascii_names_compare_without_case_too()
    {
        await using var s = await TestServer.Start();
        var a = await s.Login("a");
        var b = await s.Login("b");
        // Ä and ä lie outside ASCII, so a comparison that folds only A to Z would treat these as
        // two names.
        Assert.Equal(200, (await s.Post("users/nickname/save", Body("Ärger"), a.Token)).Code);
        Assert.NotEqual(200, (await s.Post("users/nickname/save", Body("äRGER"), b.Token)).Code);
    }

    [Fact]
    public async Task Racing_claims_of_one_name_give_it_to_one_account()
    {
        await using var s = await TestServer.Start();
        var accounts = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => s.Login("racer" + i)));
        // Even racers ask for Swift and odd ones for SWIFT, six each, so the race also covers
        // names that differ only in case.
        var answers = await Task.WhenAll(accounts.Select((a, i) => s.Post("users/nickname/save", Body(i % 2 == 0 ? "Swift" : "SWIFT"), a.Token)));
        Assert.Single(answers, x => x.Code == 200);
    }
}
