/*
 * Turns a Pref into a store key and passes typed reads and writes to the current PreferenceStore.
 * Reads without an explicit default take one from the table through Info; writes go straight to
 * the store without consulting it.
 */
using Vexmoor.Platform;

namespace Vexmoor.Data;

/// <summary>Typed access to the stored preferences, each key with its kind and default.</summary>
public static class Prefs
{
    /// <summary>
    /// Default serves int and float reads, DefaultText serves text reads. GetInt casts Default, so
    /// a fraction would be cut off: 1.5 would read as 1.
    /// </summary>
    public readonly record struct PrefInfo(PrefKind Kind, float Default, string DefaultText = "");

    /// <summary>
    /// Defaults apply only while the store has no value: AUTO_SELECT then reads 10 and both volumes
    /// 1. A key missing here falls back to 0 or empty text.
    /// </summary>
    static readonly Dictionary<Pref, PrefInfo> infos = new()
    {
        [Pref.LANGUAGE] = new(PrefKind.Int, 0),
        [Pref.BGM_V] = new(PrefKind.Float, 1),
        [Pref.SFX_V] = new(PrefKind.Float, 1),
        [Pref.NOTIFICATION] = new(PrefKind.Int, 1),
        [Pref.EXIST_POST] = new(PrefKind.Int, 0),
        [Pref.AUTO_SELECT] = new(PrefKind.Int, 10),
        [Pref.KEEP_SCREEN_ON] = new(PrefKind.Int, 0),
        [Pref.SPEC_VERSION] = new(PrefKind.Int, 0),
        [Pref.SPEC_DATA] = new(PrefKind.Text, 0),
        [Pref.GUEST_ID] = new(PrefKind.Text, 0),
        [Pref.SOCIAL_ID] = new(PrefKind.Text, 0),
        [Pref.ZOOM] = new(PrefKind.Float, 1),
        [Pref.SPEED_2X] = new(PrefKind.Int, 0),
        [Pref.GAME_DATA] = new(PrefKind.Text, 0),
    };

    /// <summary>
    /// Looked up on each call, so a store that replaces Current is used from the next access.
    /// </summary>
    static PreferenceStore Store => PreferenceStore.Current;

    /// <summary>The kind and default of a key; keys never written read as int 0.</summary>
    public static PrefInfo Info(Pref key) => infos.TryGetValue(key, out var i) ? i : new(PrefKind.Int, 0);

    /// <summary>
    /// Gives the member name, or the digits for a value without one: (Pref)12 becomes "12".
    /// </summary>
    static string Key(Pref key) => Enum.GetName(key) ?? ((int)key).ToString();

    public static bool HasKey(Pref key) => Store.HasKey(Key(key));
    public static void DeleteKey(Pref key) => Store.DeleteKey(Key(key));

    public static int GetInt(Pref key) => Store.GetInt(Key(key), (int)Info(key).Default);
    /// <summary>
    /// The caller's default replaces the table's for this read only.
    /// </summary>
    public static int GetInt(Pref key, int defaultValue) => Store.GetInt(Key(key), defaultValue);
    public static float GetFloat(Pref key) => Store.GetFloat(Key(key), Info(key).Default);
    public static float GetFloat(Pref key, float defaultValue) => Store.GetFloat(Key(key), defaultValue);
    public static string GetString(Pref key) => Store.GetString(Key(key), Info(key).DefaultText);
    public static string GetString(Pref key, string defaultValue) => Store.GetString(Key(key), defaultValue);

    /// <summary>A bool is stored as 1 or 0 and read as "> 0".</summary>
    public static bool GetBool(Pref key) => GetInt(key) > 0;

    public static void SetInt(Pref key, int value) => Store.SetInt(Key(key), value);
    public static void SetFloat(Pref key, float value) => Store.SetFloat(Key(key), value);
    public static void SetString(Pref key, string value) => Store.SetString(Key(key), value);
    public static void SetBool(Pref key, bool value) => SetInt(key, value ? 1 : 0);
}
