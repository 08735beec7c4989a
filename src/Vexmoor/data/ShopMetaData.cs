/*
 * Coin packs cost price in jewels and grant reward_amount plus bonus, whereas GetShopReward grants
 * gold_key and total_amount.
 */
namespace Vexmoor.Data;

public sealed class ShopMetaData : LocalizedMetaData
{
    public string pid_str = "";
    public PriceType price_type;
    public int price;
    public int gold_key;
    public RewardType reward_type;
    public int reward_key;
    public int reward_amount;
    public float bonus_rate;
    public int bonus;
    public int total_amount;
    public bool show;
}
