/*
 * Checks that object pools are named after enumeration values and that creating one logs a line
 * for its family. The first test looks at the pools a real battle creates, the second compares the
 * enumerations with each other, and the third adds one pool of each of seven families by hand.
 * Both logging tests open a LogCapture and set showLog on the ObjectPoolManager singleton before
 * any pool is made, since the lines are written at creation.
 */
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class BattlePoolTests
{
    /// <summary>
    /// An enumeration missing here would make the first test reject its pools and would escape the
    /// uniqueness check.
    /// </summary>
    static readonly Type[] Enumerations =
    [
        typeof(PoolObjectType), typeof(HeroPoolObjectType), typeof(ProjectilePoolObjectType), typeof(ExplosionPoolObjectType),
        typeof(AttachedPoolObjectType), typeof(InstalledPoolObjectType), typeof(SkillEffectPoolObjectType), typeof(EnemyPoolObjectType),
    ];

    [Fact]
    public void A_battle_names_its_pools_by_the_pool_enumerations_and_writes_each_family_s_creation_line()
    {
        // Opened before Start, because the pools are created while the battle starts; the tweak
        // turns their logging on just before that.
        using var logs = new LogCapture();
        // The Magician lays a debuff, the Gunner and the Infector leave zones.
        var gm = BattleFixture.Start(deck: [10101, 10103, 10304, 10305, 10310], tweak: _ => ObjectPoolManager.Instance.showLog = true);
        var lines = logs.Texts(LogLevel.Info).ToList();
        foreach (var expected in new[]
        {
            "Creating custom Card pool: igh_10101", "Creating custom Projectile pool: projectile_10304",
            "Creating custom Attached pool: attached_10103", "Creating custom Installed pool: installed_10305",
            "Creating custom Enemy pool: enemy_01", "Creating custom Enemy pool: enemy_B_03",
        })
            Assert.Contains(expected, lines);
        var names = Enumerations.SelectMany(Enum.GetNames).ToHashSet();
        // The lines above are samples; this checks every pool, and the next assertion every
        // creation line.
        Assert.All(ObjectPoolManager.Instance.Pools.Keys, n => Assert.Contains(n, names));
        // Cuts out what follows the first colon and space: "Creating custom Card pool: igh_10101"
        // gives igh_10101.
        Assert.All(lines.Where(l => l.StartsWith("Creating")), l => Assert.Contains(l[(l.IndexOf(": ") + 2)..], names));
        // Goes from an enemy's id through its pool name to an object, which shows that the two
        // naming schemes meet.
        Assert.NotNull(gm.Pools.Get(PoolNames.Name(PoolFamily.Enemy, 10101), default));
    }

    [Fact]
    public void Pool_names_are_unique_across_the_enumerations()
    {
        // Pools are kept under the bare name, without the enumeration, so a name used in two of
        // them would make two pools collide. NONE names no pool and is left out.
        var all = Enumerations.SelectMany(Enum.GetNames).Where(n => n != "NONE").ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // One value is taken off for NONE, which leaves as many as the fixture has heroes.
        Assert.Equal(27, Enum.GetNames<HeroPoolObjectType>().Length - 1);
    }

    [Fact]
    public void Each_declaration_adds_its_pool_under_the_value_s_name_with_its_family_s_line()
    {
        GameLoop.Reset();
        using var logs = new LogCapture();
        var m = ObjectPoolManager.Instance;
        m.showLog = true;
        // Each call makes a new object, so no two pools share a template.
        GameObject T() => new("template");
        m.AddCustomPool(new HeroPoolInfo { poolType = HeroPoolObjectType.igh_10305, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new ProjectilePoolInfo { poolType = ProjectilePoolObjectType.projectile_10305, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new ExplosionPoolInfo { poolType = ExplosionPoolObjectType.explosion_10305, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new AttachedPoolInfo { poolType = AttachedPoolObjectType.attached_10305, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new InstalledPoolInfo { poolType = InstalledPoolObjectType.installed_10305, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new SkillEffectPoolInfo { poolType = SkillEffectPoolObjectType.skillEffect_10309, prefab = T(), poolSize = 1 });
        m.AddCustomPool(new EnemyPoolInfo { poolType = EnemyPoolObjectType.enemy_B_02, prefab = T(), poolSize = 1 });
        // Compares the whole list, so the order of the calls counts and any further Info line
        // would fail the test. The hero family is logged as "Card".
        Assert.Equal(
            ["Creating custom Card pool: igh_10305", "Creating custom Projectile pool: projectile_10305", "Creating custom Explosion pool: explosion_10305",
             "Creating custom Attached pool: attached_10305", "Creating custom Installed pool: installed_10305",
             "Creating custom SkillEffect pool: skillEffect_10309", "Creating custom Enemy pool: enemy_B_02"],
            logs.Texts(LogLevel.Info));
        Assert.NotNull(m.GetObjectFromPool(EnemyPoolObjectType.enemy_B_02, default));
        // The manager is shared between tests, so the loop is reset again once this one is done
        // with it.
        GameLoop.Reset();
    }
}
