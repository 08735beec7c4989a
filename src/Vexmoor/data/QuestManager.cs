namespace Vexmoor.Data;

/// <summary>Counts game events into the quests of the profile.</summary>
public static class QuestManager
{
    static readonly QuestTerm[] CountedTerms = { QuestTerm.DAILY, QuestTerm.WEEKLY, QuestTerm.EVENT };

    /// <summary>
    /// Advances every quest of kind <paramref name="qid"/> (up to its target), recounts the reward
    /// quests, refreshes the lobby and saves the quests when <paramref name="needSave"/>.
    /// </summary>
    public static void ReportQuest(QuestID qid, int count, bool needSave = false, int target_key = 0)
    {
        var quests = DataManager.Instance.Quests;
        for (var i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            var meta = q.metaData;
            if (meta is null || meta.qid != qid || meta.target_key != target_key) continue;
            var old = q.cur;
            q.cur = (int)Math.Min(meta.value, (long)old + count);
            if (old < meta.value && q.cur >= meta.value && meta.term == QuestTerm.DAILY && meta.type == QuestType.QUEST)
                ReportQuest(QuestID.DAILY_QUEST_DONE, 1, needSave, 0);
        }

        RecountRewardQuests(quests);
        DataManager.RefreshLobby();
        if (needSave) DataManager.Instance.SaveData(DataType.Quest);
    }

    /// <summary>Every reward quest holds the number of finished ordinary quests of its term (not clamped).</summary>
    public static void RecountRewardQuests(List<QuestData> quests)
    {
        foreach (var term in CountedTerms)
        {
            var done = 0;
            foreach (var q in quests)
                if (q.metaData is { } m && m.term == term && m.type == QuestType.QUEST && q.cur >= m.value) done++;
            foreach (var q in quests)
                if (q.metaData is { } m && m.term == term && m.type == QuestType.REWARD) q.cur = done;
        }
    }
}
