using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The first battle of a new profile explains itself: a line that says to summon, and once
/// two twins stand on the board, one that says to drag a hero onto its twin. Each line goes
/// for good once its action is done (the settings remember it), and the hints never take a
/// tap or pause the battle.
/// </summary>
public class BattleHints : Behaviour
{
    /// <summary>Settings key of the hints done (bit 1: summoning, bit 2: merging).</summary>
    public const string PrefKey = "BATTLE_HINTS_DONE";
    public const int SummonDone = 1, MergeDone = 2, AllDone = SummonDone | MergeDone;
    public const float FadeSeconds = 0.3f;

    public enum Hint { None, Summon, Merge }

    public GameObject panel = null!;
    public CanvasGroup group = null!;
    public UIText text = null!;

    InGameManager? gm;
    int summonsAtStart = -1, mergesAtStart = -1;
    float alpha;

    /// <summary>The line showing now (or fading in).</summary>
    public Hint Showing { get; private set; }

    public static int Done
    {
        get => PreferenceStore.Current.GetInt(PrefKey);
        private set => PreferenceStore.Current.SetInt(PrefKey, value);
    }

    public static BattleHints Create(GameObject parent, InGameManager? manager)
    {
        // Just under the stage panel, across the top of the free view: away from the board and the buttons.
        var box = UIBuild.Panel(parent, "BattleHints", UIBuild.At(0.5f, 1, 0, -(BattleHudLayout.TopPanelBottom + 12), 960, 130),
            UIPalette.Toast, 26, raycast: false);
        var go = box.GameObject;
        var hints = go.AddComponent(new BattleHints { gm = manager, panel = go });
        hints.group = go.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false, Alpha = 0 });
        UIBuild.Panel(go, "Accent", UIBuild.At(0, 0.5f, 0, 0, 12, 100), UIPalette.Gold, 6, raycast: false);
        hints.text = UIBuild.Text(go, "Text", UIBuild.At(0.5f, 0.5f, 10, 0, 900, 120), "", 38, UIPalette.Text, bold: true);
        hints.text.Wrap = true;
        return hints;
    }

    protected internal override void Awake()
    {
        // Players who have battled before are past the first battle, whatever the settings say.
        var user = DataManager.Instance.UserData;
        if (Done != AllDone && (user.lv > 1 || user.modeBest.Any(w => w > 0))) Done = AllDone;
    }

    protected internal override void Update()
    {
        if (gm is null || gm.GameObject.IsDestroyed || Done == AllDone)
        {
            // Nothing (more) to explain: fade out and leave.
            if (Fade(false)) GameObject.Destroy();
            return;
        }
        if (summonsAtStart < 0 && gm.IsReadyInGame)
        {
            summonsAtStart = gm.modeData.summonHeroCount;
            mergesAtStart = gm.modeData.mergeHeroCount;
        }
        if (summonsAtStart < 0) return;
        if ((Done & SummonDone) == 0 && gm.modeData.summonHeroCount > summonsAtStart) Done |= SummonDone;
        if ((Done & MergeDone) == 0 && gm.modeData.mergeHeroCount > mergesAtStart) Done |= MergeDone;

        var want = Hint.None;
        if (gm.IsPlaying)
        {
            if ((Done & SummonDone) == 0) want = Hint.Summon;
            else if ((Done & MergeDone) == 0 && HasTwins(gm.boardManager.heroes)) want = Hint.Merge;
        }
        if (want != Hint.None && want != Showing)
        {
            // A new line fades in from nothing.
            Showing = want;
            alpha = 0;
            var id = want == Hint.Summon ? LanguageID.HINT_SUMMON : LanguageID.HINT_MERGE;
            LanguageManager.Instance.SetText(new TextTarget(text), UIBuild.Words(id,
                want == Hint.Summon ? "Tap Summon Hero to call a hero onto the board." : "Drag a hero onto its twin to merge them into a stronger one."));
        }
        if (Fade(want != Hint.None) && want == Hint.None) Showing = Hint.None;
    }

    /// <summary>Moves the opacity toward shown or hidden; true once it is there.</summary>
    bool Fade(bool show)
    {
        float step = GameTime.UnscaledDeltaTime / FadeSeconds;
        alpha = Math.Clamp(alpha + (show ? step : -step), 0, 1);
        group.Alpha = alpha;
        return show ? alpha >= 1 : alpha <= 0;
    }

    /// <summary>Two heroes of one kind and step stand on the board: a merge is possible.</summary>
    public static bool HasTwins(IReadOnlyList<InGameHero> heroes)
    {
        for (int a = 0; a < heroes.Count; a++)
            for (int b = a + 1; b < heroes.Count; b++)
                if (heroes[a].data is { } da && heroes[b].data is { } db && heroes[a].HeroId == heroes[b].HeroId && da.step == db.step)
                    return true;
        return false;
    }
}
