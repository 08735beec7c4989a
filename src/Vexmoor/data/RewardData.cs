using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>One gain: what, which (hero, chest, package or shop row; 0 when not needed) and how many.</summary>
public sealed class RewardData
{
    // Written as an integer: the server logs read it that way.
    public int reward_type;
    public int reward_key;
    public long count;

    public RewardData() { }

    public RewardData(RewardType type, int key, long count)
    {
        reward_type = (int)type;
        reward_key = key;
        this.count = count;
    }

    [JsonIgnore] public RewardType Type { get => (RewardType)reward_type; set => reward_type = (int)value; }

    /// <summary>Souls of random grade (2001) or of grade 3 to 5 (2002 to 2004).</summary>
    public static bool IsSoulReward(RewardType type) => (int)type is >= 2001 and <= 2004;

    public override string ToString() => $"{Type}:{reward_key}x{count}";
}
