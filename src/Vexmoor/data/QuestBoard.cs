namespace Vexmoor.Data;

/// <summary>What the quest screen lists and the one claim rule for ordinary and reward quests.</summary>
public static class QuestBoard
{
    /// <summary>The ordinary quests of a term: unclaimed before claimed, then closest to done first (ties keep profile order).</summary>
    public static List<QuestData> List(IEnumerable<QuestData> quests, QuestTerm term) =>
        quests.Where(q => q.metaData is { } m && m.term == term && m.type == QuestType.QUEST)
            .OrderBy(q => q.rewarded)
            .ThenByDescending(q => q.Rate)
            .ToList();

    /// <summary>The first quest of a kind (the reward-quest places on the screen each show one).</summary>
    public static QuestData? First(IEnumerable<QuestData> quests, QuestID qid) =>
        quests.FirstOrDefault(q => q.metaData?.qid == qid);

    public static bool CanClaim(QuestData q) => q.metaData is not null && q.cur >= q.Max && !q.rewarded;

    /// <summary>Marks the quest claimed and gives its reward entry (still to be expanded); null when it cannot be claimed.</summary>
    public static RewardData? Claim(QuestData q)
    {
        if (!CanClaim(q)) return null;
        q.rewarded = true;
        var m = q.metaData!;
        return new RewardData(m.reward_type, m.reward_key, m.reward_count);
    }

    /// <summary>
    /// The lobby's quest mark: a quest the screen shows is finished and unclaimed. Terms the
    /// screen never shows are left out, or the mark could never be cleared.
    /// </summary>
    public static bool HasClaimable(IEnumerable<QuestData> quests) =>
        quests.Any(q => q.metaData is { term: QuestTerm.DAILY or QuestTerm.WEEKLY } && CanClaim(q));
}
