/*
 * Holds one enemy's schedule, hit points and reward as plain fields that other code fills and
 * changes, and answers type and speed questions from its catalogue entry.
 */
using Vexmoor.Data;

namespace Vexmoor.Units;

/// <summary>One scheduled or living enemy of a battle.</summary>
public sealed class EnemyData
{
    public int number;
    public int id;
    public int curHp;
    public int maxHp;
    public int reward;
    public float spawnTime;
    public bool spawned;
    public EnemyMetaData? metaData;

    public EnemyData(int id, int number, EnemyMetaData? metaData)
    {
        this.id = id;
        this.number = number;
        this.metaData = metaData;
    }

    public EnemyData(int id, int number) : this(id, number, SpecDataManager.Instance.GetEnemyMetaData(id)) { }

    /// <summary>
    /// Without a catalogue entry the speed is 0 and the type NORMAL, so such an enemy never counts
    /// as a boss.
    /// </summary>
    public float Speed => metaData?.speed ?? 0f;
    public EnemyMetaData? MetaData => metaData;
    public EnemyType Type => metaData?.type ?? EnemyType.NORMAL;
    public bool IsBoss => Type == EnemyType.BOSS;
}
