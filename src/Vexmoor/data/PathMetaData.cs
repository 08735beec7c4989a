namespace Vexmoor.Data;

/// <summary>One level-pass step: a normal-track and a gold-track reward opened at player <c>level</c>.</summary>
public sealed class PathMetaData : GameMetaData
{
    public int level;
    public PathType type;
    public RewardType n_reward_type;
    public int n_reward_key;
    public int n_reward_count;
    public RewardType g_reward_type;
    public int g_reward_key;
    public int g_reward_count;
}
