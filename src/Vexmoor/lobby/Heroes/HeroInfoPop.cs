/*
 * Shows one hero in a popup and lets the player unseal it, level it, raise its skill or take it to
 * the deck screen. ShowPop loads the popup, hands it the hero and calls Rebuild, which rewrites
 * the view from the hero and the profile. The handlers that change the hero leave the rules to
 * HeroProgression; on OK they call AfterChange, which saves at once and runs Rebuild again after a
 * short delay. Until then rebuildPending makes Busy true, which holds back further changes. Update
 * counts down the two gain displays and the flash, in unscaled time.
 */
using System.Globalization;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// One hero of the collection: its model (turned by dragging), stats, souls and skill, and the
/// buttons that unseal it, level it, raise its skill and put it in the deck.
/// </summary>
public class HeroInfoPop : UEPopup
{
    /// <summary>
    /// Each press of a "?" button sets the countdown back to this full time; presses do not add up.
    /// </summary>
    public const float GainSeconds = 10f;
    /// <summary>
    /// Seconds between a successful change and its full redraw, during which Busy is true.
    /// </summary>
    public const float EffectDelay = 0.3f;
    /// <summary>
    /// Update divides by this to get the share of the effect still to run, so it must stay above
    /// zero.
    /// </summary>
    public const float FlashSeconds = 1.2f;
    /// <summary>
    /// ModelSprite adds the hero's meta id, an underscore and the turn in whole degrees, so the
    /// sprites must be named that way.
    /// </summary>
    public const string ModelSpritePrefix = "heromodel_";

    /// <summary>
    /// ShowPop sets this right after loading; Rebuild and the click handlers read it directly, so
    /// it must be set before they run.
    /// </summary>
    public HeroData hero = null!;
    /// <summary>
    /// Texts by key. T adds them while the view is built, and Set, TextOf and Update find them
    /// again by the same key.
    /// </summary>
    public readonly Dictionary<string, UIText> texts = [];
    /// <summary>The model's turn about the vertical axis, degrees.</summary>
    public float modelYaw;
    /// <summary>An unseal, upgrade or skill-up whose rebuild is still waiting; every handler refuses meanwhile.</summary>
    public bool rebuildPending;
    /// <summary>
    /// Seconds left for the stat gains and for the skill gain; at zero UpdateGains writes them
    /// empty.
    /// </summary>
    public float gainLeft, skillGainLeft;

    public UEButton getButton = null!, upgradeButton = null!, useButton = null!, skillUpButton = null!, skillLockedButton = null!;
    public GameObject lockedOverlay = null!;
    UIImage model = null!, soulBar = null!, skillIcon = null!, flash = null!;
    UEDragArea drag = null!;
    StarUI stars = null!;
    /// <summary>
    /// Seconds left of the flash and effect text, set to FlashSeconds by AfterChange and run down
    /// to zero by Update.
    /// </summary>
    float flashLeft;

    /// <summary>
    /// An unknown key gives the same empty string as a text that is blank.
    /// </summary>
    public string TextOf(string name) => texts.TryGetValue(name, out var t) ? t.Text : "";

    protected override (float Width, float Height) BodySize => (1020, 1780);

    /// <summary>
    /// These names are also key stems: "Attack" leads to the texts "Attack", "AttackGain" and
    /// "AttackResearch". The order matters, as BuildView gives only the first three rows a gain and
    /// a research line.
    /// </summary>
    static readonly string[] StatRows = ["Attack", "Critical", "Interval", "Type", "Target"];
    /// <summary>
    /// Matched to StatRows by index, so both arrays must keep the same length and order.
    /// </summary>
    static readonly LanguageID[] StatWords =
        [LanguageID.COMMON_ATK_POWER, LanguageID.COMMON_ATK_CRITICAL, LanguageID.COMMON_ATK_SPEED, LanguageID.COMMON_ATK_TYPE, LanguageID.COMMON_ATK_TARGET];

    /// <summary>
    /// Builds a text and files it under its key, which is what lets Set reach it later. A key used
    /// twice would leave only the later text reachable.
    /// </summary>
    UIText T(string key, RectTransform rect, float size, Colour colour, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false, GameObject? parent = null)
    {
        var t = UIBuild.Text(parent ?? popBody!, key, rect, "", size, colour, align, bold);
        texts[key] = t;
        return t;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        // The title is filed by hand as "Name", since AddTitle builds it rather than T; Rebuild
        // then puts the hero's name there.
        texts["Name"] = AddTitle("");
        AddCloseButton();
        var body = popBody!;
        stars = StarUI.Create(body, UIBuild.At(0.5f, 1, 0, -128, 240, 50), 40);

        // The balances.
        UIBuild.Panel(body, "CoinIcon", UIBuild.At(0, 1, 40, -190, 56, 56), Colour.White, 0, "icon_coin", raycast: false);
        T("Coin", UIBuild.At(0, 1, 106, -190, 300, 56), 38, UIPalette.Text, TextAlignment.MiddleLeft, true);
        UIBuild.Panel(body, "BookIcon", UIBuild.At(1, 1, -330, -190, 56, 56), Colour.White, 0, "icon_skill_book", raycast: false);
        T("SkillBook", UIBuild.At(1, 1, -40, -190, 260, 56), 38, UIPalette.Text, TextAlignment.MiddleLeft, true);

        // The model, turned by dragging once the hero is acquired.
        var stage = UIBuild.Panel(body, "Stage", UIBuild.At(0, 1, 30, -270, 460, 560), Colour.FromBytes(22, 24, 40), 30);
        model = UIBuild.Panel(stage.GameObject, "Model", UIBuild.Fill(), Colour.White, 0, raycast: false);
        drag = stage.GameObject.AddComponent(new UEDragArea());
        drag.onDrag += d => OnDragModel(d.X);
        flash = UIBuild.Panel(stage.GameObject, "Flash", UIBuild.Fill(), Colour.FromBytes(255, 236, 160, 0), 30, raycast: false);
        lockedOverlay = UIBuild.Panel(stage.GameObject, "Locked", UIBuild.Fill(), Colour.FromBytes(8, 8, 16, 170), 30, raycast: false).GameObject;
        UIBuild.Panel(lockedOverlay, "Shackle", UIBuild.Center(0, 60, 110, 120), Colour.FromBytes(150, 150, 165), 50, raycast: false);
        UIBuild.Panel(lockedOverlay, "ShackleHole", UIBuild.Center(0, 50, 62, 90), Colour.FromBytes(30, 30, 44), 30, raycast: false);
        UIBuild.Panel(lockedOverlay, "Lock", UIBuild.Center(0, -20, 170, 130), Colour.FromBytes(210, 170, 70), 20, raycast: false);
        T("Level", UIBuild.At(0, 1, 20, -14, 200, 60), 44, UIPalette.Text, TextAlignment.UpperLeft, true, stage.GameObject).OutlineColor = BattleUIPalette.TextEdge;
        T("Effect", UIBuild.Center(0, 200, 440, 90), 60, UIPalette.Gold, bold: true, parent: stage.GameObject).OutlineColor = BattleUIPalette.TextEdge;

        // Stats, with the gains of the next level and the research of the hero's type.
        for (int i = 0; i < StatRows.Length; i++)
        {
            // Rows are 96 apart, from -280 down to -664 for the fifth. The small line starts 50
            // lower and is 36 high, so it ends at 86, inside its own row.
            float y = -280 - i * 96;
            // A label shrinks to its width and, where even that is too long (Japanese at the smallest window), takes its short form.
            var label = UIBuild.Text(body, StatRows[i] + "Label", UIBuild.At(0, 1, 510, y, 260, 56), "", 32, UIPalette.SubText, TextAlignment.MiddleLeft);
            label.Wrap = false;
            label.Fit = true;
            UITextLocalizer.Bind(label, StatWords[i], StatRows[i], StatWords[i] == LanguageID.COMMON_ATK_CRITICAL ? LanguageID.STAT_SHORT_CRITICAL : null);
            T(StatRows[i], UIBuild.At(1, 1, -40, y, 240, 56), 40, UIPalette.Text, TextAlignment.MiddleRight, true);
            // Type and Target are words, with nothing to gain per level, so they get no second
            // line.
            if (i < 3)
            {
                T(StatRows[i] + "Gain", UIBuild.At(1, 1, -40, y - 50, 240, 36), 28, Colour.FromBytes(0, 255, 0), TextAlignment.MiddleRight, true);
                T(StatRows[i] + "Research", UIBuild.At(0, 1, 520, y - 50, 250, 36), 26, Colour.FromBytes(120, 220, 255), TextAlignment.MiddleLeft);
            }
        }
        UIBuild.Button(body, "BtnInfo", UIBuild.At(0, 1, 520, -760, 90, 70), "?", UIPalette.Header, OnClickShowInfo, UEReactionType.Punch, 34);

        // Souls toward the next level.
        UIBuild.Panel(body, "SoulBack", UIBuild.At(0.5f, 1, 0, -850, 940, 56), Colour.FromBytes(16, 18, 30), 24, raycast: false);
        // Starts at 40 because the centred 940 wide back leaves (1020 - 940) / 2 = 40 on each
        // side; both must change together.
        soulBar = UIBuild.Panel(body, "SoulBar", UIBuild.At(0, 1, 40, -850, 940, 56), Colour.FromBytes(70, 170, 90), 24, raycast: false);
        UIBuild.Panel(body, "SoulIcon", UIBuild.At(0, 1, 46, -848, 56, 56), Colour.White, 0, "soul_EXP_RANDOM", raycast: false);
        T("Souls", UIBuild.At(0.5f, 1, 0, -850, 900, 56), 34, UIPalette.Text, bold: true).OutlineColor = BattleUIPalette.TextEdge;

        // Unseal, upgrade (with its coin price) and deck.
        getButton = UIBuild.Button(body, "BtnGet", UIBuild.At(0.5f, 1, 0, -940, 600, 130), "", UIPalette.Gold, OnClickGet);
        UITextLocalizer.Bind(UIBuild.Label(getButton.GameObject)!, LanguageID.COMMON_UNSEALING, "Unseal");
        upgradeButton = UIBuild.Button(body, "BtnUpgrade", UIBuild.At(0, 1, 40, -940, 540, 130), "", UIPalette.Gold, OnClickUpgrade);
        // The button's own label carries the price, so it moves up and to the right to leave room
        // for the word below and the coin at the left.
        UIBuild.Label(upgradeButton.GameObject)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(60, 22);
        UITextLocalizer.Bind(UIBuild.Text(upgradeButton.GameObject, "Word", UIBuild.At(0.5f, 0, 60, 10, 400, 50), "", 32, UIPalette.InkText, bold: true), LanguageID.COMMON_UPAGRDE, "Upgrade");
        UIBuild.Panel(upgradeButton.GameObject, "CoinIcon", UIBuild.At(0, 0.5f, 30, 0, 70, 70), Colour.White, 0, "icon_coin", raycast: false);
        useButton = UIBuild.Button(body, "BtnUse", UIBuild.At(1, 1, -40, -940, 380, 130), "", UIPalette.Confirm, OnClickUse);
        UITextLocalizer.Bind(UIBuild.Label(useButton.GameObject)!, LanguageID.COMMON_USE, "Use");

        // The skill.
        UIBuild.Panel(body, "SkillBack", UIBuild.At(0.5f, 1, 0, -1100, 960, 300), UIPalette.Header, 30, raycast: false);
        skillIcon = UIBuild.Panel(body, "SkillIcon", UIBuild.At(0, 1, 50, -1120, 150, 150), UIPalette.PanelEdge, 20, raycast: false);
        T("SkillName", UIBuild.At(0, 1, 220, -1116, 460, 56), 38, UIPalette.Title, TextAlignment.MiddleLeft, true);
        T("SkillLevel", UIBuild.At(0, 1, 220, -1176, 200, 50), 32, UIPalette.SubText, TextAlignment.MiddleLeft);
        T("SkillValue", UIBuild.At(0, 1, 420, -1176, 260, 50), 36, UIPalette.Text, TextAlignment.MiddleLeft, true);
        T("SkillGain", UIBuild.At(0, 1, 220, -1228, 300, 40), 28, Colour.FromBytes(0, 255, 0), TextAlignment.MiddleLeft, true);
        // Clear of the "?" button beside its first line.
        T("SkillDesc", UIBuild.At(0, 1, 60, -1290, 800, 100), 28, UIPalette.SubText, TextAlignment.UpperLeft);
        // Has the same place and size as the locked button below; Rebuild shows at most one of the
        // two.
        skillUpButton = UIBuild.Button(body, "BtnSkillUp", UIBuild.At(1, 1, -50, -1120, 250, 110), "", UIPalette.Gold, OnClickSkillUp, fontSize: 38);
        UIBuild.Label(skillUpButton.GameObject)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(30, 0);
        UIBuild.Panel(skillUpButton.GameObject, "BookIcon", UIBuild.At(0, 0.5f, 16, 0, 60, 60), Colour.White, 0, "icon_skill_book", raycast: false);
        skillLockedButton = UIBuild.Button(body, "BtnSkillLocked", UIBuild.At(1, 1, -50, -1120, 250, 110), "", UIPalette.Cancel, OnClickSkillLocked, UEReactionType.None, 36);
        UIBuild.Button(body, "BtnSkillInfo", UIBuild.At(1, 1, -50, -1240, 90, 60), "?", UIPalette.Cancel, OnClickShowSkillUpInfo, UEReactionType.Punch, 30);

        T("Desc", UIBuild.At(0.5f, 0, 0, 40, 940, 300), 32, UIPalette.Text, TextAlignment.UpperLeft);
    }

    /// <summary>
    /// Returns null when the popup can't be loaded. The hero is set before Show and Rebuild,
    /// because a redraw reads it from its first lines.
    /// </summary>
    public static HeroInfoPop? ShowPop(HeroData hero)
    {
        var pop = PopupLoader.Load<HeroInfoPop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.hero = hero;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.Rebuild();
        return pop;
    }

    /// <summary>
    /// A key with no text is passed over silently, so a mistyped key shows up only as a text that
    /// never changes.
    /// </summary>
    void Set(string key, string text)
    {
        if (texts.TryGetValue(key, out var t)) LanguageManager.Instance.SetText(new TextTarget(t), text);
    }

    /// <summary>
    /// Turns a fraction into a percentage with at most two decimals: 0.125 gives "12.5%" and 0.1
    /// gives "10%". The invariant culture keeps the point as decimal mark in every language.
    /// </summary>
    static string Pct(float v) => (v * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>Redraws everything from the hero and the profile.</summary>
    protected override void Relabel() => Rebuild();

    /// <summary>
    /// Safe to repeat, since each value is computed afresh from the hero and the profile. It runs
    /// on opening, after a change and on Relabel.
    /// </summary>
    public void Rebuild()
    {
        var dm = DataManager.Instance;
        var lm = LanguageManager.Instance;
        // The hero's own metadata comes first; the lookup by id serves a hero that does not carry
        // it.
        var meta = hero.metaData ?? SpecDataManager.Instance.GetHeroMeta(hero.id);
        Set("Coin", MetaScreen.N0(dm.Coin));
        Set("SkillBook", MetaScreen.N0(dm.SkillBook));
        // The balances are written before this check, so they are current even for a hero without
        // metadata; everything below needs it.
        if (meta is null) return;
        Set("Name", meta.GetName());
        stars.SetStar(meta.grade);
        // Blends a quarter of the way from the stage's base colour to the grade's colour. It
        // starts from the fixed base, not the present colour, so repeated redraws do not drift.
        popBody!.Find("Stage")!.GetComponent<UIImage>()!.Color = Colour.LerpUnclamped(Colour.FromBytes(22, 24, 40), BattleUIPalette.GradeFrame(meta.grade), 0.25f);
        model.Sprite = ModelSprite();
        bool acquired = hero.Acquired;
        drag.Interactable = acquired;
        lockedOverlay.SetActive(!acquired);
        Set("Level", acquired ? LanguageManager.Instance.GetLevelText(hero.lv) : "");

        Set("Attack", MetaScreen.N0(hero.GetAttackDamage(1)));
        // The rate is a factor, shown as a whole percentage: 1.5 gives "150%".
        Set("Critical", (hero.GetCriticalDamageRate() * 100).ToString("n0", CultureInfo.InvariantCulture) + "%");
        Set("Interval", LanguageManager.Instance.GetSecondsText(hero.GetAttackSpeed()));
        Set("Type", lm.GetTypeText(meta.type));
        Set("Target", lm.GetTargetText(meta.target));
        Set("Desc", meta.GetDesc());
        // The attack researches of this hero's type, as the battle applies them.
        var (power, speed, critical) = ResearchOf(dm, meta.type);
        string research = MetaScreen.Text(LanguageID.BTN_RESEARCH, "Research");
        // A research of zero leaves its line empty. The interval line takes a minus where the
        // others take a plus, as its row is a time in seconds.
        Set("AttackResearch", power != 0 ? research + " +" + Pct(power) : "");
        Set("CriticalResearch", critical != 0 ? research + " +" + Pct(critical) : "");
        Set("IntervalResearch", speed != 0 ? research + " −" + Pct(speed) : "");
        // Called here too, so gains still on show follow a new language or a changed hero.
        UpdateGains();

        // No next upgrade means the top level: the souls text and the price both show the maximum
        // text, and the bar is full.
        var next = HeroProgression.NextUpgrade(hero);
        Set("Souls", next is null ? LanguageManager.Instance.GetMaxText() : LanguageManager.GetProgressText(hero.exp, next.need_exp));
        // A need of zero or less counts as full, which also avoids dividing by zero. Otherwise 30
        // souls of 120 fill 0.25, and more souls than needed stop at 1. The cast keeps the
        // division from dropping its fraction.
        soulBar.FillAmount = next is null || next.need_exp <= 0 ? 1 : Math.Clamp((float)hero.exp / next.need_exp, 0, 1);
        getButton.GameObject.SetActive(!acquired);
        upgradeButton.GameObject.SetActive(acquired);
        useButton.GameObject.SetActive(acquired);
        LanguageManager.Instance.SetText(UIBuild.Label(upgradeButton.GameObject), next is null ? LanguageManager.Instance.GetMaxText() : MetaScreen.N0(next.need_coin));

        // Tries the skill's own metadata, then a lookup by the skill's id, or by the hero's first
        // listed skill when the hero holds none.
        var skill = hero.s1?.metaData ?? SpecDataManager.Instance.GetHeroSkillMeta(hero.s1?.id ?? meta.skill_1);
        // A missing skill or a level below 1 is shown as level 1.
        int skillLv = Math.Max(1, hero.s1?.lv ?? 1);
        skillIcon.Sprite = skill is null ? null : ImageManager.GetSkillIcon(skill.id);
        Set("SkillName", skill?.GetName() ?? "");
        Set("SkillLevel", LanguageManager.Instance.GetLevelText(skillLv));
        Set("SkillValue", skill is null ? "" : SkillValueText(skill.value_type, skill.TotalValue(skillLv)));
        Set("SkillDesc", skill?.GetDesc() ?? "");
        var nextSkill = HeroProgression.NextSkillUpgrade(hero);
        // If the next skill level needs hero level 5, a level 3 hero gets the locked button and a
        // level 5 hero the skill-up button. With no next level both are hidden.
        bool skillLocked = nextSkill is not null && hero.lv < nextSkill.need_hero_lv;
        skillLockedButton.GameObject.SetActive(skillLocked);
        skillUpButton.GameObject.SetActive(nextSkill is not null && !skillLocked);
        // The locked button names the hero level it needs, the other its price in books. With no
        // next level both are hidden, so their old labels can stay.
        if (nextSkill is not null)
        {
            LanguageManager.Instance.SetText(UIBuild.Label(skillLockedButton.GameObject), LanguageManager.Instance.GetLevelText(nextSkill.need_hero_lv));
            UIBuild.SetText(UIBuild.Label(skillUpButton.GameObject), MetaScreen.N0(nextSkill.need_skill_book));
        }
    }

    /// <summary>The attack researches of the profile for a type, as a battle started now would apply them.</summary>
    static (float power, float speed, float critical) ResearchOf(DataManager dm, HeroType type)
    {
        // A throwaway set of modifiers reads each research from this profile, so the totals come
        // from the battle's own class and are not worked out a second time here.
        var mods = new Vexmoor.Units.BattleModifiers();
        mods.SetResearch(t => GameResultRewards.ResearchValue(dm, t));
        return (mods.ResearchPower(type), mods.ResearchSpeed(type), mods.ResearchCritical(type));
    }

    /// <summary>
    /// The turn is rounded to whole degrees, so 44.6 picks the sprite ending in "_45", and small
    /// drags may leave the picture unchanged.
    /// </summary>
    string ModelSprite() => ModelSpritePrefix + SpecDataManager.MetaHeroId(hero.id) + "_" + ((int)MathF.Round(modelYaw)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A skill value by its kind: plain, seconds, or a percentage.</summary>
    public static string SkillValueText(Vexmoor.Data.ValueType type, float v) =>
        GameHeroInfoPop.SkillValueText(type, v, LanguageManager.Instance.GetSecText());

    /// <summary>The gains of one level, empty once their 10 s are over.</summary>
    void UpdateGains()
    {
        // Gains come from the per-level fields of the metadata the hero itself carries; without it
        // the lines stay empty even while the countdown runs.
        var meta = hero.metaData;
        bool show = gainLeft > 0 && meta is not null;
        Set("AttackGain", show ? "+" + meta!.damage_lv.ToString(CultureInfo.InvariantCulture) : "");
        Set("CriticalGain", show ? "+" + (meta!.cri_damage_lv * 100).ToString(CultureInfo.InvariantCulture) + "%" : "");
        // No plus is added here, unlike the other two, so the sign on show is that of speed_lv
        // itself.
        Set("IntervalGain", show ? meta!.speed_lv.ToString("0.00", CultureInfo.InvariantCulture) + "s" : "");
        var skill = hero.s1?.metaData;
        string skillGain = "";
        // The unit follows the skill's kind: a value_lv of 0.05 reads "+5%" as a percentage, while
        // a time gets the word for seconds. Other kinds show nothing.
        if (skillGainLeft > 0 && skill is not null)
            skillGain = skill.value_type switch
            {
                Vexmoor.Data.ValueType.NUMBER => "+" + skill.value_lv.ToString(CultureInfo.InvariantCulture),
                Vexmoor.Data.ValueType.TIME => "+" + skill.value_lv.ToString(CultureInfo.InvariantCulture) + LanguageManager.Instance.GetSecText(),
                Vexmoor.Data.ValueType.PERCENT => "+" + (skill.value_lv * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%",
                _ => "",
            };
        Set("SkillGain", skillGain);
    }

    /// <summary>
    /// True while a redraw is due or the popup is not showing; the handlers that change the hero
    /// test it before they act.
    /// </summary>
    bool Busy => rebuildPending || !showing;

    public void OnClickGet()
    {
        UISounds.Click();
        // Level 0 is a sealed hero, so one already unsealed stops here. The click sound has played
        // by then, even for a refused click.
        if (Busy || hero.lv > 0) return;
        var result = HeroProgression.Unseal(hero);
        // A refusal only shows its message; nothing is saved or redrawn.
        if (result != HeroProgress.OK) { MetaScreen.Refused(HeroProgression.Message(result)); return; }
        AfterChange(DataType.User | DataType.Hero, "vxm_sfx_hero_unseal", MetaScreen.Text(LanguageID.COMMON_UNSELAED, "Unsealed"));
    }

    public void OnClickUpgrade()
    {
        UISounds.Click();
        // The reverse of the unseal check: only a hero of level 1 or more can be upgraded.
        if (Busy || hero.lv <= 0) return;
        var result = HeroProgression.Upgrade(DataManager.Instance, hero);
        if (result != HeroProgress.OK) { MetaScreen.Refused(HeroProgression.Message(result)); return; }
        // The coin sound plays at once, while the upgrade cue waits for the delayed redraw in
        // AfterChange.
        UISounds.PlaySFX("vxm_sfx_use_coin");
        AfterChange(DataType.User | DataType.Hero, "vxm_sfx_hero_upgrade", MetaScreen.Text(LanguageID.COMMON_LVUP, "Level Up!"));
    }

    public void OnClickSkillUp()
    {
        UISounds.Click();
        if (Busy || hero.lv <= 0) return;
        var result = HeroProgression.SkillUp(DataManager.Instance, hero);
        if (result != HeroProgress.OK) { MetaScreen.Refused(HeroProgression.Message(result)); return; }
        // The level in the effect text is read after SkillUp has returned OK.
        AfterChange(DataType.User | DataType.Hero, "vxm_sfx_hero_upgrade", MetaScreen.Text(LanguageID.COMMON_SKILL, "Skill") + " LV " + (hero.s1?.lv ?? 1));
    }

    /// <summary>The greyed skill button says what it waits for.</summary>
    public void OnClickSkillLocked()
    {
        UISounds.Click();
        // Tests the same condition that makes Rebuild show this button, so the toast appears only
        // while the hero's level is really too low.
        if (Busy || HeroProgression.NextSkillUpgrade(hero) is not { } next || hero.lv >= next.need_hero_lv) return;
        ToastPop.ShowPop(LanguageManager.Instance.GetLevelNeededText(LanguageID.SKILL_NEEDS_HERO_LEVEL, next.need_hero_lv));
    }

    /// <summary>
    /// Changes nothing on the hero here; the deck popup takes over from this point.
    /// </summary>
    public void OnClickUse()
    {
        UISounds.Click();
        if (Busy || hero.lv <= 0) return;
        HeroDeckSelectPop.ShowPop(hero);
    }

    /// <summary>
    /// Only shows numbers, so it does not test Busy.
    /// </summary>
    public void OnClickShowInfo()
    {
        UISounds.Click();
        gainLeft = GainSeconds;
        UpdateGains();
    }

    public void OnClickShowSkillUpInfo()
    {
        UISounds.Click();
        skillGainLeft = GainSeconds;
        UpdateGains();
    }

    /// <summary>
    /// Runs after each successful change, in two steps: saving and the balances now, then the
    /// effect, redraw and sound after EffectDelay.
    /// </summary>
    void AfterChange(DataType saved, string cue, string effect)
    {
        // Saved before the delay, so the change is kept even if the popup is gone when the second
        // step is due.
        MetaScreen.Save(saved);
        // The hero list may not be open, in which case there is nothing to redraw.
        HeroPop.Instance?.Rebuild();
        DataManager.RefreshLobby();
        rebuildPending = true;
        // The numbers change at once; the effect, the full redraw and the cue follow a moment later.
        Set("Coin", MetaScreen.N0(DataManager.Instance.Coin));
        Set("SkillBook", MetaScreen.N0(DataManager.Instance.SkillBook));
        Run.After(EffectDelay, () =>
        {
            // The popup can be destroyed during the delay; its objects must not be touched then.
            if (GameObject.IsDestroyed) return;
            rebuildPending = false;
            lockedOverlay.SetActive(false);
            flashLeft = FlashSeconds;
            // Rebuild does not write this text, so it survives the redraw on the next line and is
            // cleared by Update.
            Set("Effect", effect);
            Rebuild();
            UISounds.PlaySFX(cue);
        });
    }

    public void OnDragModel(float dx)
    {
        if (!hero.Acquired) return;
        // Keeps the turn from 0 up to 360. C#'s remainder keeps the sign, so 360 is added and the
        // remainder taken again: a drag of 30 from 10 gives -20, then 340.
        modelYaw = ((modelYaw - dx) % 360 + 360) % 360;
        model.Sprite = ModelSprite();
    }

    protected internal override void Update()
    {
        base.Update();
        float dt = GameTime.UnscaledDeltaTime;
        // Remembered before the countdown, so the frame on which a time reaches zero can be told
        // from the frames after it.
        bool hadGain = gainLeft > 0, hadSkillGain = skillGainLeft > 0;
        gainLeft = MathF.Max(0, gainLeft - dt);
        skillGainLeft = MathF.Max(0, skillGainLeft - dt);
        // The gain texts change only on the frame one of them runs out.
        if ((hadGain && gainLeft <= 0) || (hadSkillGain && skillGainLeft <= 0)) UpdateGains();
        if (flashLeft > 0)
        {
            flashLeft = MathF.Max(0, flashLeft - dt);
            // Runs from 1 down to 0. The flash fades evenly from 0.8, while the text stays solid
            // until k falls below 0.5, then fades as it rises from 200 to 260.
            float k = flashLeft / FlashSeconds;
            flash.Color = flash.Color.WithAlpha(0.8f * k);
            if (texts.TryGetValue("Effect", out var e))
            {
                e.Color = e.Color.WithAlpha(MathF.Min(1, k * 2));
                e.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 200 + 60 * (1 - k));
                if (flashLeft <= 0) e.Text = "";
            }
        }
    }
}
