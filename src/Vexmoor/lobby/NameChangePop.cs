/*
 * Lets the player type a nickname, has the server accept it, then writes it to the profile.
 * ShowPop loads the popup and Begin sets it up as either free or paid. The buttons and the field's
 * submit all lead to OnClickChange, which checks balance and text, then goes straight to Send when
 * free or through a yes/no question when paid. Send's reply either leaves a message in the popup
 * for another try or charges a paid change and hands over to Apply, which saves, notifies the
 * caller and hides the popup. The busy flag spans the question and the request, so only one
 * attempt runs at a time.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The nickname: typed into a field, checked against the forbidden words here and for
/// uniqueness on the server. The first one is free and cannot be skipped; a later change costs
/// 500 jewels. Nothing is stored until the server accepts.
/// </summary>
public sealed class NameChangePop : UEPopup
{
    public const int JEWEL_PRICE = 500;

    /// <summary>
    /// Set by Begin as the opposite of canCancel, so a popup that can be cancelled is also the one
    /// that costs jewels. It picks the visible button, the balance check, the question and the
    /// charge.
    /// </summary>
    public bool isFree;
    /// <summary>
    /// Run by Apply after the new name is in the profile; the lobby passes its Refresh here. It may
    /// be null.
    /// </summary>
    Action? changed;
    /// <summary>
    /// True while the question or the server request is open; OnClickChange ignores presses until
    /// it clears.
    /// </summary>
    bool busy;

    public UEInputField input = null!;
    public UIText messageText = null!;
    public GameObject freeButton = null!;
    public GameObject paidButton = null!;
    public GameObject closeButton = null!;

    public static NameChangePop? ShowPop(Action? changed, bool canCancel)
    {
        var pop = PopupLoader.Load<NameChangePop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Begin(changed, canCancel);
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    protected override (float Width, float Height) BodySize => (900, 720);
    protected override float BodyY => 220;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var texts = LanguageManager.Instance;
        UITextLocalizer.Bind(AddTitle(""), LanguageID.COMMON_NICKNAME);
        closeButton = AddCloseButton().GameObject;
        input = UEInputField.Build(popBody!, "Input", UIBuild.At(0.5f, 1, 0, -190, 780, 120), 52, texts.GetText(LanguageID.MSG_YOUR_NICKNAME_HERE));
        UITextLocalizer.Bind(input.GameObject.Find("Placeholder")!.GetComponent<UIText>()!, LanguageID.MSG_YOUR_NICKNAME_HERE);
        input.onSubmit += _ => OnClickChange();
        messageText = UIBuild.Text(popBody!, "Message", UIBuild.At(0.5f, 1, 0, -330, 780, 80), "", 38, Colour.FromBytes(255, 130, 110));
        var free = UIBuild.Button(popBody!, "BtnSave", UIBuild.At(0.5f, 0, 0, 60, 420, 140), "", UIPalette.Confirm, OnClickChange);
        UITextLocalizer.Bind(UIBuild.Label(free.GameObject)!, LanguageID.COMMON_SAVE);
        freeButton = free.GameObject;
        var paid = UIBuild.Button(popBody!, "BtnSavePaid", UIBuild.At(0.5f, 0, 0, 60, 420, 140), "", UIPalette.Confirm, OnClickChange);
        var paidLabel = UIBuild.Label(paid.GameObject)!;
        // Moves the text right to leave room for the jewel icon on the button's left side.
        paidLabel.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(40, 0);
        // Must be set before Relabel runs, because Relabel writes into this field.
        this.paidLabel = paidLabel;
        Relabel();
        UIBuild.Panel(paid.GameObject, "Icon", UIBuild.At(0, 0.5f, 30, 0, 70, 70), Colour.White, 0, "icon_jewel", raycast: false);
        paidButton = paid.GameObject;
    }

    UIText paidLabel = null!;

    /// <summary>
    /// The price is joined to the translated word, so this label is written here rather than bound
    /// to a language ID like the others.
    /// </summary>
    protected override void Relabel() => LanguageManager.Instance.SetText(paidLabel, LanguageManager.Instance.GetText(LanguageID.COMMON_SAVE) + "  " + JEWEL_PRICE);

    void Begin(Action? onChanged, bool canCancel)
    {
        changed = onChanged;
        isFree = !canCancel;
        closeButton.SetActive(canCancel);
        canBackgroundClose = canCancel;
        freeButton.SetActive(isFree);
        paidButton.SetActive(!isFree);
        messageText.Text = "";
        input.Focus();
    }

    public void OnClickChange()
    {
        if (busy || !showing) return;
        UISounds.Click();
        var dm = DataManager.Instance;
        var texts = LanguageManager.Instance;
        if (!isFree && dm.Jewel < JEWEL_PRICE)
        {
            ToastPop.ShowPop(LanguageID.MSG_NOT_ENOUGH_JEWEL);
            return;
        }
        // Outer spaces are dropped before the checks and the send: "  Ann " goes out as "Ann", and
        // a field of spaces counts as empty.
        var name = input.Text.Trim();
        if (name.Length == 0)
        {
            texts.SetText(messageText, LanguageID.MSG_PUT_YOUR_NICKNAME);
            return;
        }
        if (!texts.CanUseNick(name))
        {
            ToastPop.ShowPop(LanguageID.MSG_NOT_ALLOWED);
            return;
        }
        if (isFree) Send(name);
        else AskThenSend(name);
    }

    /// <summary>
    /// A paid rename asks before anything is sent: declining leaves the old name on the server
    /// too. The jewels go only once the server has taken the name.
    /// </summary>
    void AskThenSend(string name)
    {
        var texts = LanguageManager.Instance;
        busy = true;
        MessagePop.ShowPop(JewelQuestion.Text(JEWEL_PRICE, DataManager.Instance.Jewel), texts.GetText(LanguageID.COMMON_NO), () => busy = false,
            texts.GetText(LanguageID.COMMON_YES), () =>
            {
                // Released before the balance check, so a shortfall leaves the popup usable; Send
                // takes it again.
                busy = false;
                // Checked a second time because the balance may have changed while the question
                // was open.
                if (DataManager.Instance.Jewel < JEWEL_PRICE) { ToastPop.ShowPop(LanguageID.MSG_NOT_ENOUGH_JEWEL); return; }
                Send(name);
            });
    }

    void Send(string name)
    {
        var texts = LanguageManager.Instance;
        busy = true;
        messageText.Text = "";
        LoadingPop.ShowPop();
        NetworkManager.Instance.ChangeNickName(name, (state, accepted) =>
        {
            LoadingPop.HidePop();
            busy = false;
            if (GameObject.IsDestroyed) return;
            if (state != NetworkState.NORMAL)
            {
                texts.SetText(messageText, LanguageID.MSG_TRY_LATER);
                return;
            }
            if (!accepted)
            {
                texts.SetText(messageText, LanguageID.MSG_ALEADY_EXISTS);
                return;
            }
            if (!isFree)
            {
                var dm = DataManager.Instance;
                UISounds.PlaySFX("vxm_sfx_use_jewel");
                dm.UseJewel(JEWEL_PRICE, CurrencyLocation.NAME_CHANGE);
            }
            Apply(name);
        });
    }

    /// <summary>
    /// The name is set before the callback runs, so a lobby refresh shows it. It also ends the
    /// lobby's wait for a nickname, which looks at this same value.
    /// </summary>
    void Apply(string name)
    {
        var dm = DataManager.Instance;
        dm.user.nickName = name;
        dm.SaveData(DataType.User);
        Log.Info("Nickname set.");
        changed?.Invoke();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
