/*
 * Holds configuration text fields that start empty rather than null.
 */
namespace Vexmoor.Data;

/// <summary>One server configuration row.</summary>
public sealed class ConfigData
{
    public int id;
    public string key = "";
    public string value = "";
    public string filter = "";
    public string type = "";
}
