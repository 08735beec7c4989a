namespace Vexmoor.Data;

/// <summary>One weighted line of a chest; lines of type 2001 to 2004 make its soul-grade table.</summary>
public sealed class ChestRewardMetaData
{
    public int id;
    public int chest_id;
    public RewardType reward_type;
    public int weight;
    public float rate;
    public int confirm;
}
