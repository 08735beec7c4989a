/*
 * Shows short banners that announce a wave or a boss. Both ShowPop methods load their own popup
 * type, set label and colours through the shared Fill, and then start the folding routine with the
 * same hold time. BuildView must have run before Fill, which writes to the text, the picture and
 * the body's image.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The wave banner: unfolds, holds for the long duration, folds away; a tap skips it.</summary>
public class WavePop : UEFoldingPopup
{
    /// <summary>Duration type of the banners (3: 1.25 s fully shown).</summary>
    public const int BannerDuration = 3;

    protected UIText text = null!;
    protected UIImage picture = null!;

    public string Text => text.Text;
    public bool IsBoss { get; private set; }

    protected override (float Width, float Height) BodySize => (1080, 260);
    protected override float BodyY => 260;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        // The popup body must carry a UIImage; Fill looks it up again to colour the banner.
        var panel = popBody!.GetComponent<UIImage>()!;
        panel.CornerRadius = 0;
        // A corner radius of half the 200 side makes the picture round.
        picture = UIBuild.Panel(popBody, "Picture", UIBuild.At(0, 0.5f, 60, 0, 200, 200), UIPalette.Gold, 100, "banner_wave", raycast: false);
        text = UIBuild.Text(popBody, "Text", UIBuild.Center(80, 0, 760, 200), "", 96, UIPalette.Text, bold: true);
        AddTapTarget();
    }

    public static WavePop? ShowPop(int wave, bool isBossWave)
    {
        var pop = PopupLoader.Load<WavePop>();
        if (pop is null) return null;
        UISounds.PlaySFX("vxm_sfx_wave_popup");
        pop.Fill(UIBuild.Words(LanguageID.COMMON_WAVE, "Wave") + " " + wave, isBossWave);
        // Folding starts last, so the banner unfolds with its label and colours already in place.
        pop.BeginFolding(HoldSeconds(BannerDuration));
        return pop;
    }

    protected void Fill(string label, bool boss)
    {
        IsBoss = boss;
        LanguageManager.Instance.SetText(new TextTarget(text), label);
        popBody!.GetComponent<UIImage>()!.Color = boss ? BattleUIPalette.BossBanner : BattleUIPalette.WaveBanner;
        picture.Sprite = boss ? "banner_boss" : "banner_wave";
    }
}

/// <summary>The boss banner, shown when a boss enters the path: the wave banner's routine without text.</summary>
public class BossPop : WavePop
{
    /// <summary>
    /// Takes no wave number and plays no sound of its own; passing true to Fill gives the boss
    /// colour and picture.
    /// </summary>
    public static BossPop? ShowPop()
    {
        var pop = PopupLoader.Load<BossPop>();
        if (pop is null) return null;
        pop.Fill("", true);
        pop.BeginFolding(HoldSeconds(BannerDuration));
        return pop;
    }
}
