/*
 * Adds a chest id to the localized fields a theme row inherits.
 */
namespace Vexmoor.Data;

public sealed class ThemeMetaData : LocalizedMetaData
{
    public int chest_id;
}
