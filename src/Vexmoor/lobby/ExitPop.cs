/*
 * Asks whether to quit, then either hides itself or ends the application. The two buttons lead to
 * OnClickCancel and OnClickQuit, which both check the quitting flag, so once quitting has begun
 * neither does anything more.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>"Do you want to quit the game?": quitting saves every category first; the application's quit flushes the requests.</summary>
public sealed class ExitPop : UEPopup
{
    /// <summary>
    /// Set once and not cleared, so a second click can't save or ask to quit again.
    /// </summary>
    bool quitting;

    public static ExitPop? ShowPop()
    {
        var pop = PopupLoader.Load<ExitPop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    protected override (float Width, float Height) BodySize => (860, 560);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var texts = LanguageManager.Instance;
        UITextLocalizer.Bind(AddTitle(""), LanguageID.COMMON_TITLE);
        AddCloseButton();
        var message = UIBuild.Text(popBody!, "Message", UIBuild.Center(0, 40, 760, 200), "", 48, UIPalette.Text);
        UITextLocalizer.Bind(message, LanguageID.MSG_ASK_QUIT);
        var cancel = UIBuild.Button(popBody!, "BtnCancel", UIBuild.At(0.5f, 0, -200, 56, 340, 130), "", UIPalette.Cancel, OnClickCancel);
        UITextLocalizer.Bind(UIBuild.Label(cancel.GameObject)!, LanguageID.COMMON_CANCEL);
        var quit = UIBuild.Button(popBody!, "BtnQuit", UIBuild.At(0.5f, 0, 200, 56, 340, 130), "", UIPalette.Warn, OnClickQuit);
        UITextLocalizer.Bind(UIBuild.Label(quit.GameObject)!, LanguageID.COMMON_CONFIRM);
    }

    public void OnClickQuit()
    {
        if (quitting || !showing) return;
        quitting = true;
        UISounds.Click();
        // Quitting has to work before the data is loaded too; saving at that point could put
        // unloaded records over the stored ones.
        if (DataManager.Instance.IsDataLoaded) DataManager.Instance.SaveData(DataType.All);
        HostServices.Application.Quit();
    }

    public void OnClickCancel()
    {
        if (quitting || !showing) return;
        UISounds.Click();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
