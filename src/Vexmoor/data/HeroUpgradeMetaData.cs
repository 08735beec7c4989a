namespace Vexmoor.Data;

/// <summary>Price of the step to level <c>lv</c> for a hero of <c>grade</c>; level 1 is the unseal.</summary>
public sealed class HeroUpgradeMetaData
{
    public int grade;
    public int lv;
    public int need_exp;
    public int need_coin;
}
