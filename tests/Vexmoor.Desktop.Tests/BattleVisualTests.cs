/*
 * Checks the link between the visual names the battle uses and the models the host can draw. The
 * first tests resolve names through VisualCatalog, taking hero and enemy ids from the shipped
 * catalogue; one test then plays whole battles and walks the scene for names. The last tests
 * sculpt the models, reduce them to coarse grids with Outline and Mark, and count differing cells.
 * The game loop, scene and catalogue are static, so tests that need the catalogue go through
 * LoadCatalogue, which resets the loop before loading.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Desktop.Battle;
using Vexmoor.Platform;
using Vexmoor.Units;
using Vexmoor.Units.Projectiles;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>Every visual the battle names has a look in the host, and each kind's look is its own.</summary>
public class BattleVisualTests
{
    static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The load is asserted so that a missing catalogue fails here, instead of leaving later loops
    /// with no ids to check.
    /// </summary>
    static void LoadCatalogue()
    {
        GameLoop.Reset();
        Log.Silence();
        Assert.True(BattleSession.LoadCatalogue(ContentDir), "the shipped catalogue loads");
    }

    /// <summary>
    /// The test framework calls this to list the theory's cases, outside any test body, so it has
    /// to load the catalogue itself.
    /// </summary>
    public static TheoryData<int> CatalogueHeroes()
    {
        LoadCatalogue();
        var data = new TheoryData<int>();
        foreach (var h in SpecDataManager.Instance.Heroes) data.Add(h.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueHeroes))]
    public void Every_catalogue_hero_has_a_model_a_shot_and_an_impact(int heroId)
    {
        var hero = VisualCatalog.Resolve(PoolNames.ResourcePath(PoolFamily.Hero, heroId));
        Assert.Equal(new VisualKey(VisualKind.Hero, heroId), hero);
        Assert.True(hero.HasLook, $"hero {heroId} has no model");
        foreach (var family in new[] { PoolFamily.Projectile, PoolFamily.Explosion })
        {
            var key = VisualCatalog.Resolve(PoolNames.ResourcePath(family, heroId));
            Assert.True(key.HasLook, $"{family} of hero {heroId} resolves to {key}");
        }
        // A type id of 0 means there is nothing to draw, so that check is skipped. Hero 10305, for
        // example, has an attached and an installed type but no skill effect, so two of the three
        // checks run.
        var assets = ProjectileAssets.Of(heroId);
        if (assets.attachedType != 0)
            Assert.True(VisualCatalog.Resolve(PoolNames.ResourcePath(PoolFamily.Attached, assets.attachedType)).HasLook);
        if (assets.installedType != 0)
            Assert.True(VisualCatalog.Resolve(PoolNames.ResourcePath(PoolFamily.Installed, assets.installedType)).HasLook);
        if (assets.skillEffectType != 0)
            Assert.True(VisualCatalog.Resolve(PoolNames.ResourcePath(PoolFamily.SkillEffect, assets.skillEffectType)).HasLook);
    }

    [Theory]
    [InlineData("Ingame/Attached/Attached_10103", VisualKind.Poison)]
    [InlineData("Ingame/Attached/Attached_10305", VisualKind.Infection)]
    [InlineData("Ingame/Attached/Attached_10201", VisualKind.Aura)]
    [InlineData("Ingame/Attached/Attached_10204", VisualKind.Aura)]
    [InlineData("Ingame/Installed/Installed_10304", VisualKind.FireZone)]
    [InlineData("Ingame/Installed/Installed_10305", VisualKind.BlightZone)]
    [InlineData("Ingame/SkillEffect/SkillEffect_10303", VisualKind.DevilBlast)]
    [InlineData("Ingame/SkillEffect/SkillEffect_10308", VisualKind.ThorBlast)]
    [InlineData("Ingame/SkillEffect/SkillEffect_10306", VisualKind.Sparkle)]
    [InlineData("Ingame/Effect/ingame_damage", VisualKind.DamageNumber)]
    [InlineData("Ingame/Effect/ingame_sp_get", VisualKind.RuneNumber)]
    [InlineData("Ingame/Effect/ingame_card_compose", VisualKind.DrawEffect)]
    [InlineData("Ingame/Effect/ingame_lvup", VisualKind.LevelUpEffect)]
    [InlineData("Ingame/Effect/ingame_ui_sp_get", VisualKind.HudEffect)]
    [InlineData("Ingame/Slot", VisualKind.Slot)]
    [InlineData("Ingame/Heroes/HERO_1010103", VisualKind.Hero)]
    public void Effect_and_board_visuals_map_to_their_looks(string visual, VisualKind kind)
    {
        // Only the kind is compared, not the id within the key.
        var key = VisualCatalog.Resolve(visual);
        Assert.Equal(kind, key.Kind);
        Assert.True(key.HasLook);
    }

    /// <summary>
    /// The rows cover a known family with an id that has no look, a prefix with no id after it, and
    /// an unknown family. Resolve must answer each with a key instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Ingame/Heroes/HERO_99999")]
    [InlineData("Ingame/Attached/Attached_10999")]
    [InlineData("Ingame/Enemy/Enemy_40001")]
    [InlineData("Ingame/Heroes/HERO_")]
    [InlineData("Something/Else")]
    public void Names_with_no_look_are_reported_as_such(string visual) =>
        Assert.False(VisualCatalog.Resolve(visual).HasLook);

    [Fact]
    public void Every_enemy_the_catalogue_and_the_pools_name_has_a_model()
    {
        LoadCatalogue();
        var ids = SpecDataManager.Instance.Enemies.Select(e => e.id).ToHashSet();
        foreach (var id in ids)
            Assert.True(VisualCatalog.Resolve(PoolNames.ResourcePath(PoolFamily.Enemy, id)).HasLook, $"enemy {id}");
        // These ids, 10001 to 10007 and 10101 to 10103, are asked of EnemyModels directly, whether
        // or not the catalogue lists them.
        foreach (var id in Enumerable.Range(10001, 7).Concat(Enumerable.Range(10101, 3)))
            Assert.True(EnemyModels.Has(id), $"pooled enemy visual {id}");
    }

    /// <summary>
    /// Plays real battles with their visual objects on, across decks that hold all 27 heroes,
    /// and checks every visual name found in the scene (pooled objects included).
    /// </summary>
    [Fact]
    public void Every_visual_a_running_battle_puts_in_the_scene_has_a_look_made_before_the_battle_shows()
    {
        LoadCatalogue();
        var heroes = SpecDataManager.Instance.Heroes.Select(h => h.id).ToList();
        var missing = new SortedSet<string>();
        var notPrebuilt = new SortedSet<string>();
        // Collected before the first battle, to compare with what the battles then show.
        var prebuilt = BattleModels.AllKeys().ToHashSet();
        var seen = new HashSet<string>();
        for (int start = 0; start < heroes.Count; start += 5)
        {
            GameLoop.Reset();
            // The modulo fills the last deck from the front of the list: with 27 heroes there are
            // six battles, and the one starting at 25 takes indices 25, 26, 0, 1 and 2. The seed
            // depends only on start (11, 16, up to 36), so a failing deck can be run again with
            // the same seed.
            var deck = Enumerable.Range(0, 5).Select(i => heroes[(start + i) % heroes.Count]).ToList();
            var ctx = BattleContextFactory.ForCatalogue(deck, 5, 1, (ulong)(start + 11));
            ctx.Visuals = true;
            var gm = InGameManager.StartBattle(ctx);
            gm.LogSpawns = false;
            BattleBot.Attach(gm);
            // A battle that does not finish is cut off after 3600 frames; what the scene holds
            // then is still checked.
            for (int f = 0; f < 60 * 60 && gm.gameState != InGameState.FINISH; f++) GameLoop.Frame(GameTime.FixedStep);
            foreach (var root in Scene.Roots) Visit(root);
        }
        void Visit(GameObject go)
        {
            // Add returns false for a name already met, in this battle or an earlier one, so each
            // name is resolved once.
            if (go.Visual is { } v && seen.Add(v))
            {
                var key = VisualCatalog.Resolve(v);
                if (!key.HasLook) missing.Add(v);
                // A model made only when it first shows up stalls that frame.
                else if (key.Kind is not (VisualKind.DamageNumber or VisualKind.RuneNumber or VisualKind.HudEffect or VisualKind.Slot) && !prebuilt.Contains(key))
                    notPrebuilt.Add(v);
            }
            foreach (var c in go.Children) Visit(c);
        }
        Assert.Empty(missing);
        Assert.Empty(notPrebuilt);
        // Without these three checks, battles that put nothing in the scene would pass the two
        // empty-set checks above.
        Assert.Contains(seen, v => v.StartsWith("Ingame/Heroes/", StringComparison.Ordinal));
        Assert.Contains(seen, v => v.StartsWith("Ingame/Enemy/", StringComparison.Ordinal));
        Assert.Contains("Ingame/Effect/ingame_damage", seen);
        GameLoop.Reset();
    }

    /// <summary>A coarse front and top outline of a sculpted model, for telling kinds apart without colour.</summary>
    static bool[] Outline(Sculpt s, int n = 16, float half = 0.75f, float height = 1.3f)
    {
        // One array holds two n × n grids, the front view first and the top view after it: 512
        // cells at n = 16.
        var cells = new bool[n * n * 2];
        var p = s.Points;
        // Three points in a row make one triangle.
        for (int t = 0; t + 2 < p.Count; t += 3)
            for (int k = 0; k < 9; k++)
            {
                // Corners and interior points of each triangle.
                float u = (k % 3) / 3f, w = (k / 3) / 3f;
                // Both u and w take 0, 1/3 or 2/3. Only k = 8 (2/3, 2/3) falls outside the
                // triangle, and it folds back to (1/3, 1/3).
                if (u + w > 1) { u = 1 - u; w = 1 - w; }
                var q = p[t] + (p[t + 1] - p[t]) * u + (p[t + 2] - p[t]) * w;
                Mark(cells, 0, n, q.X, q.Y, half, height);
                // Depth runs from -half to half, unlike height, which starts at 0, so the lower
                // bound is passed in.
                Mark(cells, 1, n, q.X, q.Z, half, 2 * half, -half);
            }
        return cells;
    }

    static void Mark(bool[] cells, int view, int n, float a, float b, float half, float span, float bMin = 0)
    {
        // With half 0.75 and n = 16, a = 0 gives column 8, while a = 0.75 gives 16 and is dropped.
        // The cast cuts towards zero, so a = -0.8 (about -0.53) still lands in column 0.
        int i = (int)((a + half) / (2 * half) * n);
        int j = (int)((b - bMin) / span * n);
        if (i < 0 || j < 0 || i >= n || j >= n) return;
        cells[view * n * n + j * n + i] = true;
    }

    /// <summary>
    /// Counts cells filled in one outline but not the other. Zip stops at the shorter array, so
    /// both must be made with the same n.
    /// </summary>
    static int Differences(bool[] a, bool[] b) => a.Zip(b).Count(x => x.First != x.Second);

    [Fact]
    public void Each_hero_kind_has_an_outline_of_its_own()
    {
        var outlines = new Dictionary<int, bool[]>();
        foreach (var kind in HeroModels.Kinds)
        {
            var s = new Sculpt();
            Assert.True(HeroModels.Sculpt(kind, s));
            outlines[kind] = Outline(s);
        }
        Assert.Equal(27, outlines.Count);
        var kinds = outlines.Keys.ToList();
        var alike = new List<string>();
        for (int i = 0; i < kinds.Count; i++)
            for (int j = i + 1; j < kinds.Count; j++)
            {
                // j starts after i, so each pair is compared once: 351 pairs for 27 kinds. Pairs
                // under 12 differing cells of 512 are gathered, so one failure lists them all.
                int d = Differences(outlines[kinds[i]], outlines[kinds[j]]);
                if (d < 12) alike.Add($"{kinds[i]}/{kinds[j]}: {d}");
            }
        Assert.True(alike.Count == 0, "outlines too alike: " + string.Join(", ", alike));
    }

    [Fact]
    public void Minions_differ_in_outline_and_bosses_stand_far_above_them()
    {
        var minions = EnemyModels.Keys.Where(k => !EnemyModels.IsBoss(k)).ToList();
        Assert.Equal(7, minions.Count);
        var outlines = minions.ToDictionary(k => k, k => { var s = new Sculpt(); EnemyModels.Sculpt(k, s); return Outline(s); });
        for (int i = 0; i < minions.Count; i++)
            for (int j = i + 1; j < minions.Count; j++)
                Assert.True(Differences(outlines[minions[i]], outlines[minions[j]]) >= 12, $"enemies {minions[i]} and {minions[j]} look alike");
        // The factors multiply to 1.62: if the tallest minion's top is at 1.0, a boss's must be
        // above 1.62.
        foreach (var boss in EnemyModels.Keys.Where(EnemyModels.IsBoss))
            Assert.True(EnemyModels.TopOf(boss, 1) > 1.8f * minions.Max(m => EnemyModels.TopOf(m, 1)) * 0.9f, $"boss {boss} is not large");
    }
}
