namespace Vexmoor.Data;

/// <summary>A catalogue row keyed by id.</summary>
public class GameMetaData
{
    public int id;
}
