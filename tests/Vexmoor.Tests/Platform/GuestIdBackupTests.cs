/*
 * Checks the copy of the guest id that is kept in a file beside the settings. Write makes the copy
 * and Recall chooses between the id from the settings and the one in the copy. The store's path
 * decides where the copy lies, so a store held in memory has none.
 */
using Vexmoor.Platform;

namespace Vexmoor.Tests.Platform;

public class GuestIdBackupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vexmoor-guest-").FullName;
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_copy_brings_the_id_back_when_the_settings_lost_it()
    {
        var store = PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
        const string id = "6f1c2a8e-0b7d-4f8e-9a51-3d2c1b0a9f87";
        Assert.True(GuestIdBackup.Write(store, id));
        // The copy is the id plus a line break, and a finished write leaves no temporary file.
        Assert.Equal(id + "\n", File.ReadAllText(Path.Combine(dir, GuestIdBackup.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, GuestIdBackup.FileName + ".tmp")));

        // The settings' own id wins; without one the copy answers; without either a new player starts.
        Assert.Equal("other", GuestIdBackup.Recall(store, "other"));
        Assert.Equal(id, GuestIdBackup.Recall(store, ""));
        Assert.Contains(log.Texts(LogLevel.Info), t => t.StartsWith("guest id restored"));
        // Removing the copy takes away the last source, so Recall has to answer null.
        File.Delete(Path.Combine(dir, GuestIdBackup.FileName));
        Assert.Null(GuestIdBackup.Recall(store, null));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a guest id; rm -rf /")]
    [InlineData("<color=#ff0000>x</color>")]
    public void A_copy_that_is_no_guest_id_is_ignored(string content)
    {
        var store = PreferenceStore.Open(Path.Combine(dir, "prefs.json"));
        File.WriteAllText(Path.Combine(dir, GuestIdBackup.FileName), content);
        Assert.Null(GuestIdBackup.Recall(store, ""));
        // The same check guards both directions: content that Recall ignores is also refused by
        // Write.
        Assert.False(GuestIdBackup.Write(store, content));
    }

    [Fact]
    public void Settings_kept_in_memory_have_no_copy()
    {
        var store = PreferenceStore.InMemory();
        // Without a file path there is no folder to put a copy in, so Write reports false and
        // Recall finds nothing.
        Assert.Null(GuestIdBackup.PathFor(store));
        Assert.False(GuestIdBackup.Write(store, "abc"));
        Assert.Null(GuestIdBackup.Recall(store, ""));
    }
}
