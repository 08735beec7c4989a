/*
 * Opens the mail box, ranking and rename popups on a signed-in client and checks what they show,
 * what they send and what the server keeps. Each test starts a harness, calls UseTexts before
 * signing in so messages can be compared by LanguageID, and settles the sign-in saves before
 * acting. Mails come from the operator command and rivals from direct posts, while the player's
 * actions go through the popups' own handlers or queued input. Failures are staged by pointing
 * NetworkManager at an address that does not answer, which is done only after sign-in because that
 * needs the real server.
 */
using System.Diagnostics;
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Server.Tests.Client;

/// <summary>The mail box, the ranking and the rename screens played against the real server.</summary>
[Collection(ClientCollection.Name)]
public class LobbyScreenServerTests
{
    /// <summary>
    /// A fragment, not a whole JSON document: it has no outer braces and ends in a comma, so that
    /// UseTexts can put it in front of the catalogue's own members.
    /// </summary>
    const string Texts = """
      "Language": [ {"id":101001,"en":"Please try again later."}, {"id":101010,"en":"Please check your network connection."},
                    {"id":101029,"en":"This nickname already exists."}, {"id":101015,"en":"Spend jewels?"},
                    {"id":100003,"en":"No"}, {"id":100004,"en":"Yes"} ],
    """;

    /// <summary>The harness's catalogue with the texts these screens show.</summary>
    static void UseTexts()
    {
        // TrimStart makes the opening brace the first character, so doc[1..] drops exactly that
        // brace. A catalogue {"A":[]} becomes { "Language": [...], "A":[]}.
        var doc = ClientHarness.Catalogue.TrimStart();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse("{" + Texts + doc[1..])!);
        LanguageManager.Start((int)Language.EN);
        // A fresh in-memory store keeps marks such as EXIST_POST from carrying over between tests.
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    static string Text(LanguageID id) => LanguageManager.Instance.GetText(id);
    /// <summary>
    /// The query is lazy and reads the active popups anew at each use, which lets it serve inside a
    /// Pump condition.
    /// </summary>
    static IEnumerable<string> Toasts => UEPopup.Active.OfType<ToastPop>().Select(t => t.Message);

    /// <summary>The server executable's operator command, as an operator runs it from a shell.</summary>
    static async Task<(int Exit, string Out)> RunOperator(params string[] args)
    {
        // Starts the server's assembly as a separate dotnet process. Arguments go through
        // ArgumentList, so titles with spaces or markup need no shell quoting.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(GameServerHost).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. Waiting for the exit first could hang,
        // since a child blocks once a redirected pipe is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        // Both streams are joined so that a failed exit code can be reported together with
        // whatever the command printed.
        return (p.ExitCode, await output + await error);
    }

    /// <summary>
    /// Digs the coins out of the raw lobby answer, independently of the client's own classes. It
    /// throws if the account has no stored profile yet.
    /// </summary>
    static long StoredCoins(ApiAnswer lobby)
    {
        using var doc = JsonDocument.Parse(lobby.Body);
        return doc.RootElement.GetProperty("data").GetProperty("UserData").GetProperty("user").GetProperty("coin").GetInt64();
    }

    [Fact]
    public async Task An_operators_coin_mail_is_listed_as_sent_paid_once_and_kept_on_the_server()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        h.SignInAndLoad("mail-guest");
        ClientHarness.Settle();
        var profile = DataManager.Instance;
        long before = profile.Coin;

        // The --data argument points the second process at the running server's directory, so the
        // mail has to reach a server that is already up.
        var (rc, output) = await RunOperator("mail", "--to", "all", "--title", "T", "--desc", "D", "--reward", "COIN:0:500", "--data", h.Server.DataDirectory);
        Assert.True(rc == 0, output);
        // A second mail whose texts look like markup: shown exactly as written.
        Assert.Equal(0, (await h.Server.Operator("mail", "--to", "all", "--title", "<color=#ff0000>Free</color>", "--desc", "<b>x</b>", "--reward", "JEWEL:0:5")).Exit);

        var pop = MailBoxPop.ShowPop()!;
        Assert.True(ClientHarness.Pump(() => pop.Loaded));
        Assert.Null(LoadingPop.Current);
        // EXIST_POST holds the number of waiting mails, not just a flag: 2 here, 1 after the
        // claim.
        Assert.Equal(2, Prefs.GetInt(Pref.EXIST_POST));
        var coinMail = pop.Items.Single(i => i.Mail.title == "T");
        Assert.Equal(("T", "D"), (coinMail.TitleText.Text, coinMail.DescText.Text));
        Assert.NotNull(coinMail.RewardIcon);
        // Slightly less than seven days are left on a mail just sent, hence 6 days and 23 hours.
        // The smaller units depend on how long the test took, so only the start is compared.
        Assert.StartsWith("06D 23H", coinMail.TimeText.Text);
        var markup = pop.Items.Single(i => i.Mail.title != "T");
        Assert.Equal(("<color=#ff0000>Free</color>", false), (markup.TitleText.Text, markup.TitleText.RichText));

        pop.OnClickGet(coinMail.Mail);
        Assert.True(ClientHarness.Pump(() => profile.Coin == before + 500));
        ClientHarness.Settle();
        Assert.Null(LoadingPop.Current);
        Assert.Single(pop.Items);
        Assert.Equal(1, Prefs.GetInt(Pref.EXIST_POST));
        // Logs in as device-A because a login from a different device makes the client's next save
        // fail with the device message, as ProfileFlowTests shows.
        var account = await h.Server.Login("mail-guest", "device-A");
        Assert.Equal(before + 500, StoredCoins(await h.Server.Lobby(account)));

        // The same mail again: the server refuses, nothing is paid and the box closes.
        pop.OnClickGet(coinMail.Mail);
        Assert.True(ClientHarness.Pump(() => Toasts.Contains(Text(LanguageID.MSG_TRY_LATER))));
        ClientHarness.Settle();
        // Gives the popup half a second of stepped time to finish closing before it is checked as
        // destroyed.
        HeadlessDriver.StepSeconds(0.5f);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Null(LoadingPop.Current);
        Assert.Equal(before + 500, profile.Coin);
        // Memory and server are both compared, since a second payment could show up in only one of
        // them.
        Assert.Equal(before + 500, StoredCoins(await h.Server.Lobby(account)));
    }

    [Fact]
    public async Task A_long_mail_box_scrolls_inside_its_frame_and_a_mail_below_it_is_claimed_only_once_scrolled_in()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        h.SignInAndLoad("many-mails");
        ClientHarness.Settle();
        // Nine mails are more than the frame can hold, which the positive MaxOffset below
        // confirms.
        for (int i = 0; i < 9; i++)
            Assert.Equal(0, (await h.Server.Operator("mail", "--to", "all", "--title", "M" + i, "--desc", "-", "--reward", "JEWEL:0:5")).Exit);
        var profile = DataManager.Instance;
        long before = profile.Jewel;
        var pop = MailBoxPop.ShowPop()!;
        Assert.True(ClientHarness.Pump(() => pop.Loaded));
        // Positions on the canvas are measured next, so the popup's opening has to be over first.
        ClientHarness.Pump(() => pop.CompleteShow, 120);
        Assert.True(pop.List.MaxOffset > 0);

        static UIRect Area(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;
        // Queues one touch phase for finger 0 and runs two frames so that it is handled before the
        // next phase. Began and Ended at the same point make a tap.
        static void Touch(TouchPhase phase, System.Numerics.Vector2 at)
        {
            Input.QueueTouch(new TouchEvent(0, phase, at, System.Numerics.Vector2.Zero));
            ClientHarness.Pump(() => false, 2);
        }
        var window = Area(pop.List.GameObject);
        // A mail whose claim button lies on screen but below the list's frame.
        var hidden = pop.Items.First(i => Area(i.TitleText.GameObject.Parent!.Find("BtnGet")!).Center is var c && c.Y > 0 && !window.Contains(c));
        var button = hidden.TitleText.GameObject.Parent!.Find("BtnGet")!;
        Touch(TouchPhase.Began, Area(button).Center);
        Touch(TouchPhase.Ended, Area(button).Center);
        ClientHarness.Settle();
        // The button lay outside the list's frame, so the tap on it must claim nothing even though
        // the point is on screen.
        Assert.Equal(before, profile.Jewel);

        // End brings the list's foot into the frame; now the same button takes the tap.
        Input.QueueKey(Key.End, true);
        ClientHarness.Pump(() => false, 2);
        Input.QueueKey(Key.End, false);
        Assert.Equal(pop.List.MaxOffset, pop.List.Offset);
        // Checks that scrolling really moved this button into the frame; without it, a missed
        // claim below could not be told from a bad position.
        Assert.True(window.Contains(Area(button).Center));
        Touch(TouchPhase.Began, Area(button).Center);
        Touch(TouchPhase.Ended, Area(button).Center);
        Assert.True(ClientHarness.Pump(() => profile.Jewel == before + 5));
        ClientHarness.Settle();
        // Compared by post_id and not by item object, so the check holds even if the list rebuilds
        // its rows after a claim.
        Assert.DoesNotContain(pop.Items, i => i.Mail.post_id == hidden.Mail.post_id);
    }

    [Fact]
    public async Task Claiming_the_last_mail_shows_the_empty_notice_and_clears_the_mark()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        h.SignInAndLoad("last-mail");
        ClientHarness.Settle();
        Assert.Equal(0, (await h.Server.Operator("mail", "--to", "all", "--title", "Hi", "--desc", "-", "--reward", "JEWEL:0:5")).Exit);
        var pop = MailBoxPop.ShowPop()!;
        Assert.True(ClientHarness.Pump(() => pop.Loaded));
        pop.OnClickGet(pop.Items[0].Mail);
        Assert.True(ClientHarness.Pump(() => pop.EmptyNoticeShown));
        Assert.Equal(0, Prefs.GetInt(Pref.EXIST_POST));
        Assert.False(LobbyMarks.IsShown(LobbyMark.Mail));
        // A new guest starts without jewels, so the mail's 5 are the whole balance.
        Assert.Equal(5, DataManager.Instance.Jewel);
    }

    [Fact]
    public async Task A_mail_box_without_an_answer_says_so_closes_and_leaves_no_spinner()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        h.SignInAndLoad("no-answer");
        ClientHarness.Settle();
        // Port 1 on loopback normally has no listener, so the request fails without leaving the
        // machine.
        NetworkManager.ServerBaseAddress = "http://127.0.0.1:1/api/vexmoor/";
        var pop = MailBoxPop.ShowPop()!;
        Assert.True(ClientHarness.Pump(() => Toasts.Contains(Text(LanguageID.MSG_TRY_LATER))));
        HeadlessDriver.StepSeconds(0.5f);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Null(LoadingPop.Current);
    }

    [Fact]
    public async Task Ranking_tabs_show_a_kept_answer_at_once_and_replace_it_when_the_new_one_comes()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        for (int i = 1; i <= 4; i++)
        {
            var other = await h.Server.Login("rival-" + i);
            // The rivals score 10, 20, 30 and 40 on the key WWR_1, the board that tab 0 reads.
            await h.Server.Post("rankings/weekly", "{\"uid\":" + other.Uid + ",\"key\":\"WWR_1\",\"score\":" + i * 10 + ",\"update\":true,\"week\":0,\"data\":{\"lv\":" + i + "}}", other.Token);
        }
        h.SignInAndLoad("ranked");
        ClientHarness.Settle();
        var profile = DataManager.Instance;
        // Difficulty 2 must open tab 1, one below the difficulty. The weekly best of 25 falls
        // between the rivals' 30 and 20, which makes the player third.
        profile.user.diff = 2;
        profile.user.modeBestW[0] = 25;
        profile.user.lv = 7;

        var pop = RankingPop.ShowPop()!;
        Assert.Equal(1, pop.Tab); // the player's difficulty
        Assert.True(ClientHarness.Pump(() => pop.Shown is not null));
        Assert.Null(LoadingPop.Current);

        pop.OnClickTab(0);
        Assert.True(ClientHarness.Pump(() => pop.Kept.ContainsKey(0)));
        var first = pop.Shown!;
        // Opening the tab also entered the player's own 25, so five scores come back, highest
        // first.
        Assert.Equal([40, 30, 25, 20, 10], first.rankings!.Select(r => r.score));
        Assert.Equal((3, 7), (first.myInfo!.rank, first.myInfo.data!.lv));

        pop.OnClickTab(1);
        // Waits for tab 1's own answer and for the spinner to go, so that what is seen after
        // switching back belongs to tab 0 alone.
        Assert.True(ClientHarness.Pump(() => pop.Shown != first && pop.Tab == 1 && LoadingPop.Current is null));
        pop.OnClickTab(0);
        // No frame has run since the click, so this object can only be the kept one. A different
        // object later shows that the new answer replaced it, with the rank unchanged.
        Assert.Same(first, pop.Shown); // the kept answer, before any new one
        Assert.True(ClientHarness.Pump(() => pop.Shown != first));
        Assert.Equal(3, pop.Shown!.myInfo!.rank);
        Assert.Null(LoadingPop.Current);

        pop.OnClickTab(0); // the current tab is ignored
        Assert.Null(LoadingPop.Current);

        NetworkManager.ServerBaseAddress = "http://127.0.0.1:1/api/vexmoor/";
        // Tab 2 has not been opened before, so there is no kept answer to show when the request
        // fails.
        pop.OnClickTab(2);
        Assert.True(ClientHarness.Pump(() => Toasts.Contains(Text(LanguageID.MSG_CHECK_NETWORK))));
        HeadlessDriver.StepSeconds(0.5f);
        Assert.True(pop.GameObject.IsDestroyed);
        Assert.Null(LoadingPop.Current);
    }

    [Fact]
    public async Task Opening_the_ranking_without_a_wave_this_week_reads_the_board_without_joining_it()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        var rival = await h.Server.Login("rival");
        await h.Server.Post("rankings/weekly", "{\"uid\":" + rival.Uid + ",\"key\":\"WWR_1\",\"score\":12,\"update\":true,\"week\":0,\"data\":{\"lv\":4}}", rival.Token);
        h.SignInAndLoad("newcomer");
        ClientHarness.Settle();
        // Difficulty 1 opens tab 0, the board the rival was posted to. The weekly best is left
        // alone, so the player has no wave to enter.
        DataManager.Instance.user.diff = 1;

        var pop = RankingPop.ShowPop()!;
        Assert.True(ClientHarness.Pump(() => pop.Shown is not null));
        // Only the rival is on the board; the newcomer's own row has no place (drawn as "-").
        Assert.Equal([12], pop.Shown!.rankings!.Select(r => r.score));
        // Either form of having no place is accepted: no row at all, or a row with rank 0 or
        // below.
        Assert.True(pop.Shown.myInfo is null || pop.Shown.myInfo.rank <= 0, $"placed at {pop.Shown.myInfo?.rank} with no wave");
    }

    /// <summary>
    /// Counts rename requests so far; the test compares two counts, so earlier requests do not
    /// matter.
    /// </summary>
    static int NicknameRequests(ClientHarness h) => h.Recorder.Requests.Count(r => r.Path == "users/nickname/save");

    [Fact]
    public async Task A_paid_rename_asks_before_sending_and_spends_only_what_the_server_accepts()
    {
        await using var h = await ClientHarness.Start();
        UseTexts();
        var holder = await h.Server.Login("holder");
        await h.Server.Post("users/nickname/save", $$"""{"uid":{{holder.Uid}},"nickname":"Taken"}""", holder.Token);
        h.SignInAndLoad("renamer");
        ClientHarness.Settle();
        var profile = DataManager.Instance;
        profile.user.nickName = "Before";
        // A rename costs 500 jewels. Starting from 600 leaves 100 after one payment, and a refusal
        // or failure must leave 600.
        profile.user.jewel = 600;
        int sentBefore = NicknameRequests(h);

        var pop = NameChangePop.ShowPop(null, canCancel: true)!;
        HeadlessDriver.StepSeconds(0.3f);
        pop.input.Text = "Afterwards";
        pop.OnClickChange();
        var ask = UEPopup.Active.OfType<MessagePop>().Single();
        ask.OnClickLeft(); // no
        HeadlessDriver.StepSeconds(0.3f);
        ClientHarness.Settle();
        // Answering no must stop the rename before anything is sent, not merely undo it
        // afterwards.
        Assert.Equal(sentBefore, NicknameRequests(h));
        Assert.Equal((600L, "Before"), (profile.Jewel, profile.user.nickName));

        pop.input.Text = "Taken";
        pop.OnClickChange();
        UEPopup.Active.OfType<MessagePop>().Single().OnClickRight();
        // The price was confirmed this time, so the request went out and the server refused the
        // name. The refusal appears inside the popup, which stays open for another try.
        Assert.True(ClientHarness.Pump(() => pop.messageText.Text == Text(LanguageID.MSG_ALEADY_EXISTS)));
        Assert.Equal((600L, "Before"), (profile.Jewel, profile.user.nickName));
        Assert.Null(LoadingPop.Current);

        // Kept so that the real server can be put back after the staged failure.
        var address = NetworkManager.ServerBaseAddress;
        NetworkManager.ServerBaseAddress = "http://127.0.0.1:1/api/vexmoor/";
        pop.input.Text = "Afterwards";
        pop.OnClickChange();
        // An answered question may still be among the active popups while it closes, so the one
        // that is showing is picked.
        UEPopup.Active.OfType<MessagePop>().Last(p => p.Showing).OnClickRight();
        Assert.True(ClientHarness.Pump(() => pop.messageText.Text == Text(LanguageID.MSG_TRY_LATER)));
        Assert.Equal(600, profile.Jewel);
        Assert.Null(LoadingPop.Current);

        NetworkManager.ServerBaseAddress = address;
        // The field still holds "Afterwards", so the failed rename is repeated without typing it
        // again.
        pop.OnClickChange();
        UEPopup.Active.OfType<MessagePop>().Last(p => p.Showing).OnClickRight();
        Assert.True(ClientHarness.Pump(() => profile.user.nickName == "Afterwards"));
        ClientHarness.Settle();
        Assert.Equal(100, profile.Jewel);
        // The name and the jewels are kept in different places on the server, the account and the
        // stored profile, and both must have changed.
        var lobby = (await h.Server.Lobby(await h.Server.Login("renamer", "device-A"))).Data!;
        Assert.Equal("Afterwards", lobby["nickname"]!.GetValue<string>());
        Assert.Equal(100, lobby["UserData"]!["user"]!["jewel"]!.GetValue<long>());
    }
}
