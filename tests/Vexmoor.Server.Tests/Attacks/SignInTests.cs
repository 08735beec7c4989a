/*
 * Checks which sign-ins open an account and what is left on disk afterwards. Refusals are tested
 * by posting a raw login body and comparing StoredState, accepted sign-ins through the Login
 * helper and the uid it returns. FakeVerifier plays the outside platform for the tests that need
 * one. The storage tests go past the server and look at the database, the files and the folder
 * mode directly.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Vexmoor.Server.Tests.Attacks;

/// <summary>Only sign-ins the server can verify open an account; the guest credential is never kept in clear.</summary>
public class SignInTests
{
    /// <summary>
    /// Both values go into the JSON unescaped, so they must not contain quotes or backslashes. The
    /// platform is passed exactly as given, which the case and trailing-space rows rely on.
    /// </summary>
    static string LoginBody(string id, string platform) => $$"""{"uid":0,"d":"x","auth_id":"{{id}}","auth_platform":"{{platform}}"}""";

    /// <summary>
    /// The last three rows differ from "guest" only in case or a trailing space, so they fail if
    /// the server ever trims or ignores case when it compares platforms.
    /// </summary>
    [Theory]
    [InlineData("google")]
    [InlineData("apple")]
    [InlineData("Guest")]
    [InlineData("guest ")]
    [InlineData("GUEST")]
    public async Task A_platform_the_server_cannot_verify_is_refused_and_opens_nothing(string platform)
    {
        await using var s = await TestServer.Start();
        // The identifier must already exist as a guest; otherwise the refusal could not show that
        // a known account stays closed.
        await s.Login("victim-id"); // a known identifier: the attacker names it on another platform
        var before = s.StoredState();

        var answer = await s.Post("auth/login", LoginBody("victim-id", platform));

        Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
        Assert.Equal(403, answer.Code);
        Assert.Null(answer.Data);
        Assert.Equal(before, s.StoredState());
    }

    sealed class FakeVerifier : ISignInVerifier
    {
        // Credentials of the form "signed:<account>" are the platform's word for <account>.
        public Task<string?> VerifyAsync(string credential, CancellationToken cancel) =>
            Task.FromResult(credential.StartsWith("signed:", StringComparison.Ordinal) ? credential["signed:".Length..] : null);
    }

    [Fact]
    public async Task Another_platform_needs_both_the_operator_switch_and_a_verifier()
    {
        // A verifier alone does nothing while the switch is off.
        await using (var off = await TestServer.Start(setup: o => o.SignInVerifiers["google"] = new FakeVerifier()))
            Assert.Equal(HttpStatusCode.Forbidden, (await off.Post("auth/login", LoginBody("signed:p1", "google"))).Status);

        // The switch alone does nothing without a verifier for the platform.
        var on = TestServer.Roomy();
        // The same settings object serves the next two servers, so the switch stays on and only
        // the verifier differs between them.
        on.SocialSignIn = true;
        await using (var noVerifier = await TestServer.Start(limits: on))
            Assert.Equal(HttpStatusCode.Forbidden, (await noVerifier.Post("auth/login", LoginBody("signed:p1", "google"))).Status);

        await using var s = await TestServer.Start(limits: on, setup: o => o.SignInVerifiers["google"] = new FakeVerifier());
        var before = s.StoredState();
        // "forged" lacks the "signed:" prefix, so the verifier returns null; with switch and
        // verifier both in place, that alone causes the refusal.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Post("auth/login", LoginBody("forged", "google"))).Status);
        Assert.Equal(before, s.StoredState());
        // Both sign-ins verify as account "p1", so a different device must still reach the same
        // uid.
        var first = await s.Login("signed:p1", platform: "google");
        var second = await s.Login("signed:p1", "other-machine", platform: "google");
        var guest = await s.Login("signed:p1"); // the same text as a guest identifier is another account
        Assert.Equal(first.Uid, second.Uid);
        Assert.NotEqual(first.Uid, guest.Uid);
    }

    [Fact]
    public async Task The_guest_identifier_is_stored_only_as_its_hash()
    {
        const string id = "5f0c2b8e-7d1a-4e3b-9c6f-0a1b2c3d4e5f";
        await using var s = await TestServer.Start();
        var me = await s.Login(id);
        // The expected value is the SHA-256 of the identifier's UTF-8 bytes, so a change of hash
        // or encoding in the server fails here and would also stop existing guests from being
        // found.
        Assert.Equal(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(id))), HashOf(s, me.Uid));
        // The files are read after shutdown, so the scan covers what the server leaves behind on
        // disk.
        await s.Server.StopAsync();
        foreach (var file in Directory.GetFiles(s.DataDirectory))
        {
            // Latin-1 maps every byte to one character, so binary database files decode without
            // loss and an ASCII identifier or token anywhere in them would be found.
            var text = Encoding.Latin1.GetString(await File.ReadAllBytesAsync(file));
            Assert.DoesNotContain(id, text);
            Assert.DoesNotContain(me.Token, text);
        }
    }

    static string HashOf(TestServer s, int uid)
    {
        // The server is still running and owns this database, so the connection is read-only.
        // Without pooling, disposing it really closes the file instead of keeping a handle open.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(s.DataDirectory, Storage.SqliteGameStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT auth_hash FROM accounts WHERE uid = $u";
        cmd.Parameters.AddWithValue("$u", uid);
        // Expects a row for the uid with a blob in auth_hash; a missing row or a null column makes
        // this throw instead of returning an empty hash.
        return Convert.ToHexString((byte[])cmd.ExecuteScalar()!);
    }

    [Fact]
    public async Task The_data_folder_is_created_for_its_owner_only()
    {
        // Unix file modes do not exist on Windows and GetUnixFileMode throws there, so the test
        // passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        await using var s = await TestServer.Start();
        var mode = File.GetUnixFileMode(s.DataDirectory);
        // Compares the full mode, 0700, so any extra bit for group or others fails as well as a
        // missing owner bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, mode);
    }
}
