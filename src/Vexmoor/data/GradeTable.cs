using Vexmoor.Platform;

namespace Vexmoor.Data;

/// <summary>
/// A weighted list of soul grades, drawn from as if each row stood in it <c>weight</c> times in
/// document order (one uniform index over the total weight picks the same row the long list would).
/// </summary>
public sealed class GradeTable
{
    readonly RewardType[] types;
    readonly int[] ends;

    public GradeTable(IEnumerable<ChestRewardMetaData> rows)
    {
        var t = new List<RewardType>();
        var e = new List<int>();
        long total = 0;
        foreach (var r in rows)
        {
            if (!RewardData.IsSoulReward(r.reward_type) || r.weight <= 0) continue;
            total = Math.Min(total + r.weight, int.MaxValue);
            t.Add(r.reward_type);
            e.Add((int)total);
        }
        types = t.ToArray();
        ends = e.ToArray();
    }

    /// <summary>Entries in the unrolled list.</summary>
    public int Total => ends.Length == 0 ? 0 : ends[^1];

    /// <summary>One uniform draw; NONE (no souls) when the table is empty.</summary>
    public RewardType Draw(GameRandom random)
    {
        if (ends.Length == 0) return RewardType.NONE;
        int index = random.Range(0, Total);
        int i = Array.BinarySearch(ends, index + 1);
        if (i < 0) i = ~i;
        return types[i];
    }
}
