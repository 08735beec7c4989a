/*
 * Runs a table of named behaviours against the SQLite and the PostgreSQL store. Table pairs the
 * kinds in StoreUnderTest.Kinds with the keys of Cases, and xUnit calls Store_keeps_the_contract
 * once per pair, which opens a fresh database and hands its two handles to the case. Cases write
 * through one handle and read through the other, so state held by one handle alone shows up as a
 * failure. Times are passed in as plain numbers, so expiry and pruning need no waiting. No two
 * runs share a database, so cases can reuse identities such as "x" and treat 987654 as an id
 * nobody has.
 */
using System.Text;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Tests.Postgres;

/// <summary>
/// What every store must do, as one table of cases run against each store kind, so the stores
/// cannot drift apart. Each case gets two handles on one fresh database (two server processes).
/// </summary>
public class StoreContractTests
{
    /// <summary>
    /// The store takes identities and tokens as hashes, so the tests go through the server's own
    /// hash function.
    /// </summary>
    static byte[] Hash(string token) => Api.Authenticator.Hash(token);
    static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>
    /// The GUID makes the token new on each call, while the account is found by id and platform. A
    /// second call with the same id therefore logs in to the same account and makes the given
    /// device its current one.
    /// </summary>
    static async Task<int> Account(IGameStore s, string id, string device = "dev")
        => (await s.LoginAsync(Hash(id), "guest", device, Hash(id + "-" + device + "-" + Guid.NewGuid()), 1000)).Uid;

    /// <summary>
    /// Stamps seven categories with one number, so that a profile mixed from two saves shows two
    /// different marks. The shape differs by category: Marked(3) gives {"mark":3} for user, time
    /// and inventory, and [{"mark":3}] for the others.
    /// </summary>
    static CategoryWrite[] Marked(int mark) =>
        [.. new[] { "user", "heroes", "time", "quests", "researches", "inventory", "paths" }
            .Select(c => new CategoryWrite(c, c is "user" or "time" or "inventory" ? $$"""{"mark":{{mark}}}""" : $$"""[{"mark":{{mark}}}]"""))];

    /// <summary>
    /// Works on the raw text so that one method serves both the object and the array shape written
    /// by Marked.
    /// </summary>
    static int MarkOf(byte[] json)
    {
        var text = Text(json);
        // The 7 is the length of the key with its quotes and colon. In [{"mark":3}] the key starts
        // at 2, so the number starts at 9, and trimming the closing brackets from 3}] leaves 3.
        // This holds only while the mark is the last value in the JSON.
        int at = text.IndexOf("\"mark\":", StringComparison.Ordinal) + 7;
        return int.Parse(text[at..].TrimEnd(']', '}'));
    }

    /// <summary>
    /// The key is both the behaviour's name in the test list and the way back to its delegate. A
    /// new entry runs against both store kinds without further wiring, but its name must be unique:
    /// with this initializer syntax a repeated key silently replaces the earlier case.
    /// </summary>
    static readonly Dictionary<string, Func<IGameStore, IGameStore, Task>> Cases = new()
    {
        ["login finds or makes one account per identity, its tokens valid everywhere"] = async (a, b) =>
        {
            var first = await a.LoginAsync(Hash("same"), "guest", "phone", Hash("t1"), 1000);
            var again = await b.LoginAsync(Hash("same"), "guest", "tablet", Hash("t2"), 1001);
            // The same identity hash under another platform is another account, so platform is
            // part of the identity.
            var google = await a.LoginAsync(Hash("same"), "google", "phone", Hash("t3"), 1002);
            Assert.True(first.IsNew);
            Assert.False(again.IsNew);
            Assert.Equal(first.Uid, again.Uid);
            Assert.NotEqual(first.Uid, google.Uid);
            Assert.False(first.HasNickname || first.IsBanned);
            // A token handed out by one process is known to the other.
            Assert.Equal(first.Uid, (await b.FindTokenAsync(Hash("t1")))?.Uid);
            Assert.Equal(first.Uid, (await a.FindTokenAsync(Hash("t2")))?.Uid);
            Assert.Null((await a.FindTokenAsync(Hash("never issued")))?.Uid);
            // The guest account was last logged in from the tablet. The later google login from a
            // phone belongs to the other account and must not change this one.
            Assert.Equal("tablet", (await a.GetAccountAsync(first.Uid))!.Device);
            Assert.Null(await a.GetAccountAsync(987654));
            Assert.Equal(first.Uid, await b.FindAccountAsync(Hash("same"), "guest"));
            Assert.Null(await b.FindAccountAsync(Hash("same"), "apple"));
            Assert.Null(await b.FindAccountAsync(Hash("nobody"), "guest"));
        },
        ["a token keeps the device it was issued for and its last use; idle ones are pruned"] = async (a, b) =>
        {
            var phone = await a.LoginAsync(Hash("t"), "guest", "phone", Hash("phone token"), 1000);
            await b.LoginAsync(Hash("t"), "guest", "tablet", Hash("tablet token"), 2000);
            // The second login made the tablet the account's current device, yet the first token
            // still answers with the phone and its own time. A stale device can only be recognised
            // if the token keeps this.
            Assert.Equal(new TokenRecord(phone.Uid, "phone", 1000), await b.FindTokenAsync(Hash("phone token")));
            Assert.Equal(new TokenRecord(phone.Uid, "tablet", 2000), await a.FindTokenAsync(Hash("tablet token")));
            await b.TouchTokenAsync(Hash("phone token"), 5000);
            await b.TouchTokenAsync(Hash("phone token"), 4000); // never backwards
            Assert.Equal(5000, (await a.FindTokenAsync(Hash("phone token")))!.LastUsed);
            // The limit of 3000 lies between the two last uses, 2000 for the tablet and 5000 for
            // the phone, so exactly one token goes. Had the touch with 4000 won, the check above
            // would have failed.
            Assert.Equal(1, await a.PruneTokensAsync(3000));
            Assert.Null(await b.FindTokenAsync(Hash("tablet token")));
            Assert.NotNull(await b.FindTokenAsync(Hash("phone token")));
        },
        ["the lobby read is the profile and the open mail, for new and saved accounts"] = async (a, b) =>
        {
            int uid = await Account(a, "lobby"), other = await Account(a, "lobby-other");
            // An account that has never saved gives an empty profile and no mail, not an error.
            Assert.Equal((0, 0), ((await b.GetLobbyAsync(uid, 1000)).Profile.Count, (await b.GetLobbyAsync(uid, 1000)).OpenMail));
            // Three mails, of which two concern this account: its own and the one to recipient 0,
            // which means everyone. The third must not be counted for it.
            int mine = await a.SendMailAsync(new MailDraft(uid, "op", "COIN", 0, 5, "t", "d", 900, 5000));
            await a.SendMailAsync(new MailDraft(0, "op", "COIN", 0, 5, "all", "d", 900, 5000));
            await a.SendMailAsync(new MailDraft(other, "op", "COIN", 0, 5, "not mine", "d", 900, 5000));
            Assert.Equal(2, (await b.GetLobbyAsync(uid, 1000)).OpenMail); // before any save too
            Assert.Equal(SaveOutcome.Saved, await a.SaveProfileAsync(uid, "dev", Marked(3)));
            var lobby = await b.GetLobbyAsync(uid, 1000);
            Assert.Equal(7, lobby.Profile.Count);
            Assert.All(lobby.Profile.Values, json => Assert.Equal(3, MarkOf(json)));
            Assert.Equal(2, lobby.OpenMail);
            Assert.Equal(ClaimOutcome.Claimed, await b.ClaimMailAsync(uid, mine, 1000));
            Assert.Equal(1, (await a.GetLobbyAsync(uid, 1000)).OpenMail);
            // The mail to everyone is still unclaimed here, so only its expiry at 5000 can bring
            // the count to 0.
            Assert.Equal(0, (await a.GetLobbyAsync(uid, 6000)).OpenMail); // expired
        },
        ["log bytes are counted per account from a time on"] = async (a, b) =>
        {
            int x = await Account(a, "lx"), y = await Account(a, "ly");
            await a.AddLogAsync(x, "PACK", """{"k":"é"}""", 1000);
            await b.AddLogAsync(x, "PACK", "[1,2]", 2000);
            await b.AddLogAsync(y, "PACK", "[]", 2000);
            // The first entry has 9 characters but 10 bytes, as é takes two in UTF-8; the second
            // has 5. The starting time is inclusive, since the entry made at 1000 counts from
            // 1000.
            Assert.Equal(10 + 5, await b.GetLogBytesAsync(x, 1000)); // UTF-8 bytes, not characters
            Assert.Equal(5, await a.GetLogBytesAsync(x, 1500));
            Assert.Equal(0, await a.GetLogBytesAsync(987654, 0));
        },
        ["racing first logins of one identity make one account"] = async (a, b) =>
        {
            // Even numbers go through one handle and odd ones through the other, so the race is
            // also between two stores and a lock inside one of them is not enough.
            var results = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
                (i % 2 == 0 ? a : b).LoginAsync(Hash("racer"), "guest", "d" + i, Hash("race" + i), 1000)));
            Assert.Single(results.Select(r => r.Uid).Distinct());
            Assert.Single(results, r => r.IsNew);
            // The logins that lost the race to create the account must still have had their tokens
            // stored.
            foreach (var i in Enumerable.Range(0, 12)) Assert.Equal(results[0].Uid, (await a.FindTokenAsync(Hash("race" + i)))?.Uid);
        },
        ["a save keeps every category's bytes exactly and leaves unsent ones alone"] = async (a, b) =>
        {
            int uid = await Account(a, "p");
            Assert.Empty(await a.GetProfileAsync(uid));
            CategoryWrite[] profile =
            [
                new("user", """{"nickName":"Ünïcødé 한글","coin":9007199254740993, "deck1":[10101,10102]}"""),
                new("time", """{"note":"tab\tquote\"\u00e9","rSlots":[true,false]}"""),
                new("heroes", """[ {"id":10101} ,{"id":10102}]"""),
            ];
            // The texts are chosen to change if a store parses and rewrites them: 9007199254740993
            // is 2^53 + 1, which a double cannot hold, and there are escapes, uneven spaces and
            // letters beyond ASCII.
            Assert.Equal(SaveOutcome.Saved, await a.SaveProfileAsync(uid, "dev", profile));
            var read = await b.GetProfileAsync(uid);
            // Both sides are sorted because the order in which categories come back is not part of
            // the contract.
            Assert.Equal(profile.Select(c => (c.Category, Text(c.Json))).Order(), read.Select(kv => (kv.Key, Text(kv.Value))).Order());
            Assert.Equal(SaveOutcome.Saved, await b.SaveProfileAsync(uid, "dev", [new("heroes", "[]")]));
            read = await a.GetProfileAsync(uid);
            Assert.Equal("[]", Text(read["heroes"]));
            Assert.Equal(Text(profile[0].Json), Text(read["user"]));
            // A save with no categories is valid and reports Saved.
            Assert.Equal(SaveOutcome.Saved, await a.SaveProfileAsync(uid, "dev", []));
        },
        ["a save from a device that is no longer current, or for no account, writes nothing"] = async (a, b) =>
        {
            int uid = await Account(a, "p", "phone");
            Assert.Equal(SaveOutcome.Saved, await a.SaveProfileAsync(uid, "phone", [new("user", """{"lv":1}""")]));
            await b.LoginAsync(Hash("p"), "guest", "tablet", Hash("tablet"), 1000);
            // One category exists already and the other would be new. The refusal must cover both,
            // the overwrite and the insert.
            Assert.Equal(SaveOutcome.OtherDevice, await a.SaveProfileAsync(uid, "phone", [new("user", """{"lv":2}"""), new("time", "{}")]));
            var read = await b.GetProfileAsync(uid);
            Assert.Equal("""{"lv":1}""", Text(read["user"]));
            Assert.False(read.ContainsKey("time"));
            Assert.Equal(SaveOutcome.NoAccount, await a.SaveProfileAsync(987654, "phone", [new("user", "{}")]));
            // The refusal depends on the device alone: the same account can save as soon as the
            // current device is named.
            Assert.Equal(SaveOutcome.Saved, await a.SaveProfileAsync(uid, "tablet", [new("user", """{"lv":3}""")]));
        },
        ["saves of one account through two processes never interleave categories"] = async (a, b) =>
        {
            int uid = await Account(a, "p");
            using var stop = new CancellationTokenSource();
            // The writers use separate ranges, 0 to 59 and 1000 to 1059, so a mark tells which
            // save it came from. ToArray starts the tasks once; without it each enumeration of
            // writers would start new ones.
            var writers = new[] { a, b }.Select((s, w) => Task.Run(async () =>
            {
                for (int n = 0; n < 60; n++)
                    Assert.Equal(SaveOutcome.Saved, await s.SaveProfileAsync(uid, "dev", Marked(w * 1000 + n)));
            })).ToArray();
            var reader = Task.Run(async () =>
            {
                // A writer that fails also counts as completed, so the reader ends in that case
                // too and WhenAll then reports the failure.
                while (!writers.All(t => t.IsCompleted))
                {
                    var read = await b.GetProfileAsync(uid);
                    // Before the first save lands the profile is empty and has no mark to compare.
                    // After that, each read must show the categories of a single save.
                    if (read.Count > 0) Assert.Single(read.Values.Select(MarkOf).Distinct());
                }
            });
            await Task.WhenAll([.. writers, reader]);
            Assert.Single((await a.GetProfileAsync(uid)).Values.Select(MarkOf).Distinct());
        },
        ["nicknames are unique whatever their letter case, also beyond ASCII"] = async (a, b) =>
        {
            int x = await Account(a, "x"), y = await Account(a, "y");
            Assert.Equal(NicknameOutcome.Saved, await a.SetNicknameAsync(x, "DragonSlayer"));
            Assert.Equal(NicknameOutcome.Taken, await b.SetNicknameAsync(y, "dragonslayer"));
            Assert.Equal(NicknameOutcome.Saved, await b.SetNicknameAsync(x, "DRAGONSLAYER")); // the owner may change its case
            Assert.Equal("DRAGONSLAYER", (await a.GetAccountAsync(x))!.Nickname);
            // An account without a nickname has an empty string, not null, and the refused attempt
            // left it so.
            Assert.Equal("", (await a.GetAccountAsync(y))!.Nickname);
            Assert.Equal(NicknameOutcome.Saved, await a.SetNicknameAsync(x, "Ärger"));
            // Folding only A to Z would see two different names here, because Ä and ä lie outside
            // ASCII.
            Assert.Equal(NicknameOutcome.Taken, await a.SetNicknameAsync(y, "äRGER"));
            Assert.Equal(NicknameOutcome.Saved, await b.SetNicknameAsync(y, "dragonSLAYER")); // freed when the owner moved on
            Assert.Equal(NicknameOutcome.NoAccount, await a.SetNicknameAsync(987654, "Ghost"));
            Assert.True((await a.LoginAsync(Hash("x"), "guest", "dev", Hash("x again"), 1000)).HasNickname);
        },
        ["racing claims of one name through two processes give it to one account"] = async (a, b) =>
        {
            var uids = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Account(a, "n" + i)));
            // The spelling varies with i % 3 and the handle with i % 2, so both spellings meet on
            // both handles. An index on the exact text would let one of each through.
            var outcomes = await Task.WhenAll(uids.Select((u, i) => (i % 2 == 0 ? a : b).SetNicknameAsync(u, i % 3 == 0 ? "Swift" : "SWIFT")));
            Assert.Single(outcomes, o => o == NicknameOutcome.Saved);
            Assert.All(outcomes, o => Assert.NotEqual(NicknameOutcome.NoAccount, o));
        },
        ["the board keeps each account's best score, ordered by score then by who got there first"] = async (a, b) =>
        {
            int ann = await Account(a, "ann"), bob = await Account(a, "bob"), cat = await Account(a, "cat");
            await a.SetNicknameAsync(ann, "Ann");
            await a.SetNicknameAsync(bob, "Bob");
            await a.SetNicknameAsync(cat, "Cat");
            await a.SubmitScoreAsync(new("WWR_1", 7, ann, 30, 5), 100);
            await b.SubmitScoreAsync(new("WWR_1", 7, bob, 50, 5), 101);
            await a.SubmitScoreAsync(new("WWR_1", 7, ann, 10, 9), 102); // lower: the 30 and its time stay
            await b.SubmitScoreAsync(new("WWR_1", 7, cat, 30, 5), 103); // ties Ann, later: below her
            await a.SubmitScoreAsync(new("WWR_2", 7, cat, 99, 5), 104);
            await a.SubmitScoreAsync(new("WWR_1", 8, cat, 77, 5), 104);
            // A null score only reads: it returns the board and the caller's entry without
            // changing either. The reads below use it the same way.
            var board = await b.SubmitScoreAsync(new("WWR_1", 7, ann, null, 0), 200);
            Assert.Equal(3, board.Total);
            // Ann and Cat both have 30, and Ann's was reached at 100 against Cat's at 103. If
            // Ann's lower score at 102 had refreshed her time she would still lead, but her score
            // would be wrong.
            Assert.Equal(["Bob:50:1", "Ann:30:2", "Cat:30:3"], board.Top.Select(e => $"{e.Nickname}:{e.Score}:{e.Rank}"));
            // The last value is 9, from Ann's lower submission, while the score stays at 30 from
            // the earlier one. So that field follows the latest submission, and the read with 0
            // leaves it alone.
            Assert.Equal(new RankingEntry(2, ann, "Ann", 30, 9), board.Mine);
            // Ann has no score on this board, so she gets the list and the total but no entry of
            // her own, and reading does not add her.
            var other = await a.SubmitScoreAsync(new("WWR_2", 7, ann, null, 0), 200);
            Assert.Equal(1, other.Total);
            Assert.Null(other.Mine);
            // Cat has 30, 99 and 77 on three boards. Getting 77 here shows that the key and the
            // number after it together choose the board.
            Assert.Equal(77, (await a.SubmitScoreAsync(new("WWR_1", 8, cat, null, 0), 200)).Mine!.Score);
        },
        ["the board lists the top hundred and the caller's own rank below it"] = async (a, b) =>
        {
            var uids = await Task.WhenAll(Enumerable.Range(0, 105).Select(i => Account(a, "r" + i)));
            // Scores run from 1000 down to 896 without ties, so the account at index i must have
            // rank i + 1 whatever order the submissions arrive in.
            await Task.WhenAll(uids.Select((u, i) => (i % 2 == 0 ? a : b).SubmitScoreAsync(new("WWR_3", 1, u, 1000 - i, 1), 100)));
            var board = await a.SubmitScoreAsync(new("WWR_3", 1, uids[104], null, 0), 200);
            Assert.Equal(105, board.Total);
            Assert.Equal(Enumerable.Range(1, 100), board.Top.Select(e => e.Rank));
            Assert.Equal(1000, board.Top[0].Score);
            // The caller is last of 105 and so outside the hundred listed; the rank must be
            // computed over the whole board, not over the list.
            Assert.Equal(105, board.Mine!.Rank);
        },
        ["racing submissions of one account through two processes keep the best"] = async (a, b) =>
        {
            int uid = await Account(a, "racer");
            // As 41 is prime, these scores are the numbers 1 to 40 in mixed order. The best, 40,
            // comes at n = 31 and the last submission is only 4, so a store that keeps the latest
            // write is caught.
            await Task.WhenAll(Enumerable.Range(1, 40).Select(n => (n % 2 == 0 ? a : b).SubmitScoreAsync(new("WWR_1", 1, uid, (n * 37) % 41, 1), n)));
            var board = await a.SubmitScoreAsync(new("WWR_1", 1, uid, null, 0), 100);
            Assert.Equal(Enumerable.Range(1, 40).Max(n => (n * 37) % 41), board.Mine!.Score);
            Assert.Equal(1, board.Total);
        },
        ["mail goes to its owner or to all, is listed until it expires and is paid once per account"] = async (a, b) =>
        {
            int x = await Account(a, "x"), y = await Account(a, "y");
            int all = await a.SendMailAsync(new(0, "Vexmoor", "ENERGY", 0, 5, "Everyone", "d", 100, 2000));
            int mine = await b.SendMailAsync(new(x, "Vexmoor", "CHEST", 80101, 1, "Just X", "für dich", 100, 5000));
            // Both kinds of mail draw their ids from one range, so an id alone identifies a mail
            // when it is claimed.
            Assert.NotEqual(all, mine);
            var list = await b.ListMailAsync(x, 1000);
            Assert.Equal([new MailRow(all, 0, "Vexmoor", "ENERGY", 0, 5, "Everyone", "d", 2000), new MailRow(mine, 0, "Vexmoor", "CHEST", 80101, 1, "Just X", "für dich", 5000)], list);
            Assert.Equal(["Everyone"], (await a.ListMailAsync(y, 1000)).Select(m => m.Title));
            Assert.Equal(2, await a.CountMailAsync(x, 1000));

            Assert.Equal(ClaimOutcome.Claimed, await a.ClaimMailAsync(x, all, 1000));
            Assert.Equal(ClaimOutcome.AlreadyClaimed, await b.ClaimMailAsync(x, all, 1000));
            // A mail to everyone is claimed per account: x having taken it does not use it up for
            // y.
            Assert.Equal(ClaimOutcome.Claimed, await b.ClaimMailAsync(y, all, 1000));
            // Someone else's mail gives the same answer as one that does not exist.
            Assert.Equal(ClaimOutcome.NotFound, await a.ClaimMailAsync(y, mine, 1000));
            Assert.Equal(ClaimOutcome.NotFound, await a.ClaimMailAsync(x, 987654, 1000));
            Assert.Equal(1, await b.CountMailAsync(x, 1000));
            // Expiry: at expire_time the mail is gone from the list and cannot be paid.
            Assert.Empty(await a.ListMailAsync(x, 5000));
            Assert.Equal(0, await a.CountMailAsync(x, 5000));
            Assert.Equal(ClaimOutcome.NotFound, await a.ClaimMailAsync(x, mine, 5000));
            // The expiry time is exclusive: 4999 still pays and 5000 does not. It also shows that
            // the refused claim above did not mark the mail as claimed.
            Assert.Equal(ClaimOutcome.Claimed, await a.ClaimMailAsync(x, mine, 4999));
        },
        ["racing claims of one mail through two processes pay once"] = async (a, b) =>
        {
            int uid = await Account(a, "x");
            int id = await a.SendMailAsync(new(0, "Vexmoor", "COIN", 0, 1000, "Gift", "", 100, 2000));
            var outcomes = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => (i % 2 == 0 ? a : b).ClaimMailAsync(uid, id, 1000)));
            Assert.Single(outcomes, o => o == ClaimOutcome.Claimed);
            // The losers must hear AlreadyClaimed, not NotFound, since the mail exists and is open
            // at this time.
            Assert.All(outcomes, o => Assert.NotEqual(ClaimOutcome.NotFound, o));
        },
        ["settings start at their defaults and are replaced by key"] = async (a, b) =>
        {
            // A new database must answer with defaults although no setting has been written.
            Assert.Equal(new ServerSettings(false, 0, ServerSettings.DefaultCatalogueVersion), await a.GetSettingsAsync());
            await b.SetSettingAsync(SettingKeys.Maintenance, 1);
            await b.SetSettingAsync(SettingKeys.AppVersion, 1203);
            await a.SetSettingAsync(SettingKeys.CatalogueVersion, 12);
            // The other handle replaces the 1203 set above, so the read below must show 1204.
            await a.SetSettingAsync(SettingKeys.AppVersion, 1204);
            Assert.Equal(new ServerSettings(true, 1204, 12), await b.GetSettingsAsync());
        },
        ["configuration rows keep their id and are replaced by key"] = async (a, b) =>
        {
            Assert.Empty(await a.GetConfigAsync());
            int first = await a.SetConfigAsync("auto_ai_time", "5", "", "int");
            int second = await b.SetConfigAsync("ad_free_show", "1", "f", "");
            Assert.Equal(first, await b.SetConfigAsync("auto_ai_time", "7", "", "int"));
            int third = await a.SetConfigAsync("third", "3", "", "");
            // The third key gets id 3, so replacing a key must not use up a number. A PostgreSQL
            // upsert that draws from a sequence would do so and leave a gap.
            Assert.Equal([1, 2, 3], new[] { first, second, third });
            Assert.Equal([new ConfigRow(1, "auto_ai_time", "7", "", "int"), new ConfigRow(2, "ad_free_show", "1", "f", ""), new ConfigRow(3, "third", "3", "", "")],
                await b.GetConfigAsync());
        },
        ["a ban is seen by every process and lifted again"] = async (a, b) =>
        {
            int uid = await Account(a, "x");
            Assert.True(await a.SetBannedAsync(uid, true));
            Assert.True((await b.GetAccountAsync(uid))!.IsBanned);
            // The store still logs a banned account in and only reports the ban; refusing is left
            // to the caller.
            Assert.True((await b.LoginAsync(Hash("x"), "guest", "dev", Hash("banned login"), 1000)).IsBanned);
            Assert.True(await b.SetBannedAsync(uid, false));
            Assert.False((await a.GetAccountAsync(uid))!.IsBanned);
            // The result tells whether the account exists, not whether it is banned.
            Assert.False(await a.SetBannedAsync(987654, true));
        },
    };

    /// <summary>
    /// Passes names instead of delegates, so that xUnit can list and run each pair as a test of its
    /// own.
    /// </summary>
    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in StoreUnderTest.Kinds)
            foreach (var name in Cases.Keys) data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public async Task Store_keeps_the_contract(string store, string behaviour)
    {
        // Disposal closes both handles even when the case fails.
        await using var s = await StoreUnderTest.Open(store);
        await Cases[behaviour](s.A, s.B);
    }
}
