/*
 * Picks the enemies an attack may hit: by target rule, as chain links near a first enemy, or
 * inside a radius. Each query scans boardManager.enemies for those with CanAttack set and fills a
 * list of its own, so one kind of query leaves another's result intact. Target rules run TopK for
 * helmets, then for the rule itself, except RANDOM, which draws from the battle's seeded source.
 * TopK and the chain query share the scratch buffers, so neither may run inside the other.
 */
using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Units;

namespace Vexmoor.Battle;

public sealed partial class InGameManager
{
    public const int HELMET_ENEMY = (int)EnemyID.HELMET_ENEMY;
    const int AllLimit = 10;

    readonly List<Enemy> targetResult = [];
    readonly List<Enemy> chainResult = [];
    readonly List<Enemy> rangeResult = [];
    /// <summary>
    /// Parallel to keyBuffer: the same index in both belongs to one enemy, so inserts and removals
    /// come in pairs.
    /// </summary>
    readonly List<Enemy> orderBuffer = [];
    readonly List<float> keyBuffer = [];

    /// <summary>
    /// Enemies for a target rule: helmets first (longest on the path first), then the rule's
    /// order. The list is reused by the next query; copy it to keep it.
    /// </summary>
    public List<Enemy> GetEnemyByTarget(TargetType type, Vector3 position, int count)
    {
        var result = targetResult;
        result.Clear();
        var all = boardManager.enemies;
        int attackable = 0;
        foreach (var e in all) if (e.CanAttack) attackable++;
        if (attackable == 0 || type == TargetType.NONE) return result;

        // Helmets by living time, longest first.
        TopK(all, count, e => e.Data.id == HELMET_ENEMY, e => -e.LivingTime, position, result, 0);
        // The rule's pass skips as many positions of its own order as helmets were found, which
        // keeps the total within count. With count 3 and one helmet, positions 1 and 2 follow and
        // position 0 is passed over.
        int i = result.Count;
        switch (type)
        {
            case TargetType.NEAR:
                TopK(all, count, null, null, position, result, i);
                break;
            case TargetType.STRONGEST:
                TopK(all, count, null, e => -e.HP, position, result, i);
                break;
            case TargetType.OLDEST:
                TopK(all, count, null, e => -e.LivingTime, position, result, i);
                break;
            case TargetType.All:
                TopK(all, AllLimit, null, null, position, result, i);
                break;
            case TargetType.RANDOM:
                // A repeat is drawn again; the attackable bound ends the loop once no unpicked
                // enemy is left. Each draw advances the seeded source, so changing their number
                // shifts later random results.
                while (result.Count < count && result.Count < attackable)
                {
                    int k = Random.Range(0, attackable);
                    Enemy? pick = null;
                    foreach (var e in all)
                    {
                        if (!e.CanAttack) continue;
                        if (k-- == 0) { pick = e; break; }
                    }
                    if (pick is not null && !result.Contains(pick)) result.Add(pick);
                }
                break;
        }
        return result;
    }

    /// <summary>
    /// Appends positions <paramref name="skip"/> … <paramref name="limit"/> − 1 of the attackable
    /// enemies ordered by the key (distance to the point when none), ties in board order.
    /// </summary>
    void TopK(List<Enemy> all, int limit, Func<Enemy, bool>? filter, Func<Enemy, float>? key, Vector3 position, List<Enemy> result, int skip)
    {
        // Leaves limit at 1 or more, which keyBuffer[n - 1] needs once the buffer is full.
        if (limit <= skip) return;
        orderBuffer.Clear();
        keyBuffer.Clear();
        foreach (var e in all)
        {
            if (!e.CanAttack || (filter is not null && !filter(e))) continue;
            float k = key is null ? Vector3.DistanceSquared(e.Position, position) : key(e);
            int n = orderBuffer.Count;
            // An equal key loses to the earlier enemy, which keeps ties in board order. With limit
            // 2, keys 5, 3, 4 give [5], [3, 5], then 4 pushes out 5 for [3, 4].
            if (n == limit && k >= keyBuffer[n - 1]) continue;
            int at = n;
            while (at > 0 && keyBuffer[at - 1] > k) at--;
            if (n == limit)
            {
                orderBuffer.RemoveAt(n - 1);
                keyBuffer.RemoveAt(n - 1);
            }
            orderBuffer.Insert(at, e);
            keyBuffer.Insert(at, k);
        }
        for (int p = skip; p < orderBuffer.Count; p++) result.Add(orderBuffer[p]);
    }

    /// <summary>Chain links: the attackable enemies nearest to the point, other than the first and within range of it.</summary>
    public List<Enemy> GetEnemyForChain(Enemy? enemy, Vector3 position, int count, float range)
    {
        chainResult.Clear();
        if (enemy is null || count <= 0) return chainResult;
        var all = boardManager.enemies;
        var from = enemy.Position;
        float r2 = range * range;
        orderBuffer.Clear();
        keyBuffer.Clear();
        foreach (var e in all)
        {
            // Range is measured from the first enemy and includes its edge, while the order below
            // goes by distance to position; the two points may differ.
            if (!e.CanAttack || e == enemy || Vector3.DistanceSquared(e.Position, from) > r2) continue;
            float k = Vector3.DistanceSquared(e.Position, position);
            int n = orderBuffer.Count;
            if (n == count && k >= keyBuffer[n - 1]) continue;
            int at = n;
            while (at > 0 && keyBuffer[at - 1] > k) at--;
            if (n == count)
            {
                orderBuffer.RemoveAt(n - 1);
                keyBuffer.RemoveAt(n - 1);
            }
            orderBuffer.Insert(at, e);
            keyBuffer.Insert(at, k);
        }
        chainResult.AddRange(orderBuffer);
        return chainResult;
    }

    /// <summary>The attackable enemies strictly within the distance, in board order.</summary>
    public List<Enemy> GetEnemiesByRange(Vector3 center, float distance, bool isInstalled = false)
    {
        rangeResult.Clear();
        // Squared to match DistanceSquared: distance 2 gives 4, and an enemy exactly 2 away stays
        // out, though a chain of range 2 would take it.
        float d2 = distance * distance;
        foreach (var e in boardManager.enemies)
            if (e.CanAttack && Vector3.DistanceSquared(e.Position, center) < d2) rangeResult.Add(e);
        return rangeResult;
    }
}
