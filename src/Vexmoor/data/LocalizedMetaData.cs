using Vexmoor.UI;

namespace Vexmoor.Data;

/// <summary>A catalogue row with a name and a description text; a key of 0 or less means no text.</summary>
public class LocalizedMetaData : GameMetaData
{
    public int name_key;
    public int desc_key;

    public string GetName() => name_key <= 0 ? "" : LanguageManager.Instance.GetText(name_key);
    public string GetDesc() => desc_key <= 0 ? "" : LanguageManager.Instance.GetText(desc_key);
}
