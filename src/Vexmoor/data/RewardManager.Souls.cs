using Vexmoor.Platform;

namespace Vexmoor.Data;

public sealed partial class RewardManager
{
    GradeTable? randomGradeTable;

    /// <summary>Soul entries for <paramref name="count"/> souls, each of a grade drawn from the silver chest's table.</summary>
    public List<RewardData> GetRandomCards(int count)
    {
        int e3 = 0, e4 = 0, e5 = 0;
        for (int i = 0; i < Math.Min(count, MaxDrawnSouls); i++)
        {
            switch (PickRandomGrade())
            {
                case RewardType.EXP_3: e3++; break;
                case RewardType.EXP_4: e4++; break;
                case RewardType.EXP_5: e5++; break;
            }
        }
        return PickExps(e3, e4, e5);
    }

    /// <summary>
    /// One grade from the silver chest's table (built on the first draw, kept for the run);
    /// NONE when that chest has no soul rows.
    /// </summary>
    public RewardType PickRandomGrade()
    {
        randomGradeTable ??= GradeTable((int)ChestID.SILVER);
        return randomGradeTable.Draw(Rng);
    }

    /// <summary>Souls of grades 3, 4 and 5, in that order.</summary>
    public List<RewardData> PickExps(int exp3C, int exp4C, int exp5C)
    {
        var list = new List<RewardData>();
        if (exp3C > 0) list.AddRange(PickGradeSoul(3, exp3C));
        if (exp4C > 0) list.AddRange(PickGradeSoul(4, exp4C));
        if (exp5C > 0) list.AddRange(PickGradeSoul(5, exp5C));
        return list;
    }

    /// <summary>Over how many heroes so many souls of a grade are spread (1 when no row says).</summary>
    public int GetDistribution(int grade, int count)
    {
        foreach (var r in SpecDataManager.Instance.ExpDistributions)
            if (r.grade == grade && r.count_min <= count && count < r.count_max) return r.distribution;
        return 1;
    }

    /// <summary>
    /// Spreads <paramref name="totalCount"/> souls of one grade over heroes drawn by rarity. Every
    /// share is at least one soul and the shares add up to the total; legends come one soul a
    /// share. A grade without enough visible heroes for its spread gives nothing (logged).
    /// </summary>
    public List<RewardData> PickGradeSoul(int grade, int totalCount)
    {
        var list = new List<RewardData>();
        if (totalCount <= 0 || grade is < 3 or > 5) return list;
        int n = GetDistribution(grade, totalCount);

        var candidates = new List<HeroMetaData>();
        foreach (var h in SpecDataManager.Instance.Heroes)
            if (h.IsVisible && h.grade == grade)
                for (int k = 0; k < h.rarity; k++) candidates.Add(h);
        if (n < 1 || candidates.Count < n)
        {
            Log.Warning($"souls of grade {grade} not given: {totalCount} souls over {n} heroes, {candidates.Count} candidates");
            return list;
        }
        Rng.Shuffle(candidates);

        // More heroes than souls would leave shares empty: spread over as many heroes as there are souls.
        n = Math.Min(n, totalCount);
        var type = (RewardType)(grade + 1999);
        int sum = 0;
        for (int i = 0; i < n; i++)
        {
            int count;
            if (i < n - 1)
            {
                if (grade == 5) count = 1;
                else
                {
                    float share = (float)totalCount / n;
                    count = Math.Max(1, (int)MathF.Round(Rng.Range(share * 0.8f, share * 1.2f)));
                }
                // Leave at least one soul for each share still to come.
                count = Math.Min(count, totalCount - sum - (n - 1 - i));
                sum += count;
            }
            else count = totalCount - sum;

            int key = candidates[i].id;
            var earlier = grade == 5 ? null : list.Find(e => e.reward_key == key);
            if (earlier is not null) earlier.count += count;
            else list.Add(new RewardData(type, key, count));
        }
        return list;
    }
}
