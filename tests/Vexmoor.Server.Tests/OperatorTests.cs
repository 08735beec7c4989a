/*
 * Runs operator commands against a server that is already up and checks, through its public
 * endpoints, that the changes show without a restart. Commands report through an exit code, an
 * output text and an error text: success is exit 0, while a refusal is non-zero with its message
 * in the error text and leaves settings and mail untouched. The last test calls the command runner
 * directly, without a server, on a folder that does not exist.
 */
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests;

public class OperatorTests
{
    /// <summary>
    /// The number is the client's own version, which the version endpoint compares with the one the
    /// operator has set.
    /// </summary>
    static string VersionBody(int v) => $$"""{"uid":0,"v":{{v}},"p":"android","d":"x"}""";

    [Fact]
    public async Task A_running_server_sees_maintenance_versions_and_bans()
    {
        await using var s = await TestServer.Start();
        var me = await s.Login("me");
        var data = (await s.Post("version", VersionBody(1000))).Data!;
        // As the steps below show, status is 0 when the client may go on, 1 when its version is
        // too low and 3 during maintenance.
        Assert.Equal((0, ServerSettings.DefaultCatalogueVersion), (data["status"]!.GetValue<int>(), data["spec_version"]!.GetValue<int>()));

        Assert.Equal(0, (await s.Operator("set", "--app-version", "1203")).Exit);
        // The two sides of the limit: 1202 is below 1203 and refused, while 1203 itself is
        // accepted.
        Assert.Equal(1, (await s.Post("version", VersionBody(1202))).Data!["status"]!.GetValue<int>());
        Assert.Equal(0, (await s.Post("version", VersionBody(1203))).Data!["status"]!.GetValue<int>());

        Assert.Equal(0, (await s.Operator("maintenance", "on")).Exit);
        Assert.Equal(3, (await s.Post("version", VersionBody(1203))).Data!["status"]!.GetValue<int>());
        Assert.Equal(0, (await s.Operator("maintenance", "off")).Exit);
        // Ending maintenance brings this client back to 0, the answer it had before.
        Assert.Equal(0, (await s.Post("version", VersionBody(1203))).Data!["status"]!.GetValue<int>());

        Assert.Equal(0, (await s.Operator("set", "--catalogue-version", "12")).Exit);
        Assert.Equal(12, (await s.Post("version", VersionBody(1203))).Data!["spec_version"]!.GetValue<int>());

        var (rc, output, _) = await s.Operator("ban", "--uid", me.Uid.ToString());
        Assert.Equal(0, rc);
        Assert.Contains(me.Uid.ToString(), output);
        // A banned account still gets an answer with data from login; the ban shows only as
        // isBanned.
        Assert.Equal(1, (await s.Post("auth/login", """{"uid":0,"d":"x","auth_id":"me","auth_platform":"guest"}""")).Data!["isBanned"]!.GetValue<int>());
        Assert.Equal(0, (await s.Operator("unban", "--uid", me.Uid.ToString())).Exit);
        Assert.Equal(0, (await s.Post("auth/login", """{"uid":0,"d":"x","auth_id":"me","auth_platform":"guest"}""")).Data!["isBanned"]!.GetValue<int>());
    }

    /// <summary>
    /// Each row pairs a command line with a fragment its error must contain. The line is split at
    /// single spaces, so no value in it can hold a space. For example, crown:0:3 must be refused
    /// with the upper-case name CROWN.
    /// </summary>
    [Theory]
    [InlineData("mail --to all --title T --desc D --reward DIAMOND:0:5", "unknown reward type")]
    [InlineData("mail --to all --title T --desc D --reward COIN:0", "TYPE:KEY:COUNT")]
    [InlineData("mail --to all --title T --desc D --reward COIN:0:0", "count")]
    [InlineData("mail --to all --title T --desc D --reward COIN:-1:5", "key")]
    [InlineData("mail --to all --title T --desc D --reward COIN:x:5", "key")]
    [InlineData("mail --to all --desc D --reward COIN:0:5", "--title")]
    [InlineData("mail --to 999 --title T --desc D --reward COIN:0:5", "no user 999")]
    [InlineData("mail --to everyone --title T --desc D --reward COIN:0:5", "--to")]
    [InlineData("mail --to all --title T --desc D --reward COIN:0:5 --days 0", "--days")]
    [InlineData("mail --to all --title T --desc D --reward COIN:0:5 --colour red", "unknown option")]
    [InlineData("mail --to all --title T --desc D --reward", "needs a value")]
    [InlineData("mail --to all --title T --desc D --reward KEY_SILVER:0:1", "never credits KEY_SILVER")]
    [InlineData("mail --to all --title T --desc D --reward crown:0:3", "never credits CROWN")]
    [InlineData("mail --to all --title T --desc D --reward TROPHY:0:3", "never credits TROPHY")]
    [InlineData("mail --to all --title T --desc D --reward CHEST:80001:101", "at most 100 chests")]
    [InlineData("ban --uid 999", "no user 999")]
    [InlineData("ban --uid abc", "--uid")]
    [InlineData("ban", "--uid")]
    [InlineData("unban --uid 0", "--uid")]
    [InlineData("maintenance maybe", "on, off")]
    [InlineData("maintenance", "on, off")]
    [InlineData("set --app-version -3", "--app-version")]
    [InlineData("set --app-version 1.2", "--app-version")]
    [InlineData("set --catalogue-version 0", "at least 1")]
    [InlineData("set --app-version 1 --catalogue-version 2", "exactly one")]
    [InlineData("set --speed 3", "unknown option")]
    [InlineData("config --value 5", "--key")]
    [InlineData("config --key auto_ai_time", "--value")]
    [InlineData("config --key a --value b --colour c", "unknown option")]
    public async Task Bad_arguments_are_refused_with_a_message_and_change_nothing(string command, string message)
    {
        await using var s = await TestServer.Start();
        await s.Login("me");
        var (rc, output, error) = await s.Operator(command.Split(' '));
        Assert.NotEqual(0, rc);
        Assert.Contains(message, error);
        // The message belongs in the error text alone; the output must stay empty.
        Assert.Equal("", output);
        var data = (await s.Post("version", VersionBody(0))).Data!;
        // The expected values are the starting settings: status 0 rules out maintenance, the
        // catalogue version is the default and app_version is still 0.
        Assert.Equal((0, ServerSettings.DefaultCatalogueVersion, 0), (data["status"]!.GetValue<int>(), data["spec_version"]!.GetValue<int>(), data["app_version"]!.GetValue<int>()));
        var me = await s.Login("me");
        // An empty list shows that no refused mail command left a mail behind, not even one
        // addressed to all.
        Assert.Empty((await s.Post("postbox/list", """{"uid":0}""", me.Token)).Data!["list"]!.AsArray());
    }

    [Fact]
    public async Task Config_rows_are_answered_by_config_and_replaced_by_key()
    {
        await using var s = await TestServer.Start();
        Assert.Empty((await s.Post("config", VersionBody(0))).Data!["config"]!.AsArray());
        Assert.Equal(0, (await s.Operator("config", "--key", "auto_ai_time", "--value", "5", "--type", "int")).Exit);
        Assert.Equal(0, (await s.Operator("config", "--key", "ad_free_show", "--value", "1")).Exit);
        // The same key again, with another row written in between, to tell replacing apart from
        // appending.
        Assert.Equal(0, (await s.Operator("config", "--key", "auto_ai_time", "--value", "7", "--type", "int")).Exit);
        var rows = (await s.Post("config", VersionBody(0))).Data!["config"]!.AsArray();
        // The replaced row keeps its first place and its id 1, with the new value 7. The second
        // row was set without a type, so nothing follows its colon.
        Assert.Equal(["auto_ai_time=7:int", "ad_free_show=1:"], rows.Select(r => $"{r!["key"]}={r["value"]}:{r["type"]}"));
        Assert.Equal([1, 2], rows.Select(r => r!["id"]!.GetValue<int>()));
    }

    [Fact]
    public async Task Commands_refuse_a_folder_without_a_database()
    {
        var e = new StringWriter();
        var dir = TestServer.NewDataDirectory();
        // Called directly with its own writers because there is no server here. A refused command
        // must not create the folder either, which the last assertion checks.
        int rc = await Operator.OperatorCommands.RunAsync(["maintenance", "on", "--data", dir], new StringWriter(), e);
        Assert.NotEqual(0, rc);
        Assert.Contains("no server database", e.ToString());
        Assert.False(Directory.Exists(dir));
    }
}
