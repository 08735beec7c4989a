/*
 * Pairs a day within an attendance set with its reward.
 */
namespace Vexmoor.Data;

public sealed class AttendanceData : GameMetaData
{
    public int set_id;
    public int day;
    public RewardType reward_type;
    public int reward_key;
    public int reward_amount;
}
