using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Roster;

/// <summary>
/// A real battle held still for hero tests: every hero owned with plain round numbers
/// (damage 10, one attack a second, no critical chance, critical ×2, skill value 0.5 unless
/// set), no wave running (no spawn tick) and enemies put down by hand where a test wants them.
/// </summary>
public sealed class RosterBattle
{
    public const int Minion = 10001;
    public const int BossId = 10101;
    public const float Dt = 1f / 60f;

    public InGameManager Gm { get; private set; } = null!;
    public BoardManager Board => Gm.boardManager;
    public readonly Dictionary<int, HeroData> Owned = [];
    int enemyNumber;

    public static IEnumerable<int> AllHeroIds => Enum.GetValues<HeroID>().Where(h => (int)h >= 10101).Select(h => (int)h);

    public static RosterBattle Start(int[] deck, Action<HeroMetaData>? tweak = null, ulong seed = 1)
    {
        GameLoop.Reset();
        SpecDataManager.Reset();
        var spec = new ServerSpecData();
        spec.Enemy.Add(new EnemyMetaData { id = Minion, hp = 1000, speed = 0, reward = 10, type = EnemyType.NORMAL });
        spec.Enemy.Add(new EnemyMetaData { id = BossId, hp = 1000, speed = 0, reward = 50, type = EnemyType.BOSS });
        SpecDataManager.Instance.SetServerSpecData(spec);
        var rb = new RosterBattle();
        foreach (int id in AllHeroIds)
        {
            var meta = new HeroMetaData
            {
                id = id, grade = 3, target = TargetType.NEAR, type = HeroType.PHYSICAL, damage = 10, speed = 1,
                cri_rate = 0, cri_damage = 2, skill_1 = id, damage_s = 3, speed_s = 1, duration_s = 5,
            };
            tweak?.Invoke(meta);
            var skill = new HeroSkillMetaData { id = id, hero_id = id, value = 0.5f };
            rb.Owned[id] = new HeroData { id = id, lv = 1, s1 = new HeroSkillData { id = id, lv = 1, metaData = skill }, metaData = meta };
        }
        var ctx = new BattleContext
        {
            Seed = seed,
            Deck = deck,
            OwnedHero = id => rb.Owned.GetValueOrDefault(id),
            AutoSelectSeconds = 0,
            ResearchValue = t => t == ResearchType.DUNGEON_ADD_TIME ? 60 : 0,
        };
        rb.Gm = InGameManager.StartBattle(ctx);
        rb.Gm.LogSpawns = false;
        rb.Gm.syncInterval = float.MaxValue;
        rb.Gm.runningTime = 0;
        rb.Gm.gameState = InGameState.PLAYING_NORMAL;
        return rb;
    }

    public void SetSkill(int heroId, float value) => Owned[heroId].s1!.metaData!.value = value;

    public HeroMetaData Meta(int heroId) => Owned[heroId].metaData!;

    public InGameHero Place(int heroId, int slotIndex, int step = 1)
    {
        var hero = Board.CreateHero(BattleMap.SlotName(slotIndex), Board.GetNextHeroIndex(), heroId, 0, step, false, true);
        Assert.NotNull(hero);
        return hero!;
    }

    public T Place<T>(int heroId, int slotIndex, int step = 1) where T : InGameHero => Assert.IsType<T>(Place(heroId, slotIndex, step));

    /// <summary>An enemy standing still at a point, already grown in.</summary>
    public Enemy Enemy(Vector3 at, int hp = 100000, bool boss = false, int reward = 10)
    {
        var e = Board.SpawnEnemy(boss ? BossId : Minion, enemyNumber++, hp, hp, reward, 0, at, false);
        Assert.NotNull(e);
        e!.isSpawning = false;
        e.Transform.LocalScale = Vector3.One;
        e.moveWayPoints = [];
        return e;
    }

    /// <summary>A point on the path side of the board, <paramref name="dx"/> along it.</summary>
    public static Vector3 Path(float dx = 0, float dz = 0) => new(dx, 0, BattleMap.LoopHalfSize + dz);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    public long DamageBy(int heroId) => Gm.Stats.damageByHero.GetValueOrDefault(heroId);

    public long RuneBy(int heroId) => Gm.Stats.runeByHero.GetValueOrDefault(heroId);
}

/// <summary>Records each hit an enemy takes (through <c>Hit</c>) as the HP it lost.</summary>
public sealed class HitLog
{
    public readonly List<int> Hits = [];
    int last;

    public HitLog(Enemy e)
    {
        last = e.HP;
        e.OnHpChnaged.Add((cur, _) =>
        {
            Hits.Add(last - (int)cur);
            last = (int)cur;
        });
    }
}
