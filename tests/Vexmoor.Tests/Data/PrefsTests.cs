/*
 * Pins down the defaults, key names and lifetime of the typed preferences in Prefs, which read and
 * write whatever store PreferenceStore.Current holds. The constructor gives each test case an
 * empty in-memory store, so a default is seen only because nothing was stored.
 */
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Data;

public class PrefsTests
{
    public PrefsTests()
    {
        GameLoop.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    [Theory]
    [InlineData(Pref.AUTO_SELECT, 10)]
    [InlineData(Pref.NOTIFICATION, 1)]
    [InlineData(Pref.KEEP_SCREEN_ON, 0)]
    [InlineData(Pref.SPEC_VERSION, 0)]
    [InlineData(Pref.SPEED_2X, 0)]
    [InlineData(Pref.EXIST_POST, 0)]
    public void IntDefaults(Pref key, int expected) => Assert.Equal(expected, Prefs.GetInt(key));

    [Theory]
    [InlineData(Pref.BGM_V)]
    [InlineData(Pref.SFX_V)]
    [InlineData(Pref.ZOOM)]
    public void FloatDefaultsAreOne(Pref key) => Assert.Equal(1f, Prefs.GetFloat(key));

    [Fact]
    public void KeysAreStoredUnderTheirNames()
    {
        var file = Path.Combine(Path.GetTempPath(), "vexmoor-pref-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            PreferenceStore.Current = PreferenceStore.Open(file);
            Prefs.SetBool(Pref.SPEED_2X, true);
            Prefs.SetString(Pref.GAME_DATA, "{\"id\":1}");
            Prefs.SetFloat(Pref.ZOOM, 1.25f);
            // A second store opened on the same file sees the values without an explicit save, so
            // the setters must have reached the disk. It is read by plain string keys: the enum
            // member's name is the key, and a bool is kept as the integer 1.
            var raw = PreferenceStore.Open(file);
            Assert.Equal(1, raw.GetInt("SPEED_2X"));
            Assert.Equal("{\"id\":1}", raw.GetString("GAME_DATA"));
            Assert.Equal(1.25f, raw.GetFloat("ZOOM"));
            Assert.True(Prefs.GetBool(Pref.SPEED_2X));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, true);
        }
    }

    [Fact]
    public void LanguageIsAbsentUntilChosen()
    {
        // HasKey separates "never chosen" from a stored number, which GetInt alone could not show.
        Assert.False(Prefs.HasKey(Pref.LANGUAGE));
        Prefs.SetInt(Pref.LANGUAGE, 3);
        Assert.True(Prefs.HasKey(Pref.LANGUAGE));
        Assert.Equal(3, Prefs.GetInt(Pref.LANGUAGE));
    }

    [Fact]
    public void InMemoryStoreForgetsOnReset()
    {
        Prefs.SetInt(Pref.AUTO_SELECT, 0);
        // Resetting the game loop also discards the in-memory store, so the stored 0 is gone and
        // the default 10 returns.
        GameLoop.Reset();
        Assert.Equal(10, Prefs.GetInt(Pref.AUTO_SELECT));
    }
}
