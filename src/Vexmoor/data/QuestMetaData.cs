/*
 * Catalogue row that QuestManager matches against events and QuestBoard turns into rewards.
 */
namespace Vexmoor.Data;

public sealed class QuestMetaData : LocalizedMetaData
{
    public int set_id;
    public QuestTerm term;
    public QuestType type;
    public QuestID qid;
    public int value;
    /// <summary>
    /// An event counts only when its key equals this exactly.
    /// </summary>
    public int target_key;
    public RewardType reward_type;
    public int reward_key;
    public int reward_count;
}
