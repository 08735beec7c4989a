/*
 * Adds an ability's type and numeric value to the localized metadata.
 */
namespace Vexmoor.Data;

public sealed class AbilityMetaData : LocalizedMetaData
{
    public AbilityType type;
    public float value;
}
