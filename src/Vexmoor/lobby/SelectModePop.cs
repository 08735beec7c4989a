/*
 * Builds three stacked mode panels and turns a click on one into a paid start of battle. ShowPop
 * loads the popup, fills it from the user's record and then plays the opening animation; Relabel
 * runs the same Fill again. Each mode has a button and a cover in the same place, and Fill
 * activates one of the two by asking EnergyRules. OnClickMode checks the state, the lock and the
 * energy in turn, then records the choice, pays, saves and moves the lobby to the game.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The mode choice: Normal, Hard (×2) and Expert (×4), each with its best wave and energy price;
/// Hard and Expert stay covered until their threshold is passed. Choosing pays and enters battle.
/// </summary>
public sealed class SelectModePop : UEPopup
{
    /// <summary>
    /// These arrays share one index, the mode less one: Expert, mode 3, sits at index 2.
    /// </summary>
    public readonly GameObject[] modeButtons = new GameObject[3];
    public readonly GameObject[] lockCovers = new GameObject[3];
    public readonly UIText[] bestTexts = new UIText[3];
    public readonly UIText[] costTexts = new UIText[3];
    readonly UIText[] nameTexts = new UIText[3];

    /// <summary>The mode paid for in this opening; later choices are ignored.</summary>
    public int ChosenMode { get; private set; }

    public static SelectModePop? ShowPop()
    {
        var pop = PopupLoader.Load<SelectModePop>();
        if (pop is null) return null;
        UISounds.Popup();
        // Names, records and locks are set before the animation starts, because BuildView leaves
        // both the button and its cover of each mode active.
        pop.Fill();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    protected override (float Width, float Height) BodySize => (940, 1240);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var texts = LanguageManager.Instance;
        UITextLocalizer.Bind(AddTitle(""), LanguageID.COMMON_SELECT_MODE);
        AddCloseButton();
        Colour[] faces = [Colour.FromBytes(46, 120, 86), Colour.FromBytes(150, 84, 34), Colour.FromBytes(128, 40, 60)];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so each click handler captures its own mode; capturing i
            // would hand all three handlers its final value, 3.
            int mode = i + 1;
            // Tops fall at -200, -530 and -860; with a height of 290 that leaves gaps of 40 and
            // ends the last panel at 1150 of the body's 1240.
            float y = -200 - i * 330;
            var b = UIBuild.Button(popBody!, "BtnMode" + mode, UIBuild.At(0.5f, 1, 0, y, 840, 290), "", faces[i], () => OnClickMode(mode), UEReactionType.Jelly);
            var go = b.GameObject;
            var name = UIBuild.Label(go)!;
            name.Alignment = TextAlignment.UpperLeft;
            name.FontSize = 60;
            name.GameObject.GetComponent<RectTransform>()!.SizeDelta = new(-80, -50);
            nameTexts[i] = name;
            bestTexts[i] = UIBuild.Text(go, "Best", UIBuild.At(0, 0, 40, 30, 500, 70), "", 42, UIPalette.Text, TextAlignment.MiddleLeft);
            var cost = UIBuild.Panel(go, "Cost", UIBuild.At(1, 0, -30, 26, 230, 84), UIPalette.Dim.WithAlpha(0.6f), 42, raycast: false).GameObject;
            UIBuild.Panel(cost, "Icon", UIBuild.At(0, 0.5f, 6, 0, 72, 72), Colour.White, 0, "icon_energy", raycast: false);
            // The price is written here once; Fill does not touch it.
            costTexts[i] = UIBuild.Text(cost, "Value", UIBuild.At(1, 0.5f, -24, 0, 130, 80), EnergyRules.BattleCost(mode).ToString(), 48, UIPalette.Text, TextAlignment.MiddleRight, bold: true);
            modeButtons[i] = go;
            // The cover hides the button and its record until the mode opens.
            var cover = UIBuild.Panel(popBody!, "Lock" + mode, UIBuild.At(0.5f, 1, 0, y, 840, 290), Colour.FromBytes(24, 26, 38, 245), 28, raycast: true).GameObject;
            UIBuild.Panel(cover, "LockIcon", UIBuild.At(0.5f, 1, 0, -30, 100, 100), Colour.White, 0, "icon_lock", raycast: false);
            var cond = UIBuild.Text(cover, "Condition", UIBuild.At(0.5f, 0, 0, 40, 760, 120), "", 40, UIPalette.SubText);
            UITextLocalizer.Bind(cond, mode == 2 ? LanguageID.MSG_COND_MODE_1 : LanguageID.MSG_COND_MODE_2);
            lockCovers[i] = cover;
        }
    }

    protected override void Relabel() => Fill();

    void Fill()
    {
        var user = DataManager.Instance.user;
        var texts = LanguageManager.Instance;
        for (int i = 0; i < 3; i++)
        {
            int mode = i + 1;
            string title = texts.GetModeText(mode);
            if (mode > 1) title += "  " + texts.GetText(LanguageID.COMMON_DEFFICULTY) + (mode == 2 ? " 2x" : " 4x");
            texts.SetText(nameTexts[i], title);
            bool open = EnergyRules.IsModeUnlocked(user, mode);
            lockCovers[i].SetActive(!open);
            modeButtons[i].SetActive(open);
            int best = user.modeBest[i];
            // A record of 0 shows as a dash, while 1250 gets the current culture's group
            // separators.
            texts.SetText(bestTexts[i], texts.GetText(LanguageID.COMMON_BEST_RECORD) + " " + (best > 0 ? best.ToString("n0") : "-"));
        }
    }

    public bool IsLocked(int mode) => !EnergyRules.IsModeUnlocked(DataManager.Instance.user, mode);

    /// <summary>Pays for the mode and enters battle; a second choice (even during the close) is ignored.</summary>
    public void OnClickMode(int mode)
    {
        // ChosenMode is set before the popup starts to hide and is not reset here, so a quick
        // second click cannot pay twice.
        if (ChosenMode != 0 || !showing || mode is < 1 or > 3) return;
        UISounds.Click();
        if (IsLocked(mode)) return;
        var dm = DataManager.Instance;
        // Energy equal to the price is enough. This return comes before ChosenMode is set, so the
        // player can recharge and choose again in the same popup.
        if (dm.Energy < EnergyRules.BattleCost(mode))
        {
            EnergyRechargePop.ShowPop();
            return;
        }
        ChosenMode = mode;
        GameManager.Instance.PlayMode = mode;
        // Payment comes before the save so the stored data includes it, and the save comes before
        // the move to battle.
        EnergyRules.PayForBattle(dm, mode);
        // Every mode moves the started-battles counter of the time record.
        dm.SaveData(DataType.User | DataType.Time | DataType.Quest);
        LobbyUI.Instance?.MoveToGame();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
