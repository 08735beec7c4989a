/*
 * Catalogue row of one enemy: plain values without logic of their own.
 */
namespace Vexmoor.Data;

public sealed class EnemyMetaData : LocalizedMetaData
{
    public float speed;
    public int exp;
    public int hp;
    public int reward;
    public float cycle_time, val_1, val_2, val_3;
    public EnemyType type;
}
