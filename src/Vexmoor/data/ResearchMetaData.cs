/*
 * Base numbers that ResearchData scales by level into value, time and price.
 */
namespace Vexmoor.Data;

public sealed class ResearchMetaData : LocalizedMetaData
{
    public ResearchCat category;
    public ValueType value_type;
    public float init_value;
    public float inc_value;
    public int max_lv;
    public int time;
    public int price;
}
