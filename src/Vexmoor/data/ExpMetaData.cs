namespace Vexmoor.Data;

/// <summary>Player level <c>lv</c> spans total experience [<c>exp_last</c>, <c>exp</c>).</summary>
public sealed class ExpMetaData : GameMetaData
{
    public int lv;
    public int exp;
    public int exp_last;
}
