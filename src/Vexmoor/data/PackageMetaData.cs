/*
 * Catalogue row for a shop package, holding its price, contents and sale dates as plain values.
 */
using System.Text.Json.Serialization;

namespace Vexmoor.Data;

public sealed class PackageMetaData : LocalizedMetaData
{
    public int pid;
    public string pid_str = "";
    public int price;
    public float multiple_value;
    public float discount;
    public int gold_key;
    public RewardType reward_type;
    public int reward_key;
    public int reward_amount;
    public int jewel;
    public int coin;
    public int sb;
    public int limit_day;
    /// <summary>
    /// The converter reads a blank or null date as the default DateTime, so it does not fail the
    /// whole document.
    /// </summary>
    [JsonConverter(typeof(LenientDateTimeConverter))] public DateTime sale_s_d;
    [JsonConverter(typeof(LenientDateTimeConverter))] public DateTime sale_e_d;
    public int set_id;
}
