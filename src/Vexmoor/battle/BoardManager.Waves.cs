using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle;

public sealed partial class BoardManager
{
    public List<EnemyData>? enemyList;
    public List<Enemy> enemies = [];
    public List<EnemyBoss> bossEnemyList = [];
    public int enemyCount;
    public bool isBossWave;
    /// <summary>Damage dealt to bosses by non-killing hits, over the whole battle.</summary>
    public long bossDamage;
    List<Vector3>? wayPoints;

    public List<Vector3> WayPoints => wayPoints ??= inGamePath.GetWayPoints();

    /// <summary>Fires when a boss comes onto the path (boss banner, stage panel).</summary>
    public event Action<EnemyBoss>? BossSpawned;

    public void StartWave(int wave, IReadOnlyList<WaveMetaData> waveDatas) => CreateEnemyData(wave, waveDatas);

    /// <summary>The spawn schedule of a wave; hit points grow with the real wave number.</summary>
    public void CreateEnemyData(int wave, IReadOnlyList<WaveMetaData> waveDatas)
    {
        isBossWave = false;
        var list = new List<EnemyData>();
        int playMode = gm.modeData.mode;
        var catalogue = SpecDataManager.Instance;
        foreach (var w in waveDatas)
        {
            for (int i = 0; i < w.repeat; i++)
            {
                int number = enemyCount++;
                int eid = w.e_id;
                var meta = catalogue.GetEnemyMetaData(eid);
                if (meta?.type == EnemyType.BOSS)
                {
                    eid = w.e_id + playMode - 1;
                    meta = catalogue.GetEnemyMetaData(eid);
                    isBossWave = true;
                }
                var d = new EnemyData(eid, number, meta);
                d.maxHp = MaxHp(w.inc_hp_rate, wave, meta?.hp ?? 0, playMode);
                d.curHp = d.maxHp;
                d.spawnTime = w.delay + w.interval * i;
                d.reward = meta?.reward ?? 0;
                list.Add(d);
            }
        }
        enemyList = list;
    }

    /// <summary>(rate × wave + 1) × base HP × the mode bonus, in single precision, truncated.</summary>
    public static int MaxHp(float incHpRate, int wave, int baseHp, int playMode)
    {
        float hp = (incHpRate * wave + 1f) * baseHp * NumberConst.MODE_BONUS[Math.Clamp(playMode - 1, 0, NumberConst.MODE_BONUS.Count - 1)];
        return (int)hp;
    }

    /// <summary>The spawn tick: releases every entry whose time has come; reports the last release once.</summary>
    public void TimeUpdated()
    {
        if (enemyList is null) return;
        float now = gm.elapsedTime;
        bool left = false;
        var list = enemyList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.spawned) continue;
            if (e.spawnTime <= now)
            {
                e.spawned = true;
                SpawnEnemy(e, 0, Vector3.Zero, false);
            }
            else left = true;
        }
        if (left) return;
        enemyList = null;
        gm.NotifyFinishWave();
    }

    public Enemy? SpawnEnemy(int enemyID, int enemyNumber, int maxHp, int curHp, int reward, int wayPointIndex, Vector3 position, bool isEvent)
    {
        var d = new EnemyData(enemyID, enemyNumber) { maxHp = maxHp, curHp = curHp, reward = reward };
        return SpawnEnemy(d, wayPointIndex, position, isEvent);
    }

    Enemy? SpawnEnemy(EnemyData d, int wayPointIndex, Vector3 position, bool isEvent)
    {
        if (position == Vector3.Zero && wayPointIndex < WayPoints.Count) position = WayPoints[wayPointIndex];
        string pool = PoolNames.Enemy(d.id);
        if (!gm.Pools.Has(pool))
        {
            Log.Error("Invalid pool name specified: " + pool);
            return null;
        }
        var enemy = gm.Pools.Get(pool, position)?.GetComponent<Enemy>();
        if (enemy is null) return null;
        var boss = d.IsBoss ? enemy as EnemyBoss : null;
        if (boss is not null)
        {
            gm.Cue("vxm_sfx_boss_appear");
            bossEnemyList.Add(boss);
        }
        if (gm.LogSpawns) Log.Info("ENEMY SPAWNED : " + enemy.GameObject.Name + " " + d.maxHp);
        enemy.Init(d.number, d, wayPointIndex, position);
        enemies.Add(enemy);
        // The banner and the stage panel read the boss's record, so they hear of it once it is set.
        if (boss is not null) BossSpawned?.Invoke(boss);
        return enemy;
    }

    public void RemoveEnemyInList(Enemy enemy)
    {
        enemies.Remove(enemy);
        if (enemy is EnemyBoss boss && bossEnemyList.Remove(boss)) gm.Cue("vxm_sfx_boss_dead");
    }

    public int GetEnemyCount() => enemies.Count;

    /// <summary>The enemies that can be attacked, in list order (a buffer reused by the next call).</summary>
    public List<Enemy> GetEnemies()
    {
        attackable.Clear();
        foreach (var e in enemies) if (e.CanAttack) attackable.Add(e);
        return attackable;
    }
    readonly List<Enemy> attackable = [];

    public Enemy? GetEnemy(int number)
    {
        foreach (var e in enemies) if (e.data.number == number) return e;
        return null;
    }

    public void AddBossDamage(long amount) => bossDamage += amount;
}
