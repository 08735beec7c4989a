namespace Vexmoor.Data;

/// <summary>Over how many heroes <c>count_min</c> ≤ n &lt; <c>count_max</c> souls of one grade are spread.</summary>
public sealed class HeroDistributionData : GameMetaData
{
    public int grade;
    public int count_min;
    public int count_max;
    public int distribution;
}
