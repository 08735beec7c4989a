using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The mail box: the operators' mails as the server lists them, each shown exactly as received
/// with its time left and reward; a claim goes through the server first.
/// </summary>
public class MailBoxPop : LobbyPop
{
    /// <summary>Height of one mail row in the scrolled list.</summary>
    public const float RowPitch = 222;

    readonly List<PostBoxData> mails = [];
    readonly List<MailBoxItem> items = [];
    GameObject list = null!;
    GameObject emptyNotice = null!;
    UEScrollRect scroll = null!;

    /// <summary>The scrolled list of mails (drag, wheel or keys move it).</summary>
    public UEScrollRect List => scroll;
    bool busy;

    public IReadOnlyList<PostBoxData> Mails => mails;
    public IReadOnlyList<MailBoxItem> Items => items;
    public bool EmptyNoticeShown => emptyNotice.ActiveSelf;
    public bool Loaded { get; private set; }

    public static MailBoxPop? ShowPop()
    {
        var pop = Open<MailBoxPop>(scale: false);
        pop?.Load();
        return pop;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_MAILBOX, "Mailbox");
        AddCloseButton();
        scroll = ScrollView.Create(popBody!, "List", UIBuild.At(0.5f, 1, 0, -150, 940, 1440));
        list = scroll.content!;
        emptyNotice = UITextLocalizer.Bind(Label(popBody!, "Empty", UIBuild.Center(0, 0, 800, 200), "", 44, UIPalette.SubText), LanguageID.MSG_NO_MAIL, "Your mailbox is empty.").GameObject;
        emptyNotice.SetActive(false);
    }

    void Load()
    {
        busy = true;
        LoadingPop.ShowPop();
        NetworkManager.Instance.GetPostBox((state, info) =>
        {
            LoadingPop.HidePop();
            busy = false;
            if (GameObject.IsDestroyed) return;
            if (state != NetworkState.NORMAL || info is null)
            {
                Toast(LanguageID.MSG_TRY_LATER, "Please try again later.");
                Hide(DEFAULT_TWEEN_DURATION, false);
                return;
            }
            mails.Clear();
            mails.AddRange(info.list ?? []);
            Loaded = true;
            Redraw();
        });
    }

    /// <summary>Claims one mail's reward through the server; the reward is granted only once the server agrees.</summary>
    public void OnClickGet(PostBoxData mail)
    {
        if (!Live || busy) return;
        UISounds.Click();
        busy = true;
        LoadingPop.ShowPop();
        NetworkManager.Instance.GetPostBoxReward(mail.post_id, (state, answer) =>
        {
            LoadingPop.HidePop();
            busy = false;
            if (GameObject.IsDestroyed) return;
            if (state != NetworkState.NORMAL || answer is null)
            {
                Toast(LanguageID.MSG_TRY_LATER, "Please try again later.");
                Hide(DEFAULT_TWEEN_DURATION, false);
                return;
            }
            Log.Info($"Mail {answer.post_id} claimed.");
            mails.RemoveAll(m => m.post_id == answer.post_id);
            Redraw();
            if (mail.RewardType != RewardType.NONE)
                RewardManager.Instance.GetMailReward(new RewardData(mail.RewardType, mail.reward_id, mail.reward_count), CurrencyLocation.MAIL);
            DataManager.Instance.SaveData(DataType.ESSENTIAL, ok => { if (!ok) LobbyRewards.SaveFailed(); });
            DataManager.RefreshLobby();
        });
    }

    protected override void Relabel()
    {
        if (Loaded) Redraw();
    }

    void Redraw()
    {
        Clear(list);
        items.Clear();
        for (int i = 0; i < mails.Count; i++) items.Add(new MailBoxItem(this, list, mails[i], -i * RowPitch));
        scroll.SetContentLength(mails.Count * RowPitch);
        emptyNotice.SetActive(mails.Count == 0);
        // The lobby's mail mark reads this count.
        Prefs.SetInt(Pref.EXIST_POST, mails.Count);
        DataManager.RefreshLobby();
        UpdateTimes();
    }

    protected internal override void Update()
    {
        base.Update();
        UpdateTimes();
    }

    void UpdateTimes()
    {
        double now = GameClock.ServerNowSeconds;
        foreach (var item in items) item.UpdateTime(now);
    }
}

/// <summary>One mail: title, text and sender as received, the time it has left, its reward and the claim button.</summary>
public sealed class MailBoxItem
{
    public PostBoxData Mail { get; }
    public UIText TitleText { get; }
    public UIText DescText { get; }
    public UIText SenderText { get; }
    public UIText TimeText { get; }
    /// <summary>Shown only when the mail names a reward kind.</summary>
    public GameObject? RewardIcon { get; }

    readonly MailBoxPop owner;
    readonly SecondsText time;

    internal MailBoxItem(MailBoxPop owner, GameObject list, PostBoxData mail, float y)
    {
        this.owner = owner;
        Mail = mail;
        var texts = LanguageManager.Instance;
        var row = UIBuild.Panel(list, "Mail " + mail.post_id, UIBuild.At(0.5f, 1, 0, y, 940, 210), UIPalette.Header, 22).GameObject;
        TitleText = LobbyPop.Literal(row, "Title", UIBuild.At(0, 1, 160, -8, 520, 56), mail.title, 38, UIPalette.Text);
        TitleText.Bold = true;
        DescText = LobbyPop.Literal(row, "Desc", UIBuild.At(0, 1, 160, -66, 520, 90), mail.desc, 28, UIPalette.SubText);
        DescText.Alignment = TextAlignment.UpperLeft;
        var from = UIBuild.Text(row, "From", UIBuild.At(0, 0, 160, 8, 120, 44), "", 26, UIPalette.SubText, TextAlignment.MiddleLeft);
        texts.SetText(from, UIBuild.Words(LanguageID.COMMON_FROM, "From"));
        SenderText = LobbyPop.Literal(row, "Sender", UIBuild.At(0, 0, 290, 8, 390, 44), mail.sender_nickname, 26, UIPalette.Gold);
        TimeText = UIBuild.Text(row, "Time", UIBuild.At(1, 1, -20, -10, 240, 44), "", 26, UIPalette.Warn, TextAlignment.MiddleRight);
        time = new SecondsText(TimeText);
        if (mail.RewardType != RewardType.NONE)
            // Nearly the row's height, so a hero's picture and its name's own band both have room.
            RewardIcon = LobbyPop.RewardIcon(row, UIBuild.At(0, 0.5f, 12, 0, 140, 190), new RewardData(mail.RewardType, mail.reward_id, mail.reward_count));
        var b = UIBuild.Button(row, "BtnGet", UIBuild.At(1, 0, -20, 20, 220, 100), "", UIPalette.Gold, OnClickGet, fontSize: 38);
        texts.SetText(UIBuild.Label(b.GameObject), UIBuild.Words(LanguageID.COMMON_GET, "Get"));
    }

    public void UpdateTime(double serverNowSeconds)
    {
        // Looked at every frame, written only when the shown second moves.
        long left = Math.Max(0, (long)(Mail.expire_time - serverNowSeconds));
        if (time.Moved(left)) LanguageManager.Instance.SetText(TimeText, LanguageManager.Instance.GetLeftTimeString(left, true));
    }

    public void OnClickGet() => owner.OnClickGet(Mail);
}
