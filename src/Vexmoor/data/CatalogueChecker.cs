/*
 * Runs a fixed series of checks over the catalogue's tables and gathers what they find in a list
 * instead of stopping at the first fault. The text overload parses first and hands a readable
 * catalogue to the other overload, which passes one reporting callback to the checks. The checks
 * read the tables without changing them and share no other state, so one bad row can bring faults
 * from several of them. Lookups are built so that repeated ids do not throw, because repeats are
 * themselves reported. An empty list means that the checks found nothing.
 */
namespace Vexmoor.Data;

/// <summary>
/// Checks a catalogue document for the faults that would break the game at run time: dangling
/// references, missing or empty texts, holes in the level tables, waves the battle cannot show.
/// </summary>
public static class CatalogueChecker
{
    /// <summary>Enemy ids that have a visual pool in the battle (normal enemies and the three boss steps).</summary>
    public static readonly IReadOnlyList<int> EnemyVisualIds =
        new[] { 10001, 10002, 10003, 10004, 10005, 10006, 10007, 10101, 10102, 10103 };

    /// <summary>Reads the document text and checks it; an unreadable document is one fault.</summary>
    public static List<CatalogueFault> Check(string json, out ServerSpecData data)
    {
        // TryParse assigns an empty catalogue when it fails, so the caller gets a non-null object
        // beside the single Unreadable fault. The table checks are skipped then, since they would
        // bury the real cause under reports of missing rows.
        if (!CatalogueReader.TryParse(json, out data, out var error))
            return new List<CatalogueFault> { new(CatalogueFaultKind.Unreadable, error) };
        return Check(data);
    }

    /// <summary>
    /// Expects the table lists to be non-null, because the checks enumerate them directly. TryParse
    /// calls Normalize before it hands a catalogue over; this overload does not. The returned list
    /// is new on each call.
    /// </summary>
    public static List<CatalogueFault> Check(ServerSpecData d)
    {
        var faults = new List<CatalogueFault>();
        // Closes over the list, so the order of the calls below is also the order of the faults.
        void Fault(CatalogueFaultKind kind, string message) => faults.Add(new CatalogueFault(kind, message));

        CheckDuplicates(d, Fault);
        CheckTexts(d, Fault);
        CheckHeroes(d, Fault);
        CheckUpgradeTables(d, Fault);
        CheckDistributions(d, Fault);
        CheckChests(d, Fault);
        CheckRewards(d, Fault);
        CheckEnemiesAndWaves(d, Fault);
        CheckAbilities(d, Fault);
        CheckIdSchemes(d, Fault);
        CheckExpTable(d, Fault);
        return faults;
    }

    /// <summary>One line of table sizes for a clean document.</summary>
    public static string Summary(ServerSpecData d) =>
        $"catalogue OK: {d.Hero.Count} heroes, {d.HeroSkill.Count} skills, {d.HeroUpgrade.Count} hero upgrades, " +
        $"{d.HeroSkillUpgrade.Count} skill upgrades, {d.ExpDistribution.Count} distributions, {d.Chest.Count} chests, " +
        $"{d.ChestReward.Count} chest rewards, {d.Quest.Count} quests, {d.Shop.Count} shop rows, {d.Package.Count} packages, " +
        $"{d.Exp.Count} levels, {d.Attendance.Count} attendance days, {d.Enemy.Count} enemies, " +
        $"{d.Wave.Count} wave rows ({d.Wave.Select(w => w.wave).Distinct().Count()} waves), {d.Theme.Count} themes, " +
        $"{d.Ability.Count} abilities, {d.Research.Count} research, {d.Path.Count} level-pass steps, {d.Language.Count} texts";

    delegate void Report(CatalogueFaultKind kind, string message);

    /// <summary>
    /// Reports a repeated key once, at its second row: keys 7, 7, 7 give one fault, at index 1,
    /// because the reported set swallows the third. The optional filter leaves rows out of the
    /// comparison, yet the index in the message still counts them, so it matches the position in
    /// the table.
    /// </summary>
    static void Dupes<T, TKey>(List<T> rows, string table, Func<T, TKey> key, Report report, Func<T, bool>? only = null)
        where TKey : notnull
    {
        var seen = new HashSet<TKey>();
        var reported = new HashSet<TKey>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (only is not null && !only(rows[i])) continue;
            var k = key(rows[i]);
            if (!seen.Add(k) && reported.Add(k))
                report(CatalogueFaultKind.DuplicateId, $"{table}[{i}]: duplicate key {k}");
        }
    }

    static void CheckDuplicates(ServerSpecData d, Report report)
    {
        Dupes(d.Hero, "Hero", r => r.id, report);
        Dupes(d.HeroSkill, "HeroSkill", r => r.id, report);
        // Grade and level identify an upgrade row together. The tuple compares by value, so level
        // 5 may occur once under each grade.
        Dupes(d.HeroUpgrade, "HeroUpgrade", r => (r.grade, r.lv), report);
        Dupes(d.HeroSkillUpgrade, "HeroSkillUpgrade", r => (r.grade, r.lv), report);
        // Rows with id 0 are exempt, so several may stand in the table without a fault;
        // ChestReward and Wave are treated alike below.
        Dupes(d.ExpDistribution, "ExpDistribution", r => r.id, report, r => r.id != 0);
        Dupes(d.Chest, "Chest", r => r.id, report);
        Dupes(d.ChestReward, "ChestReward", r => r.id, report, r => r.id != 0);
        Dupes(d.Quest, "Quest", r => r.id, report);
        Dupes(d.Shop, "Shop", r => r.id, report);
        Dupes(d.Language, "Language", r => r.id, report);
        Dupes(d.Package, "Package", r => r.pid, report);
        Dupes(d.Exp, "Exp", r => r.lv, report);
        Dupes(d.Attendance, "Attendance", r => (r.set_id, r.day), report);
        Dupes(d.Enemy, "Enemy", r => r.id, report);
        Dupes(d.Wave, "Wave", r => r.id, report, r => r.id != 0);
        Dupes(d.Theme, "Theme", r => r.id, report);
        Dupes(d.Ability, "Ability", r => r.id, report);
        Dupes(d.Research, "Research", r => r.id, report);
        Dupes(d.Path, "Path", r => r.id, report);
    }

    static void CheckTexts(ServerSpecData d, Report report)
    {
        var ids = d.Language.Select(l => l.id).ToHashSet();
        for (var i = 0; i < d.Language.Count; i++)
        {
            var l = d.Language[i];
            // A text made only of spaces counts as empty too, and a row that lacks three languages
            // gives three faults.
            foreach (var (lang, text) in new[] { ("en", l.en), ("kr", l.kr), ("jp", l.jp), ("tc", l.tc), ("sc", l.sc) })
                if (string.IsNullOrWhiteSpace(text))
                    report(CatalogueFaultKind.EmptyText, $"Language[{i}] id {l.id}: empty {lang} text");
        }

        // Lists of different row types fit one parameter because IReadOnlyList is covariant. A key
        // of 0 or less counts as no text and passes, while a positive key needs a Language row.
        void Keys(string table, IReadOnlyList<LocalizedMetaData> rows)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                if (r.name_key > 0 && !ids.Contains(r.name_key))
                    report(CatalogueFaultKind.MissingText, $"{table}[{i}] id {r.id}: name_key {r.name_key} has no Language row");
                if (r.desc_key > 0 && !ids.Contains(r.desc_key))
                    report(CatalogueFaultKind.MissingText, $"{table}[{i}] id {r.id}: desc_key {r.desc_key} has no Language row");
            }
        }
        Keys("Hero", d.Hero);
        Keys("HeroSkill", d.HeroSkill);
        Keys("Chest", d.Chest);
        Keys("Quest", d.Quest);
        Keys("Shop", d.Shop);
        Keys("Package", d.Package);
        Keys("Enemy", d.Enemy);
        Keys("Theme", d.Theme);
        Keys("Ability", d.Ability);
        Keys("Research", d.Research);

        // Every text the program names must come with the catalogue.
        foreach (var id in Enum.GetValues<LanguageID>())
            if (!ids.Contains((int)id))
                report(CatalogueFaultKind.MissingText, $"text {id} ({(int)id}) has no Language row");
    }

    static void CheckHeroes(ServerSpecData d, Report report)
    {
        var skills = d.HeroSkill.Select(s => s.id).ToHashSet();
        for (var i = 0; i < d.Hero.Count; i++)
        {
            var h = d.Hero[i];
            if (h.id is < 10000 or > 99999)
                report(CatalogueFaultKind.BadValue, $"Hero[{i}] id {h.id}: a hero id has five digits");
            if (h.grade is < 3 or > 5)
                report(CatalogueFaultKind.BadValue, $"Hero[{i}] id {h.id}: grade {h.grade} is not 3, 4 or 5");
            // The pattern compares exactly, so a lower-case y is a fault as well.
            if (h.visible is not ("Y" or "N"))
                report(CatalogueFaultKind.BadValue, $"Hero[{i}] id {h.id}: visible \"{h.visible}\" is not Y or N");
            // Id 0 is refused even if a HeroSkill row with id 0 exists, so the first skill cannot
            // be left unset.
            if (h.skill_1 == 0 || !skills.Contains(h.skill_1))
                report(CatalogueFaultKind.HeroWithoutSkill, $"Hero[{i}] id {h.id}: skill_1 {h.skill_1} has no HeroSkill row");
            if (h.speed <= 0)
                report(CatalogueFaultKind.BadValue, $"Hero[{i}] id {h.id}: attack interval {h.speed} must be above 0");
        }
    }

    static void CheckUpgradeTables(ServerSpecData d, Report report)
    {
        // Only grades that some hero has are examined, so an unused grade needs no upgrade rows.
        // Grades outside 3 to 5 are dropped because CheckHeroes has already reported them.
        var grades = d.Hero.Select(h => h.grade).Where(g => g is >= 3 and <= 5).Distinct().OrderBy(g => g);
        foreach (var g in grades)
        {
            Contiguous("HeroUpgrade", g, d.HeroUpgrade.Where(r => r.grade == g).Select(r => r.lv), 1, report);
            Contiguous("HeroSkillUpgrade", g, d.HeroSkillUpgrade.Where(r => r.grade == g).Select(r => r.lv), 2, report);
        }
    }

    /// <summary>
    /// Levels from firstLevel up to the highest one present must exist, while rows below firstLevel
    /// are optional. With firstLevel 2, the levels 1, 2 and 4 give one fault, for level 3, and the
    /// levels 3 and 4 give one for level 2. The end comes from the data, not from an expected top
    /// level.
    /// </summary>
    static void Contiguous(string table, int grade, IEnumerable<int> levels, int firstLevel, Report report)
    {
        var set = levels.ToHashSet();
        // Min and Max below would throw on an empty set.
        if (set.Count == 0)
        {
            report(CatalogueFaultKind.TableGap, $"{table}: no rows for grade {grade}");
            return;
        }
        var start = Math.Min(firstLevel, set.Min());
        var max = set.Max();
        for (var lv = start; lv <= max; lv++)
        {
            if (lv < firstLevel && !set.Contains(lv)) continue;
            if (!set.Contains(lv)) report(CatalogueFaultKind.TableGap, $"{table}: grade {grade} has no row for level {lv}");
        }
    }

    static void CheckDistributions(ServerSpecData d, Report report)
    {
        foreach (var g in new[] { 3, 4, 5 })
        {
            // Sorting by count_min lets neighbouring ranges be compared. The ranges are half-open,
            // so [1, 10) is followed without a gap by [10, 20).
            var rows = d.ExpDistribution.Where(r => r.grade == g).OrderBy(r => r.count_min).ToList();
            // A visible hero counts as many times as its rarity, so rarities 3 and 2 make 5
            // candidates. Negative rarities are raised to 0 so that they cannot cancel out other
            // heroes.
            var candidates = d.Hero.Where(h => h.grade == g && h.IsVisible).Sum(h => Math.Max(0, h.rarity));
            if (candidates == 0)
                report(CatalogueFaultKind.BadValue, $"grade {g}: no visible hero with a rarity above 0 to draw souls for");
            if (rows.Count == 0)
            {
                report(CatalogueFaultKind.TableGap, $"ExpDistribution: no rows for grade {g}");
                // Leaving the grade here keeps rows[0] after the loop from failing on an empty
                // list.
                continue;
            }
            for (var i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                if (r.count_max <= r.count_min)
                    report(CatalogueFaultKind.BadValue, $"ExpDistribution grade {g} [{r.count_min}, {r.count_max}): empty range");
                // The chain gives a row at most one of these three faults. In [3, 8) a
                // distribution of 4 fails the second test, as 3 souls cannot reach 4 heroes. A
                // range starting at 0 skips that test, because no distribution of 1 or more could
                // meet it, and grade 5 skips the last-share test.
                if (r.distribution < 1)
                    report(CatalogueFaultKind.BadValue, $"ExpDistribution grade {g} [{r.count_min}, {r.count_max}): distribution {r.distribution} below 1");
                else if (r.count_min > 0 && r.distribution > r.count_min)
                    report(CatalogueFaultKind.BadValue, $"ExpDistribution grade {g} [{r.count_min}, {r.count_max}): spreads {r.count_min} souls over {r.distribution} heroes");
                else if (g != 5 && LastShareCanBeEmpty(r))
                    report(CatalogueFaultKind.BadValue, $"ExpDistribution grade {g} [{r.count_min}, {r.count_max}): {r.distribution} shares can leave the last hero no souls");
                if (candidates > 0 && r.distribution > candidates)
                    report(CatalogueFaultKind.BadValue, $"ExpDistribution grade {g} [{r.count_min}, {r.count_max}): {r.distribution} heroes asked, {candidates} to draw from");
                // The inequality catches overlaps as well as holes: after [1, 10), a range
                // starting at 8 is reported just like one starting at 12.
                if (i > 0 && r.count_min != rows[i - 1].count_max)
                    report(CatalogueFaultKind.TableGap, $"ExpDistribution grade {g}: counts {rows[i - 1].count_max} to {r.count_min} are not covered");
            }
            // A first range may start at 0 or 1; a start of 5 leaves the counts 1 to 4 without a
            // row.
            if (rows[0].count_min > 1)
                report(CatalogueFaultKind.TableGap, $"ExpDistribution grade {g}: counts below {rows[0].count_min} are not covered");
        }
    }

    // Each share but the last may be up to 20 % above an even split; the last takes what is left.
    static bool LastShareCanBeEmpty(HeroDistributionData r)
    {
        var n = r.distribution;
        // A single share receives the whole total, so it cannot end up empty.
        if (n <= 1) return false;
        // The last total is count_max - 1 because the upper bound is exclusive, and the scan goes
        // at most 10,000 past its start so that a very wide range stays quick to check. Widening
        // to long first keeps the sums from overflowing near the limits of int.
        var last = Math.Min((long)r.count_max - 1, (long)Math.Max(1, r.count_min) + 10_000);
        for (long total = Math.Max(1, r.count_min); total <= last; total++)
        {
            // Takes the worst case, in which the shares before the last are all the rounded 120 %
            // of an even split. For 4 souls over 3 heroes, 4 / 3 * 1.2 is 1.6 and rounds to 2; two
            // such shares use up 4 and leave 0, so the result is true. For 3 souls the share is
            // 1.2, rounded to 1, and one soul is left.
            var biggest = Math.Max(1, (long)Math.Round(total / (double)n * 1.2, MidpointRounding.ToEven));
            if (total - (n - 1) * biggest <= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// A row of weight 0 does not count, so a chest whose soul rows all weigh 0 is treated as
    /// having no grade table.
    /// </summary>
    static bool IsGradeRow(ChestRewardMetaData r) => RewardData.IsSoulReward(r.reward_type) && r.weight > 0;

    static void CheckChests(ServerSpecData d, Report report)
    {
        var chests = d.Chest.Select(c => c.id).ToHashSet();
        for (var i = 0; i < d.ChestReward.Count; i++)
        {
            var r = d.ChestReward[i];
            if (!chests.Contains(r.chest_id))
                report(CatalogueFaultKind.MissingRow, $"ChestReward[{i}] id {r.id}: chest {r.chest_id} has no Chest row");
            if (r.weight < 0)
                report(CatalogueFaultKind.BadValue, $"ChestReward[{i}] id {r.id}: negative weight {r.weight}");
        }
        for (var i = 0; i < d.Chest.Count; i++)
        {
            var c = d.Chest[i];
            if (c.RandomSouls < 0)
                report(CatalogueFaultKind.BadValue, $"Chest[{i}] id {c.id}: exp_count {c.exp_count} is below its fixed souls");
            // Random souls are exp_count less the fixed souls: 10 with 3, 2 and 1 fixed leaves 4,
            // so a table is needed. The silver chest needs one even without random souls of its
            // own when a reward elsewhere has type EXP.
            var needsTable = c.RandomSouls > 0 || (c.id == (int)ChestID.SILVER && GivesRandomGrades(d));
            if (needsTable && !d.ChestReward.Any(r => r.chest_id == c.id && IsGradeRow(r)))
                report(CatalogueFaultKind.ChestWithoutGradeTable, $"Chest[{i}] id {c.id}: random souls but no soul-grade rows with weight");
        }
    }

    // Random souls of random grade draw from the silver chest's table.
    static bool GivesRandomGrades(ServerSpecData d) =>
        d.Quest.Any(q => q.reward_type == RewardType.EXP) || d.Attendance.Any(a => a.reward_type == RewardType.EXP)
        || d.Path.Any(p => p.n_reward_type == RewardType.EXP || p.g_reward_type == RewardType.EXP)
        || d.Package.Any(p => p.reward_type == RewardType.EXP) || d.Shop.Any(s => s.reward_type == RewardType.EXP);

    static void CheckRewards(ServerSpecData d, Report report)
    {
        var heroes = new Dictionary<int, int>();
        // TryAdd keeps the first of two heroes with the same id, where Add would throw;
        // CheckDuplicates reports the repeat.
        foreach (var h in d.Hero) heroes.TryAdd(h.id, h.grade);
        var chests = d.Chest.Select(c => c.id).ToHashSet();
        var packages = d.Package.Select(p => p.pid).ToHashSet();
        var shops = d.Shop.Select(s => s.id).ToHashSet();

        // Tests the key only for types that point at a row of another table. A valid key matches
        // none of the guarded cases, so just the type test after the switch remains for it.
        void Reward(string where, RewardType type, int key)
        {
            switch (type)
            {
                case RewardType.CHEST when !chests.Contains(key):
                    report(CatalogueFaultKind.MissingRow, $"{where}: chest {key} has no Chest row");
                    break;
                case RewardType.PACKAGE when !packages.Contains(key):
                    report(CatalogueFaultKind.MissingRow, $"{where}: package {key} has no Package row");
                    break;
                case RewardType.SHOP when !shops.Contains(key):
                    report(CatalogueFaultKind.MissingRow, $"{where}: shop row {key} has no Shop row");
                    break;
                // Key 0 names no hero and is accepted. A named hero must have the grade that the
                // type's number less 1999 gives, so a type numbered 2002 demands grade 3.
                case RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 when key != 0:
                    if (!heroes.TryGetValue(key, out var grade))
                        report(CatalogueFaultKind.MissingRow, $"{where}: hero {key} has no Hero row");
                    else if (grade != (int)type - 1999)
                        report(CatalogueFaultKind.BadValue, $"{where}: {type} souls for hero {key} of grade {grade}");
                    break;
            }
            // Enumerations can be read from plain numbers, so a value without a name can get this
            // far.
            if (!Enum.IsDefined(type))
                report(CatalogueFaultKind.BadValue, $"{where}: unknown reward type {(int)type}");
        }

        for (var i = 0; i < d.Quest.Count; i++) Reward($"Quest[{i}] id {d.Quest[i].id}", d.Quest[i].reward_type, d.Quest[i].reward_key);
        for (var i = 0; i < d.Attendance.Count; i++) Reward($"Attendance[{i}] day {d.Attendance[i].day}", d.Attendance[i].reward_type, d.Attendance[i].reward_key);
        // A step carries two rewards, and the label in the message tells which of them is wrong.
        for (var i = 0; i < d.Path.Count; i++)
        {
            Reward($"Path[{i}] id {d.Path[i].id} normal", d.Path[i].n_reward_type, d.Path[i].n_reward_key);
            Reward($"Path[{i}] id {d.Path[i].id} gold", d.Path[i].g_reward_type, d.Path[i].g_reward_key);
        }
        for (var i = 0; i < d.Package.Count; i++) Reward($"Package[{i}] pid {d.Package[i].pid}", d.Package[i].reward_type, d.Package[i].reward_key);
        for (var i = 0; i < d.Shop.Count; i++) Reward($"Shop[{i}] id {d.Shop[i].id}", d.Shop[i].reward_type, d.Shop[i].reward_key);

        // Reward quests count finished ordinary quests of their own term.
        for (var i = 0; i < d.Quest.Count; i++)
        {
            var q = d.Quest[i];
            if (q.type == QuestType.REWARD)
            {
                // Only quests of the same term count towards the target. With 5 ordinary quests in
                // a term, a target of 5 passes and a target of 6 is reported because it could not
                // be reached.
                var ordinary = d.Quest.Count(o => o.term == q.term && o.type == QuestType.QUEST);
                if (ordinary == 0)
                    report(CatalogueFaultKind.MissingRow, $"Quest[{i}] id {q.id}: reward quest with no ordinary {q.term} quest to count");
                else if (q.value > ordinary)
                    report(CatalogueFaultKind.BadValue, $"Quest[{i}] id {q.id}: needs {q.value} finished {q.term} quests, only {ordinary} exist");
            }
            if (q.value <= 0)
                report(CatalogueFaultKind.BadValue, $"Quest[{i}] id {q.id}: target {q.value} must be above 0");
        }
    }

    static void CheckEnemiesAndWaves(ServerSpecData d, Report report)
    {
        var enemies = new Dictionary<int, EnemyMetaData>();
        foreach (var e in d.Enemy) enemies.TryAdd(e.id, e);
        var visuals = EnemyVisualIds.ToHashSet();

        for (var i = 0; i < d.Enemy.Count; i++)
        {
            var e = d.Enemy[i];
            if (e.hp <= 0) report(CatalogueFaultKind.BadValue, $"Enemy[{i}] id {e.id}: hit points {e.hp} must be above 0");
            if (e.speed <= 0) report(CatalogueFaultKind.BadValue, $"Enemy[{i}] id {e.id}: speed {e.speed} must be above 0");
        }

        // A boss used in several waves is examined once, and its faults name the first wave row
        // that uses it.
        var reportedBoss = new HashSet<int>();
        for (var i = 0; i < d.Wave.Count; i++)
        {
            var w = d.Wave[i];
            var where = $"Wave[{i}] id {w.id} wave {w.wave}";
            if (!enemies.TryGetValue(w.e_id, out var enemy))
            {
                report(CatalogueFaultKind.UnknownEnemy, $"{where}: enemy {w.e_id} has no Enemy row");
                // Without an Enemy row there is nothing to read a type from, so the remaining
                // tests for this wave row are skipped.
                continue;
            }
            if (!visuals.Contains(w.e_id))
                report(CatalogueFaultKind.NoEnemyVisual, $"{where}: enemy {w.e_id} has no visual pool");
            if (w.repeat <= 0) report(CatalogueFaultKind.BadValue, $"{where}: repeat {w.repeat} spawns nothing");
            if (w.interval < 0 || w.delay < 0) report(CatalogueFaultKind.BadValue, $"{where}: negative delay or interval");
            if (enemy.type == EnemyType.BOSS && reportedBoss.Add(w.e_id))
            {
                // Harder modes take the next ids: the boss of mode m is e_id + m - 1.
                for (var step = 1; step <= 2; step++)
                {
                    // A wave with boss 10101 needs 10102 for mode 2 and 10103 for mode 3, both as
                    // BOSS rows with a visual pool. The rule starts from the id in the wave, so a
                    // boss 10102 there would need 10103 and 10104.
                    var id = w.e_id + step;
                    if (!enemies.TryGetValue(id, out var next) || next.type != EnemyType.BOSS)
                        report(CatalogueFaultKind.BossNotConsecutive, $"{where}: boss {w.e_id} needs boss {id} for mode {step + 1}");
                    else if (!visuals.Contains(id))
                        report(CatalogueFaultKind.NoEnemyVisual, $"{where}: boss {id} for mode {step + 1} has no visual pool");
                }
            }
        }

        // The list must be distinct and sorted, because BinarySearch and the use of the last
        // element as the highest wave rely on it. Waves 1, 2 and 4 give a fault for wave 3. Rows
        // of other modes do not fill a hole here.
        var modeWaves = d.Wave.Where(w => w.mode_id == (int)GameModeType.GAME_MODE).Select(w => w.wave).Distinct().OrderBy(x => x).ToList();
        if (modeWaves.Count == 0)
            report(CatalogueFaultKind.MissingRow, $"Wave: no rows for mode {(int)GameModeType.GAME_MODE}");
        else
            for (var n = 1; n <= modeWaves[^1]; n++)
                if (modeWaves.BinarySearch(n) < 0)
                    report(CatalogueFaultKind.TableGap, $"Wave: mode {(int)GameModeType.GAME_MODE} has no rows for wave {n}");
    }

    static void CheckAbilities(ServerSpecData d, Report report)
    {
        // A null value accepts any row of the type. Otherwise the comparison is exact, without
        // tolerance, so a value of 0.21 does not meet the need for 0.2.
        void Need(AbilityType type, float? value, string what)
        {
            if (!d.Ability.Any(a => a.type == type && (value is null || a.value == value.Value)))
                report(CatalogueFaultKind.MissingSpecialAbility, $"Ability: no {what} for the first offer");
        }
        Need(AbilityType.ADD_RUNE, 500f, "ADD_RUNE with value 500");
        Need(AbilityType.SUMMON, 2f, "SUMMON with value 2");
        Need(AbilityType.ASPD, 0.2f, "ASPD with value 0.2");
        Need(AbilityType.POWER, null, "POWER");
        // Leaves out the rows that Need looked for, along with PROMOTION and REMOVE, so that they
        // cannot pass as ordinary ones. A SUMMON with value 3 still counts, one with value 2 does
        // not, and a single remaining row satisfies the test.
        var ordinary = d.Ability.Count(a => a.type is not (AbilityType.PROMOTION or AbilityType.REMOVE or AbilityType.POWER)
            && !(a.type == AbilityType.ADD_RUNE && a.value == 500f) && !(a.type == AbilityType.SUMMON && a.value == 2f)
            && !(a.type == AbilityType.ASPD && a.value == 0.2f));
        if (ordinary == 0)
            report(CatalogueFaultKind.MissingSpecialAbility, "Ability: no ordinary ability for the first offer's first two picks");
    }

    static void CheckIdSchemes(ServerSpecData d, Report report)
    {
        // The enum members set which ids must exist, so a new member of ChestID, ResearchType or
        // PackageID brings a fault until the catalogue has its row. PackageID.NONE is the one
        // exception.
        foreach (var id in Enum.GetValues<ChestID>())
            if (!d.Chest.Any(c => c.id == (int)id)) report(CatalogueFaultKind.MissingRow, $"Chest: no row for {id} ({(int)id})");
        foreach (var id in Enum.GetValues<ResearchType>())
            if (!d.Research.Any(r => r.id == (int)id)) report(CatalogueFaultKind.MissingRow, $"Research: no row for {id} ({(int)id})");
        foreach (var id in Enum.GetValues<PackageID>())
            if (id != PackageID.NONE && !d.Package.Any(p => p.pid == (int)id))
                report(CatalogueFaultKind.MissingRow, $"Package: no row for {id} ({(int)id})");
        foreach (var set in d.Attendance.GroupBy(a => a.set_id))
        {
            // A group holds at least one row, so Max has something to work on. Days 1, 2 and 5
            // report 3 and 4. The highest day sets the end, so sets may differ in length.
            var days = set.Select(a => a.day).ToHashSet();
            for (var day = 1; day <= days.Max(); day++)
                if (!days.Contains(day)) report(CatalogueFaultKind.TableGap, $"Attendance: set {set.Key} has no day {day}");
        }
        // DataManager raises these heroes to level 1 and fills missing decks with their ids, so
        // the catalogue has to know them.
        foreach (var id in DataManager.StartHeroes)
            if (!d.Hero.Any(h => h.id == id)) report(CatalogueFaultKind.MissingRow, $"Hero: no row for starting hero {id}");
        for (var i = 0; i < d.Research.Count; i++)
            if (d.Research[i].max_lv < 1)
                report(CatalogueFaultKind.BadValue, $"Research[{i}] id {d.Research[i].id}: max_lv {d.Research[i].max_lv} below 1");
    }

    static void CheckExpTable(ServerSpecData d, Report report)
    {
        // The tests on rows[0] below need at least one level.
        if (d.Exp.Count == 0)
        {
            report(CatalogueFaultKind.TableGap, "Exp: no player levels");
            return;
        }
        var rows = d.Exp.OrderBy(r => r.lv).ToList();
        if (rows[0].lv != 1) report(CatalogueFaultKind.TableGap, $"Exp: first level is {rows[0].lv}, not 1");
        if (rows[0].exp_last != 0) report(CatalogueFaultKind.TableGap, $"Exp: level {rows[0].lv} begins at {rows[0].exp_last}, not 0");
        for (var i = 0; i < rows.Count; i++)
        {
            // A level runs from exp_last up to but not including exp, so equal bounds make it
            // empty and are reported.
            if (rows[i].exp <= rows[i].exp_last)
                report(CatalogueFaultKind.BadValue, $"Exp: level {rows[i].lv} spans [{rows[i].exp_last}, {rows[i].exp})");
            if (i == 0) continue;
            // Bounds are compared only between consecutive levels: level 1 with [0, 100) must be
            // followed by level 2 beginning at 100. A repeated level lands in the first branch
            // too, as it is not one above the row before it.
            if (rows[i].lv != rows[i - 1].lv + 1)
                report(CatalogueFaultKind.TableGap, $"Exp: levels {rows[i - 1].lv} to {rows[i].lv} skip a level");
            else if (rows[i].exp_last != rows[i - 1].exp)
                report(CatalogueFaultKind.TableGap, $"Exp: level {rows[i].lv} begins at {rows[i].exp_last}, level {rows[i - 1].lv} ends at {rows[i - 1].exp}");
        }
    }
}
