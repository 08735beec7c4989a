namespace Vexmoor.Data;

/// <summary>The catalogue cache in the stored preferences (<c>SPEC_VERSION</c>, <c>SPEC_DATA</c>).</summary>
public sealed class PrefSpecCache : ISpecCache
{
    public int StoredVersion => Prefs.GetInt(Pref.SPEC_VERSION);
    public string StoredData => Prefs.GetString(Pref.SPEC_DATA);

    public void Store(int version, string data)
    {
        Prefs.SetInt(Pref.SPEC_VERSION, version);
        Prefs.SetString(Pref.SPEC_DATA, data);
    }
}
