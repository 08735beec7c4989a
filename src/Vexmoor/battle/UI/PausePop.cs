/*
 * Holds the battle while the player changes volumes, looks over the abilities taken, and chooses
 * to go on or finish. ShowPop opens the window, pauses the game and calls Fill, which loads the
 * stored volumes, hooks up the sliders and lays out the abilities. The continue, finish and close
 * handlers each set the shared resumed flag, so one popup releases the pause at most once. Volume
 * changes are applied and stored as a slider reports them, with no confirming step.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The pause screen: the wave reached, music and effect volumes, the abilities taken; continue or finish.</summary>
public class PausePop : UEPopup
{
    public UIText wavesText = null!;
    public UISlider bgmSlider = null!;
    public UISlider sfxSlider = null!;
    public UIText bgmMark = null!;
    public UIText sfxMark = null!;
    public GameObject abilityRow = null!;

    /// <summary>
    /// Set once the pause has been dealt with, by resuming or by finishing; Resume does nothing
    /// from then on.
    /// </summary>
    bool resumed;

    /// <summary>
    /// One entry per ability in the battle's order, null where an ability has no icon; empty when
    /// there is no battle.
    /// </summary>
    public IReadOnlyList<string?> AbilityIcons { get; private set; } = [];

    protected override (float Width, float Height) BodySize => (940, 1400);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(UIBuild.Words(LanguageID.COMMON_PAUSE, "PAUSE"));
        wavesText = UIBuild.Text(popBody!, "Waves", UIBuild.At(0.5f, 1, 0, -150, 800, 90), "", 64, UIPalette.Text, bold: true);
        (bgmSlider, bgmMark) = VolumeRow("BGM", -290, LanguageID.SETTING_BGM);
        (sfxSlider, sfxMark) = VolumeRow("SFX", -420, LanguageID.SETTING_SFX);
        UIBuild.Text(popBody!, "AbilitiesTitle", UIBuild.At(0.5f, 1, 0, -540, 800, 60), UIBuild.Words(LanguageID.COMMON_ABILITY, "Abilities"), 40, UIPalette.SubText);
        abilityRow = UIBuild.Node(popBody!, "Abilities", UIBuild.At(0.5f, 1, 0, -610, 860, 570));
        UIBuild.Button(popBody!, "BtnFinish", UIBuild.At(0.5f, 0, -210, 60, 360, 140), UIBuild.Words(LanguageID.COMMON_FINISH, "FINISH"), UIPalette.Warn, OnClickFinish);
        UIBuild.Button(popBody!, "BtnContinue", UIBuild.At(0.5f, 0, 210, 60, 360, 140), UIBuild.Words(LanguageID.COMMON_CONTINUE, "CONTINUE"), UIPalette.Confirm, OnClickContinue);
    }

    (UISlider, UIText) VolumeRow(string name, float y, LanguageID label)
    {
        var labelText = UIBuild.Text(popBody!, name + "Label", UIBuild.At(0, 1, 50, y, 320, 90), "", 40, UIPalette.Text, TextAlignment.MiddleLeft);
        LanguageManager.Instance.SetText(new TextTarget(labelText), UIBuild.Words(label, name));
        // The slider is 50 high beside a label of 90, so it sits 20 lower, half the difference, to
        // share the label's middle line.
        var go = UIBuild.Node(popBody!, name + "Slider", UIBuild.At(0, 1, 390, y - 20, 340, 50));
        var slider = go.AddComponent(new UISlider());
        var mark = UIBuild.Text(popBody!, name + "Mark", UIBuild.At(1, 1, -40, y, 140, 90), "", 40, UIPalette.Gold, bold: true);
        return (slider, mark);
    }

    public static PausePop? ShowPop(int waves)
    {
        var pop = PopupLoader.Load<PausePop>();
        if (pop is null) return null;
        pop.wavesText.Text = LanguageManager.Instance.GetWavesText(waves);
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        InGameManager.Instance?.PuaseGame(true);
        pop.Fill();
        return pop;
    }

    void Fill()
    {
        // The stored volumes are set silently and before the handlers are attached, so opening the
        // popup does not write the preferences back.
        bgmSlider.SetValueWithoutNotify(Prefs.GetFloat(Pref.BGM_V));
        sfxSlider.SetValueWithoutNotify(Prefs.GetFloat(Pref.SFX_V));
        // Each change is stored, applied to the sound at once, and then shown in the marks.
        bgmSlider.ValueChanged += v => { Prefs.SetFloat(Pref.BGM_V, v); UISounds.SetBGMVolume(v); UpdateMarks(); };
        sfxSlider.ValueChanged += v => { Prefs.SetFloat(Pref.SFX_V, v); UISounds.SetSFXVolume(v); UpdateMarks(); };
        // The silent setting above raises no ValueChanged, so the marks need this first call to
        // show anything.
        UpdateMarks();

        var icons = new List<string?>();
        var gm = InGameManager.Instance;
        if (gm is not null)
        {
            for (int i = 0; i < gm.abilities.Count; i++)
            {
                var ability = gm.abilities[i];
                var sprite = ImageManager.GetAbilityIcon(ability.id);
                // A missing icon is still added as null, which keeps the list in step with the
                // battle's abilities.
                icons.Add(sprite);
                // Two columns of icon and name; a long run of abilities goes to three narrower ones.
                int columns = gm.abilities.Count <= 12 ? 2 : 3;
                // Items fill row by row. With 12 abilities a cell is 430 wide, so item 5 lands in
                // column 1, row 2, at x 430 and y -192; the sixth and last row ends at 5 * 96 + 84
                // = 564, inside the node's height of 570. From 13 on, a cell is about 287 wide.
                float cell = 860f / columns, x = (i % columns) * cell, y = -(i / columns) * 96f;
                // White leaves a picture in its own colours; without one the header colour makes a
                // plain tile.
                UIBuild.Panel(abilityRow, "Ability " + i, UIBuild.At(0, 1, x, y, 84, 84), sprite is null ? UIPalette.Header : Colour.White, 18, sprite, raycast: false);
                var name = UIBuild.Text(abilityRow, "AbilityName " + i, UIBuild.At(0, 1, x + 96, y, cell - 106, 84), "", 30, UIPalette.Text, TextAlignment.MiddleLeft);
                LanguageManager.Instance.SetText(new TextTarget(name), ability.GetName());
            }
        }
        AbilityIcons = icons;
    }

    void UpdateMarks()
    {
        // The same marks as the lobby's settings: the volume, or off.
        LanguageManager.Instance.SetText(bgmMark, LanguageManager.Instance.GetVolumeText(bgmSlider.Value));
        LanguageManager.Instance.SetText(sfxMark, LanguageManager.Instance.GetVolumeText(sfxSlider.Value));
    }

    public void OnClickContinue()
    {
        if (!showing) return;
        UISounds.Click();
        // The battle is released at the press, before the closing tween is started.
        Resume();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public void OnClickFinish()
    {
        if (!showing) return;
        UISounds.Click();
        // Marks the pause as dealt with but does not call PuaseGame(false): ForcedFinish takes
        // over the battle, and a later OnClickClose must not set it running again.
        resumed = true;
        InGameManager.Instance?.ForcedFinish();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    /// <summary>Closing by the background or the back key resumes too: the battle never stays paused behind nothing.</summary>
    public override void OnClickClose()
    {
        Resume();
        base.OnClickClose();
    }

    void Resume()
    {
        if (resumed) return;
        resumed = true;
        InGameManager.Instance?.PuaseGame(false);
    }
}
