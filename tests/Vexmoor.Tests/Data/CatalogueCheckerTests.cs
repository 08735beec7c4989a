/*
 * Checks that the catalogue checker passes a sound document and names each kind of fault in a
 * broken one. Clean builds a new document on each call, Seed damages it in one named way, and the
 * theory looks for the expected kind and message among the faults. The other tests cover
 * unreadable JSON and the command, which is run on real files with the console captured. Seed
 * reaches many rows by index, so the order in which Clean adds rows is part of the contract.
 */
using Vexmoor.Data;
using Vexmoor.Tools;

namespace Vexmoor.Tests.Data;

public class CatalogueCheckerTests
{
    /// <summary>A small document that passes every check.</summary>
    static ServerSpecData Clean()
    {
        var d = new ServerSpecData();
        // Each call to Text hands out the next key from 200001. The Language rows are made last,
        // from the final value of this counter, so every key handed out gets a row.
        var textId = 200001;
        int Text() => textId++;

        // The skill id is the hero id times 100 plus 1, so hero 10103 has skill 1010301. The
        // seeded messages rely on this rule.
        void Hero(int id, int grade, int rarity) =>
            d.Hero.Add(new HeroMetaData { id = id, grade = grade, rarity = rarity, visible = "Y", speed = 1f, skill_1 = id * 100 + 1, name_key = Text(), desc_key = Text() });
        // These five are the grade 3 heroes at Hero[0] to Hero[4]. Grades 4 and 5 get one hero
        // each, so hiding 10301 leaves grade 5 with no visible hero.
        foreach (var id in new[] { 10101, 10102, 10103, 10104, 10105 }) Hero(id, 3, 2);
        Hero(10201, 4, 3);
        Hero(10301, 5, 3);
        foreach (var h in d.Hero) d.HeroSkill.Add(new HeroSkillMetaData { id = h.skill_1, hero_id = h.id, value = 1, name_key = Text() });
        foreach (var g in new[] { 3, 4, 5 })
        {
            for (var lv = 1; lv <= 3; lv++) d.HeroUpgrade.Add(new HeroUpgradeMetaData { grade = g, lv = lv, need_exp = lv * 2, need_coin = lv * 100 });
            // Skill upgrades begin at level 2, while hero upgrades also need a row for level 1.
            // The clean document shows that a missing skill row for level 1 is no gap.
            for (var lv = 2; lv <= 3; lv++) d.HeroSkillUpgrade.Add(new HeroSkillUpgradeMetaData { grade = g, lv = lv, need_hero_lv = lv, need_skill_book = lv });
            d.ExpDistribution.Add(new HeroDistributionData { id = g * 10, grade = g, count_min = 1, count_max = 10, distribution = 1 });
            // The second span starts at 10, where the first one ends. Moving this start to 20 is
            // what opens the hole reported as counts 10 to 20.
            d.ExpDistribution.Add(new HeroDistributionData { id = g * 10 + 1, grade = g, count_min = 10, count_max = 1000, distribution = 3 });
        }
        // One counter runs across all chests, so that no two ChestReward rows share an id.
        var rewardId = 1;
        foreach (var c in Enum.GetValues<ChestID>())
        {
            // Five souls with one fixed by exp_3 leave four of random grade, so each chest needs
            // ChestReward rows to draw the grades from.
            d.Chest.Add(new ChestMetaData { id = (int)c, exp_count = 5, exp_3 = 1, coin = 100, name_key = Text() });
            // The remainder is taken before the subtraction, so the weight is 6 minus the last
            // digit of the enum value; a value ending in 4 would weigh 2.
            foreach (var t in new[] { RewardType.EXP_3, RewardType.EXP_4, RewardType.EXP_5 })
                d.ChestReward.Add(new ChestRewardMetaData { id = rewardId++, chest_id = (int)c, reward_type = t, weight = 6 - (int)t % 10 });
        }
        d.Quest.Add(new QuestMetaData { id = 1, term = QuestTerm.DAILY, qid = QuestID.COLLECT_COIN, value = 1000, reward_type = RewardType.JEWEL, reward_count = 5, name_key = Text() });
        // This quest asks for two finished DAILY quests. There are three DAILY rows, but it does
        // not count itself, so 2 is the highest value that can be reached and the seeded 5 is a
        // fault.
        d.Quest.Add(new QuestMetaData { id = 2, term = QuestTerm.DAILY, type = QuestType.REWARD, qid = QuestID.QUEST_DONE_2, value = 2, reward_type = RewardType.CHEST, reward_key = 80001, reward_count = 1, name_key = Text() });
        // There is no name_key here, nor on the boss rows below, so the clean document also shows
        // that a key left unset is not reported as missing text.
        d.Quest.Add(new QuestMetaData { id = 3, term = QuestTerm.DAILY, qid = QuestID.KILL_BOSS, value = 1, reward_type = RewardType.EXP_5, reward_key = 10301, reward_count = 1 });
        foreach (var r in Enum.GetValues<ResearchType>()) d.Research.Add(new ResearchMetaData { id = (int)r, max_lv = 10, name_key = Text() });
        d.Enemy.Add(new EnemyMetaData { id = 10001, hp = 10, speed = 1, name_key = Text() });
        // The boss ids must run on without a gap: mode 2 of boss 10101 needs boss 10102. Enemy and
        // hero ids may be equal, since each table has its own keys.
        foreach (var id in new[] { 10101, 10102, 10103 }) d.Enemy.Add(new EnemyMetaData { id = id, hp = 1000, speed = 0.5f, type = EnemyType.BOSS });
        d.Wave.Add(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = 10001, repeat = 10, interval = 1, delay = 0 });
        // Wave 2 has two rows, a normal group and a boss, which is why the summary counts 3 rows
        // but 2 waves.
        d.Wave.Add(new WaveMetaData { id = 2, mode_id = 10001, wave = 2, e_id = 10001, repeat = 10, interval = 1, delay = 0 });
        d.Wave.Add(new WaveMetaData { id = 3, mode_id = 10001, wave = 2, e_id = 10101, repeat = 1, interval = 0, delay = 3 });
        // The checker looks for ADD_RUNE 500, SUMMON 2, ASPD 0.2 and any POWER row. The ADD_RUNE
        // row with 100 stays when the first one is changed to 400, so the type alone does not
        // satisfy the check.
        d.Ability.Add(new AbilityMetaData { id = 1, type = AbilityType.ADD_RUNE, value = 500 });
        d.Ability.Add(new AbilityMetaData { id = 2, type = AbilityType.SUMMON, value = 2 });
        d.Ability.Add(new AbilityMetaData { id = 3, type = AbilityType.ASPD, value = 0.2f });
        d.Ability.Add(new AbilityMetaData { id = 4, type = AbilityType.POWER, value = 1 });
        d.Ability.Add(new AbilityMetaData { id = 5, type = AbilityType.ADD_RUNE, value = 100 });
        // Each level begins at the total where the one before ends: 0 to 100, 100 to 300, 300 to
        // 600.
        d.Exp.Add(new ExpMetaData { lv = 1, exp_last = 0, exp = 100 });
        d.Exp.Add(new ExpMetaData { lv = 2, exp_last = 100, exp = 300 });
        d.Exp.Add(new ExpMetaData { lv = 3, exp_last = 300, exp = 600 });
        d.Attendance.Add(new AttendanceData { set_id = 1, day = 1, reward_type = RewardType.EXP, reward_amount = 5 });
        d.Attendance.Add(new AttendanceData { set_id = 1, day = 2, reward_type = RewardType.COIN, reward_amount = 50 });
        // The g reward points to package 10101, so emptying the Package table breaks this
        // reference.
        d.Path.Add(new PathMetaData { id = 1, level = 2, n_reward_type = RewardType.COIN, n_reward_count = 10, g_reward_type = RewardType.PACKAGE, g_reward_key = 10101 });
        // Every PackageID except NONE needs a row of its own, whether or not a reward names it.
        foreach (var p in Enum.GetValues<PackageID>().Where(p => p != PackageID.NONE))
            d.Package.Add(new PackageMetaData { pid = (int)p, reward_type = RewardType.EXP_4, reward_key = 10201, reward_amount = 3 });
        d.Shop.Add(new ShopMetaData { id = 1, reward_type = RewardType.COIN, total_amount = 100 });
        // This must stay after the last call to Text, or keys handed out later would have no text.
        // The program's own LanguageID texts come first, so low indexes in Language point to them.
        foreach (var id in Enum.GetValues<LanguageID>().Select(i => (int)i).Concat(Enumerable.Range(200001, textId - 200001)))
            d.Language.Add(new LanguageMetaData { id = id, en = "e", kr = "k", jp = "j", tc = "t", sc = "s" });
        return d;
    }

    [Fact]
    public void A_clean_document_has_no_faults_and_a_summary_of_counts()
    {
        var d = Clean();
        Assert.Empty(CatalogueChecker.Check(d));
        var summary = CatalogueChecker.Summary(d);
        // Five heroes of grade 3 and one each of grades 4 and 5 make 7, with one skill each. Three
        // grades times three levels make 9 upgrades.
        Assert.StartsWith("catalogue OK: 7 heroes, 7 skills, 9 hero upgrades", summary);
        Assert.Contains("3 wave rows (2 waves)", summary);
    }

    /// <summary>
    /// Each entry holds the name of a case in Seed, the expected kind and a part of the expected
    /// message. A new entry needs a case of the same name, since Seed throws on a name it does not
    /// know.
    /// </summary>
    public static TheoryData<string, CatalogueFaultKind, string> Seeded => new()
    {
        { "quest reward chest missing", CatalogueFaultKind.MissingRow, "chest 89999 has no Chest row" },
        { "package reward missing", CatalogueFaultKind.MissingRow, "package 10101 has no Package row" },
        { "package row missing", CatalogueFaultKind.MissingRow, "Package: no row for GOLDKEY_EXCHANGE_PACK" },
        { "attendance day missing", CatalogueFaultKind.TableGap, "Attendance: set 1 has no day 1" },
        { "reward quest out of reach", CatalogueFaultKind.BadValue, "needs 5 finished DAILY quests, only 2 exist" },
        { "soul reward for unknown hero", CatalogueFaultKind.MissingRow, "hero 10399 has no Hero row" },
        { "research row missing", CatalogueFaultKind.MissingRow, "no row for DUNGEON_BOSS_DROP" },
        { "battle chest missing", CatalogueFaultKind.MissingRow, "no row for BATTLE_EXPERT" },
        { "hero name key missing", CatalogueFaultKind.MissingText, "name_key 299999 has no Language row" },
        { "program text missing", CatalogueFaultKind.MissingText, "text COMMON_LEFT (100036) has no Language row" },
        { "empty tc text", CatalogueFaultKind.EmptyText, "empty tc text" },
        { "skill row missing", CatalogueFaultKind.HeroWithoutSkill, "id 10103: skill_1 1010301 has no HeroSkill row" },
        { "hero upgrade gap", CatalogueFaultKind.TableGap, "HeroUpgrade: grade 4 has no row for level 2" },
        { "no unseal row", CatalogueFaultKind.TableGap, "HeroUpgrade: grade 3 has no row for level 1" },
        { "skill upgrade grade missing", CatalogueFaultKind.TableGap, "HeroSkillUpgrade: no rows for grade 5" },
        { "distribution hole", CatalogueFaultKind.TableGap, "ExpDistribution grade 3: counts 10 to 20 are not covered" },
        { "exp level hole", CatalogueFaultKind.TableGap, "Exp: level 3 begins at 350, level 2 ends at 300" },
        { "wave number hole", CatalogueFaultKind.TableGap, "has no rows for wave 2" },
        { "wave enemy unknown", CatalogueFaultKind.UnknownEnemy, "enemy 10009 has no Enemy row" },
        { "wave enemy without visual", CatalogueFaultKind.NoEnemyVisual, "enemy 40001 has no visual pool" },
        { "boss step missing", CatalogueFaultKind.BossNotConsecutive, "boss 10101 needs boss 10102 for mode 2" },
        { "chest without grade table", CatalogueFaultKind.ChestWithoutGradeTable, "id 80002: random souls" },
        { "silver chest needed for random grades", CatalogueFaultKind.ChestWithoutGradeTable, "id 80001: random souls" },
        { "duplicate hero", CatalogueFaultKind.DuplicateId, "Hero[7]: duplicate key 10101" },
        { "duplicate upgrade row", CatalogueFaultKind.DuplicateId, "HeroUpgrade[9]: duplicate key (3, 1)" },
        { "duplicate text", CatalogueFaultKind.DuplicateId, "duplicate key 100003" },
        { "no ADD_RUNE 500", CatalogueFaultKind.MissingSpecialAbility, "ADD_RUNE with value 500" },
        { "no SUMMON 2", CatalogueFaultKind.MissingSpecialAbility, "SUMMON with value 2" },
        { "no ASPD 0.2", CatalogueFaultKind.MissingSpecialAbility, "ASPD with value 0.2" },
        { "no POWER", CatalogueFaultKind.MissingSpecialAbility, "no POWER" },
        { "distribution too wide for its counts", CatalogueFaultKind.BadValue, "6 shares can leave the last hero no souls" },
        { "grade with no visible hero", CatalogueFaultKind.BadValue, "grade 5: no visible hero" },
        { "distribution wider than the candidates", CatalogueFaultKind.BadValue, "4 heroes asked, 3 to draw from" },
    };

    static void Seed(string fault, ServerSpecData d)
    {
        // The indexes follow the order in Clean: Quest[1] is the reward quest, Quest[2] the soul
        // reward, Hero[2] is 10103 and Exp[2] is level 3. Adding a row to Clean ahead of one of
        // these would damage a different row.
        switch (fault)
        {
            case "quest reward chest missing": d.Quest[1].reward_key = 89999; break;
            case "package reward missing": d.Package.Clear(); break;
            case "package row missing": d.Package.RemoveAll(p => p.pid == (int)PackageID.GOLDKEY_EXCHANGE_PACK); break;
            case "attendance day missing": d.Attendance.RemoveAt(0); break;
            case "reward quest out of reach": d.Quest[1].value = 5; break;
            case "soul reward for unknown hero": d.Quest[2].reward_key = 10399; break;
            case "research row missing": d.Research.RemoveAll(r => r.id == (int)ResearchType.DUNGEON_BOSS_DROP); break;
            // The reward rows go with the chest, so that none are left pointing to a chest that is
            // gone.
            case "battle chest missing": d.Chest.RemoveAll(c => c.id == 80103); d.ChestReward.RemoveAll(r => r.chest_id == 80103); break;
            case "hero name key missing": d.Hero[2].name_key = 299999; break;
            case "program text missing": d.Language.RemoveAll(l => l.id == (int)LanguageID.COMMON_LEFT); break;
            case "empty tc text": d.Language[4].tc = ""; break;
            case "skill row missing": d.HeroSkill.RemoveAll(s => s.id == 1010301); break;
            case "hero upgrade gap": d.HeroUpgrade.RemoveAll(r => r.grade == 4 && r.lv == 2); break;
            case "no unseal row": d.HeroUpgrade.RemoveAll(r => r.grade == 3 && r.lv == 1); break;
            case "skill upgrade grade missing": d.HeroSkillUpgrade.RemoveAll(r => r.grade == 5); break;
            case "distribution hole": d.ExpDistribution.First(r => r.grade == 3 && r.count_min == 10).count_min = 20; break;
            case "exp level hole": d.Exp[2].exp_last = 350; break;
            // Both rows of wave 2 have to move, because one left behind would still fill the
            // number.
            case "wave number hole": foreach (var w in d.Wave.Where(w => w.wave == 2)) w.wave = 3; break;
            case "wave enemy unknown": d.Wave[0].e_id = 10009; break;
            case "wave enemy without visual":
                // The Enemy row is added first so that the id is known; otherwise the fault would
                // be an unknown enemy instead of a missing visual.
                d.Enemy.Add(new EnemyMetaData { id = 40001, hp = 1, speed = 1 });
                d.Wave[1].e_id = 40001;
                break;
            case "boss step missing": d.Enemy.RemoveAll(e => e.id == 10102); break;
            case "chest without grade table": d.ChestReward.RemoveAll(r => r.chest_id == 80002); break;
            case "silver chest needed for random grades":
                // With exp_count 1 and exp_3 1 the chest has no random souls left, so its own
                // contents no longer need the table. Chest[0] must be 80001 for this to work.
                d.Chest[0].exp_count = 1; // only fixed souls, yet attendance gives random-grade souls
                d.ChestReward.RemoveAll(r => r.chest_id == 80001);
                break;
            // Clean has seven heroes, so the copy lands at index 7, the position named in the
            // message. It reuses an existing skill.
            case "duplicate hero": d.Hero.Add(new HeroMetaData { id = 10101, grade = 3, visible = "Y", speed = 1, skill_1 = 1010101 }); break;
            case "duplicate upgrade row": d.HeroUpgrade.Add(new HeroUpgradeMetaData { grade = 3, lv = 1 }); break;
            case "duplicate text": d.Language.Add(new LanguageMetaData { id = 100003, en = "x", kr = "x", jp = "x", tc = "x", sc = "x" }); break;
            case "no ADD_RUNE 500": d.Ability[0].value = 400; break;
            case "no SUMMON 2": d.Ability.RemoveAll(a => a.type == AbilityType.SUMMON); break;
            case "no ASPD 0.2": d.Ability[2].value = 0.1f; break;
            case "no POWER": d.Ability.RemoveAll(a => a.type == AbilityType.POWER); break;
            // A row with this share must serve its smallest count too, here 10 souls, and the
            // checker reports 6 as too many for that.
            case "distribution too wide for its counts": d.ExpDistribution.First(r => r.grade == 3 && r.count_min == 10).distribution = 6; break;
            case "grade with no visible hero": d.Hero.First(h => h.grade == 5).visible = "N"; break;
            // Clean has one grade 4 hero, yet the expected message counts 3 to draw from, and the
            // clean share of 3 passes. The candidates are therefore more than the heroes of that
            // grade.
            case "distribution wider than the candidates": d.ExpDistribution.First(r => r.grade == 4 && r.count_min == 10).distribution = 4; break;
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [MemberData(nameof(Seeded))]
    public void Each_seeded_fault_is_reported(string fault, CatalogueFaultKind kind, string message)
    {
        var d = Clean();
        Seed(fault, d);
        var faults = CatalogueChecker.Check(d);
        // One seeded change may cause several faults, so the test asks only that the expected one
        // is among them. Emptying Package, for example, breaks a reward and also removes the row
        // each PackageID needs.
        Assert.Contains(faults, f => f.Kind == kind && f.Message.Contains(message));
    }

    [Theory]
    [InlineData("""{"Hero":[{"grade":"x"}]}""", "Hero[0].grade: expected a number")]
    [InlineData("""{"Hero":""", "Hero")]
    public void An_unreadable_document_is_one_fault(string json, string message)
    {
        // When the text cannot be read, the checker returns the reader's error as the single
        // fault. Without that stop, an empty document would add a long list of missing rows.
        var faults = CatalogueChecker.Check(json, out _);
        var f = Assert.Single(faults);
        Assert.Equal(CatalogueFaultKind.Unreadable, f.Kind);
        Assert.Contains(message, f.Message);
    }

    [Fact]
    public void The_verb_exits_0_on_a_clean_file_and_1_with_one_line_per_fault()
    {
        var dir = Directory.CreateTempSubdirectory("vxm-check-");
        try
        {
            var clean = Path.Combine(dir.FullName, "clean.json");
            // System.Text.Json leaves out public fields unless IncludeFields is set, so data kept
            // in fields would be lost from the file. Enums are written as numbers, which the
            // reader accepts as well as names.
            File.WriteAllText(clean, System.Text.Json.JsonSerializer.Serialize(Clean(), new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
            var bad = Path.Combine(dir.FullName, "bad.json");
            var d = Clean();
            // Two unrelated faults are seeded in one document, to show that the check goes on
            // after the first.
            Seed("no POWER", d);
            Seed("wave enemy unknown", d);
            File.WriteAllText(bad, System.Text.Json.JsonSerializer.Serialize(d, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));

            var (rc, lines) = RunVerb(clean);
            Assert.Equal(0, rc);
            Assert.StartsWith("catalogue OK:", Assert.Single(lines));

            (rc, lines) = RunVerb(bad);
            Assert.Equal(1, rc);
            // The two faults take one line each, and the command prints one more line to standard
            // output.
            Assert.Equal(3, lines.Length);
            Assert.Contains(lines, l => l.StartsWith("MissingSpecialAbility:"));
            Assert.Contains(lines, l => l.StartsWith("UnknownEnemy:"));

            (rc, _) = RunVerb(Path.Combine(dir.FullName, "absent.json"));
            // A file that cannot be opened gives 2, which keeps it apart from a catalogue that was
            // read and found faulty.
            Assert.Equal(2, rc);
        }
        finally { dir.Delete(true); }
    }

    static (int, string[]) RunVerb(string path)
    {
        // Console.Out and Console.Error belong to the whole process, so the old writers are kept
        // and put back in the finally block even if the command throws.
        var output = new StringWriter();
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        Console.SetOut(output);
        // Error output is dropped, so the returned lines hold only what the command writes to
        // standard output.
        Console.SetError(TextWriter.Null);
        try
        {
            var rc = new CheckCatalogueCommand().Run(new[] { path });
            return (rc, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
