/*
 * Builds the popup that shows one hero during a battle: its card picture, attack numbers, research
 * gains, first skill and upgrade gains. BuildView lays out the nodes and files the changeable
 * texts in a dictionary by name; Fill then looks up the hero's data and writes each text through
 * Set under the same name. ShowPop is the way in, and it runs the load, the show and the fill in
 * that order. The card and skill pictures are not in the dictionary, so Fill finds them by node
 * name under popBody. A hero the player does not own is shown with level 1 numbers.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>A deck hero's card and numbers, opened from the deck panel during a battle.</summary>
public class GameHeroInfoPop : UEPopup
{
    /// <summary>
    /// Set at the top of Fill, before the lookup, so it holds the requested id even when no data
    /// exists for it.
    /// </summary>
    public int heroId;
    public readonly Dictionary<string, UIText> texts = [];

    /// <summary>
    /// Reads back what is displayed; an unknown name gives an empty string, the same as a text not
    /// yet filled.
    /// </summary>
    public string TextOf(string name) => texts.TryGetValue(name, out var t) ? t.Text : "";

    /// <summary>
    /// Each name serves as node name, dictionary key and fallback label. Fill repeats these names
    /// as literals and Set ignores unknown keys, so renaming one only here leaves its row blank
    /// without an error.
    /// </summary>
    static readonly string[] Rows = ["Attack", "Critical", "Interval", "Type", "Target"];
    /// <summary>
    /// Paired with Rows by index: both must keep the same length and order, or a label ends up
    /// beside the wrong value.
    /// </summary>
    static readonly LanguageID[] RowWords =
        [LanguageID.COMMON_ATK_POWER, LanguageID.COMMON_ATK_CRITICAL, LanguageID.COMMON_ATK_SPEED, LanguageID.COMMON_ATK_TYPE, LanguageID.COMMON_ATK_TARGET];

    /// <summary>
    /// The offsets in BuildView are tuned to this size: the description, for example, starts at 40
    /// and is 880 wide, which leaves 40 on the right of 960.
    /// </summary>
    protected override (float Width, float Height) BodySize => (960, 1260);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        texts["Name"] = AddTitle("");
        // Fill looks this node up by the name "Card" and overrides a failed lookup, so the two
        // names must change together. The same holds for "SkillIcon".
        UIBuild.Panel(popBody!, "Card", UIBuild.At(0, 1, 40, -150, 300, 360), UIPalette.PanelEdge, 24, raycast: false);
        texts["Grade"] = UIBuild.Text(popBody!, "Grade", UIBuild.At(0, 1, 40, -520, 300, 50), "", 36, UIPalette.Gold);
        for (int i = 0; i < Rows.Length; i++)
        {
            // Rows step down by 72 with a height of 64, leaving 8 between them: the first is at
            // -160 and the fifth at -160 - 4 × 72 = -448.
            UIBuild.Text(popBody!, Rows[i] + "Label", UIBuild.At(0, 1, 380, -160 - i * 72, 260, 64), UIBuild.Words(RowWords[i], Rows[i]), 36, UIPalette.SubText, TextAlignment.MiddleLeft);
            texts[Rows[i]] = UIBuild.Text(popBody!, Rows[i], UIBuild.At(1, 1, -40, -160 - i * 72, 280, 64), "", 40, UIPalette.Text, TextAlignment.MiddleRight, bold: true);
        }
        texts["Research"] = UIBuild.Text(popBody!, "Research", UIBuild.At(0, 1, 380, -520, 540, 50), "", 30, Colour.FromBytes(120, 220, 255), TextAlignment.MiddleLeft);
        texts["Desc"] = UIBuild.Text(popBody!, "Desc", UIBuild.At(0, 1, 40, -590, 880, 180), "", 34, UIPalette.Text, TextAlignment.UpperLeft);
        UIBuild.Panel(popBody!, "SkillIcon", UIBuild.At(0, 1, 40, -800, 150, 150), UIPalette.PanelEdge, 20, raycast: false);
        texts["SkillName"] = UIBuild.Text(popBody!, "SkillName", UIBuild.At(0, 1, 210, -800, 560, 60), "", 40, UIPalette.Title, TextAlignment.MiddleLeft, bold: true);
        texts["SkillLevel"] = UIBuild.Text(popBody!, "SkillLevel", UIBuild.At(0, 1, 210, -870, 300, 60), "", 36, UIPalette.SubText, TextAlignment.MiddleLeft);
        texts["SkillValue"] = UIBuild.Text(popBody!, "SkillValue", UIBuild.At(1, 1, -40, -870, 300, 60), "", 40, UIPalette.Text, TextAlignment.MiddleRight, bold: true);
        // What the two numbers at the foot mean: attack gained by each deck upgrade, and by each step.
        UIBuild.Panel(popBody!, "PowerUpBox", UIBuild.At(0.5f, 0, -220, 50, 400, 170), UIPalette.Header, 20, raycast: false);
        UIBuild.Panel(popBody!, "StepUpBox", UIBuild.At(0.5f, 0, 220, 50, 400, 170), UIPalette.Header, 20, raycast: false);
        texts["PowerUpLabel"] = UIBuild.Text(popBody!, "PowerUpLabel", UIBuild.At(0.5f, 0, -220, 140, 380, 70), UIBuild.Words(LanguageID.INFO_POWER_UP, "Attack per upgrade"), 32, UIPalette.SubText);
        texts["StepUpLabel"] = UIBuild.Text(popBody!, "StepUpLabel", UIBuild.At(0.5f, 0, 220, 140, 380, 70), UIBuild.Words(LanguageID.INFO_STEP_UP, "Attack per step"), 32, UIPalette.SubText);
        texts["PowerUp"] = UIBuild.Text(popBody!, "PowerUp", UIBuild.At(0.5f, 0, -220, 60, 380, 80), "", 48, UIPalette.Gold, bold: true);
        // Unlike its neighbour, this value is fixed here; Fill rewrites only the label above it.
        texts["StepUp"] = UIBuild.Text(popBody!, "StepUp", UIBuild.At(0.5f, 0, 220, 60, 380, 80), "x2", 48, UIPalette.Gold, bold: true);
        AddCloseButton();
    }

    /// <summary>
    /// Returns null when the popup can't be loaded. Pass null as owned for a hero the player lacks.
    /// A hero id without data still returns an open popup, with its values left as built.
    /// </summary>
    public static GameHeroInfoPop? ShowPop(int heroId, HeroData? owned)
    {
        var pop = PopupLoader.Load<GameHeroInfoPop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.Fill(heroId, owned);
        return pop;
    }

    void Set(string key, string text)
    {
        // A key missing from the dictionary is skipped silently, so a mistyped name shows up only
        // as an empty text.
        if (texts.TryGetValue(key, out var t)) LanguageManager.Instance.SetText(new TextTarget(t), text);
    }

    void Fill(int id, HeroData? owned)
    {
        heroId = id;
        var meta = SpecDataManager.Instance.GetHeroMeta(id);
        // Without hero data nothing below can be worked out, so the texts keep what BuildView gave
        // them.
        if (meta is null) return;
        var lm = LanguageManager.Instance;
        var hero = owned;
        if (hero is null)
        {
            hero = new HeroData { id = id, lv = 1 };
            hero.UpdateSpecData();
        }
        var sprite = ImageManager.GetHeroIcon(id, owned?.skin ?? 0);
        var card = popBody!.Find("Card")!.GetComponent<UIImage>()!;
        card.Sprite = sprite;
        // White shows the picture untinted; with no picture the panel keeps its edge colour as a
        // plain placeholder.
        if (sprite is not null) card.Color = Colour.White;
        Set("Name", meta.GetName());
        Set("Grade", lm.GetGradeText(meta.grade));
        Set("Attack", hero.GetAttackDamage(1).ToString("n0"));
        // The rate is a fraction, so 1.5 reads as "150%".
        Set("Critical", (hero.GetCriticalDamageRate() * 100).ToString("n0") + "%");
        Set("Interval", LanguageManager.Instance.GetSecondsText(hero.GetAttackSpeed()));
        Set("Type", lm.GetTypeText(meta.type));
        Set("Target", lm.GetTargetText(meta.target));
        Set("Desc", meta.GetDesc());
        // Outside a running battle there is no manager, and BattleModifiers.None takes the place
        // of its modifiers.
        Set("Research", ResearchText(InGameManager.Instance?.Modifiers ?? Vexmoor.Units.BattleModifiers.None, meta.type));
        Set("PowerUp", "+" + meta.damage_in_lv);
        Set("PowerUpLabel", UIBuild.Words(LanguageID.INFO_POWER_UP, "Attack per upgrade"));
        Set("StepUpLabel", UIBuild.Words(LanguageID.INFO_STEP_UP, "Attack per step"));

        // The owned hero's own skill wins over the one in the hero data. This lookup comes after
        // the hero rows so that a missing skill blanks only the skill part.
        var skill = SpecDataManager.Instance.GetHeroSkillMeta(owned?.s1?.id ?? meta.skill_1);
        if (skill is null) return;
        // The level is at least 1, so a stored 0 or a hero without the skill shows the level 1
        // value.
        int skillLevel = Math.Max(1, owned?.s1?.lv ?? 1);
        var skillIcon = popBody.Find("SkillIcon")!.GetComponent<UIImage>()!;
        skillIcon.Sprite = ImageManager.GetSkillIcon(skill.id);
        if (skillIcon.Sprite is not null) skillIcon.Color = Colour.White;
        Set("SkillName", skill.GetName());
        Set("SkillLevel", LanguageManager.Instance.GetLevelText(skillLevel));
        Set("SkillValue", SkillValueText(skill.value_type, skill.TotalValue(skillLevel), lm.GetSecText()));
    }

    /// <summary>The attack researches this battle applies to a hero of the type: power, interval, critical; empty when none.</summary>
    public static string ResearchText(Vexmoor.Units.BattleModifiers mods, HeroType type)
    {
        float power = mods.ResearchPower(type), speed = mods.ResearchSpeed(type), critical = mods.ResearchCritical(type);
        if (power == 0 && speed == 0 && critical == 0) return "";
        // Turns a fraction into a percentage with at most two decimals and a point in any culture:
        // 0.125 gives "12.5%".
        static string P(float v) => (v * 100).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "%";
        // Zero researches become empty strings and are filtered out before joining, so no stray
        // gaps remain. With power 0.1, speed 0 and critical 0.05 the fallback words give "Research
        // Attack +10%  Critical +5%". Speed carries a minus because it is shown as a cut in the
        // attack interval.
        return UIBuild.Words(LanguageID.BTN_RESEARCH, "Research") + "  " + string.Join("  ", new[]
        {
            power != 0 ? UIBuild.Words(LanguageID.COMMON_ATK_POWER, "Attack") + " +" + P(power) : "",
            speed != 0 ? UIBuild.Words(LanguageID.COMMON_ATK_SPEED, "Speed") + " −" + P(speed) : "",
            critical != 0 ? UIBuild.Words(LanguageID.COMMON_ATK_CRITICAL, "Critical") + " +" + P(critical) : "",
        }.Where(t => t.Length > 0));
    }

    /// <summary>A skill value by its kind: a percentage, seconds, or the plain number.</summary>
    public static string SkillValueText(Vexmoor.Data.ValueType type, float value, string secondsSuffix) => type switch
    {
        Vexmoor.Data.ValueType.PERCENT => (value * 100).ToString("0.##") + "%",
        Vexmoor.Data.ValueType.TIME => value + secondsSuffix,
        Vexmoor.Data.ValueType.NUMBER => value.ToString(),
        _ => "",
    };
}
