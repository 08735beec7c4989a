namespace Vexmoor.Data;

/// <summary>Sends the selected save categories to the game server; the server client implements it.</summary>
public interface IProfileSaver
{
    void SaveData(DataType type, Action<bool>? onComplete);
}
