namespace Vexmoor.Data;

/// <summary>The level pass: one reward per user level reached, claimed once.</summary>
public static class LevelPass
{
    /// <summary>The profile's level-pass rows, highest level first.</summary>
    public static List<PathData> Rows(IEnumerable<PathData> paths) =>
        paths.Where(p => p.metaData is { type: PathType.LEVEL }).OrderByDescending(p => p.metaData!.level).ToList();

    /// <summary>The row's bar: empty below its level, half at it, full above.</summary>
    public static float Bar(int userLv, int rowLv) => userLv < rowLv ? 0f : userLv == rowLv ? 0.5f : 1f;

    public static bool IsLocked(PathData p, int userLv) => p.metaData is null || userLv < p.metaData.level;

    public static bool CanClaim(PathData p, int userLv) => !p.n && !IsLocked(p, userLv) && p.metaData!.type == PathType.LEVEL;

    /// <summary>Marks the row claimed and gives its reward entry (still to be expanded); null when it cannot be claimed.</summary>
    public static RewardData? Claim(PathData p, int userLv)
    {
        if (!CanClaim(p, userLv)) return null;
        p.n = true;
        var m = p.metaData!;
        return new RewardData(m.n_reward_type, m.n_reward_key, m.n_reward_count);
    }

    public static bool HasClaimable(IEnumerable<PathData> paths, int userLv) => paths.Any(p => CanClaim(p, userLv));
}
