/*
 * Checks that settings written to a JSON file survive reopening, damage, crashes and places that
 * cannot be written. Most tests write through one store and open a second one on the same path, so
 * what they read comes from disk and not from memory. Failures are forced through damaged content,
 * blocked paths, the ReadFile and BeforeReplace hooks, or a child process killed while writing.
 * Static state changed on the way is put back in a finally block.
 */
using System.Diagnostics;
using Vexmoor.Platform;
using Vexmoor.Tools;

namespace Vexmoor.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The folder is left missing so that the store has to create it on
    /// the first write, which the permission test depends on.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "vexmoor-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "prefs.json");

    public PreferenceStoreTests() => GameLoop.Reset();

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a folder
        // that was never made does not fail the clean-up.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveReopeningWithTheirKinds()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("A", 7);
        s.SetFloat("B", 0.35f);
        s.SetString("C", "héllo \"quoted\"\n");
        s.SetInt("D", 1);
        s.SetFloat("D", 2.5f); // a key has one kind: the last write wins
        // There was no call to save: each Set must have reached the file by itself.
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal(7, r.GetInt("A"));
        Assert.Equal(0.35f, r.GetFloat("B"));
        Assert.Equal("héllo \"quoted\"\n", r.GetString("C"));
        Assert.Equal(2.5f, r.GetFloat("D"));
        // The later float write removed the int under the same key, so the int read falls back to
        // the default given.
        Assert.Equal(-1, r.GetInt("D", -1));
        Assert.Equal(42, r.GetInt("missing", 42));
        r.DeleteKey("A");
        Assert.False(PreferenceStore.Open(FilePath).HasKey("A"));
    }

    [Fact]
    public void TheFileAndAFolderItCreatesAreTheOwnersOnly()
    {
        // Unix file modes do not exist on Windows, where reading them throws.
        if (OperatingSystem.IsWindows()) return;
        var s = PreferenceStore.Open(FilePath);
        s.SetString("GUEST_ID", "secret");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The execute bit on a folder is what lets its owner enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        // A file left readable by an older version is replaced by an owner-only one on the next write.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The value has to differ from the first one, because an equal value is not written and
        // the wide permissions would stay.
        s.SetString("GUEST_ID", "secret-2");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void WritingTheSameValueAgainLeavesTheFileAlone()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetString("DOC", "big");
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        // The time is set back an hour so that a rewrite would show even on a file system with
        // coarse time stamps.
        File.SetLastWriteTimeUtc(FilePath, stamp.AddHours(-1));
        s.SetString("DOC", "big");
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
        // A changed value does reach the file, so the write is skipped by comparing values and not
        // by key.
        s.SetString("DOC", "bigger");
        Assert.Equal("bigger", PreferenceStore.Open(FilePath).GetString("DOC"));
    }

    [Theory]
    [InlineData("{\"int\":{\"A\":")]             // cut off mid-write
    [InlineData("")]                             // empty file
    [InlineData("[1,2,3]")]                      // not an object
    [InlineData("{\"int\":{\"A\":\"text\"}}")]   // wrong kind of value
    [InlineData("\u0000\u0000\u0000")]           // garbage
    public void UnreadableFileIsMovedAsideReportedAndReadsAsDefaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        using var logs = new LogCapture();
        var s = PreferenceStore.Open(FilePath);
        Assert.Equal(10, s.GetInt("A", 10));
        Assert.False(s.HasKey("A"));
        // The end of the name varies, hence the pattern. The damaged content must be kept
        // unchanged there, and the original path left free for a new file.
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(logs.Texts(LogLevel.Error), l => l.Contains(aside[0]));
        // The store keeps working and writes a fresh file.
        s.SetInt("A", 3);
        Assert.Equal(3, PreferenceStore.Open(FilePath).GetInt("A"));
    }

    [Fact]
    public void InvalidBytesAreMovedAsideToo()
    {
        Directory.CreateDirectory(dir);
        // The JSON around them is well formed, but 0xFF and 0xFE cannot occur in UTF-8. A decoder
        // that replaced them silently would accept the file, so this needs strict decoding.
        File.WriteAllBytes(FilePath, [.. "{\"text\":{\"A\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);
        using var logs = new LogCapture();
        var s = PreferenceStore.Open(FilePath);
        Assert.False(s.HasKey("A"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Single(logs.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("unreadable file")]
    [InlineData("a folder in its place")]
    [InlineData("a folder that cannot be made")]
    public void Settings_that_cannot_be_kept_give_defaults_in_memory_without_a_crash_or_a_left_over(string problem)
    {
        Directory.CreateDirectory(dir);
        string path = FilePath;
        if (problem == "unreadable file") File.WriteAllText(path, """{"int":{"A":7},"float":{},"text":{"GUEST_ID":"kept"}}""");
        if (problem == "a folder in its place") Directory.CreateDirectory(path);
        if (problem == "a folder that cannot be made")
        {
            // A plain file stands where the path needs a folder, so creating that folder fails.
            File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
            path = Path.Combine(dir, "blocker", "prefs.json");
        }
        // Lists every path under the folder before the store is opened; the same list afterwards
        // proves that no temporary file, moved copy or new folder was left.
        var before = Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToList();
        var previousRead = PreferenceStore.ReadFile;
        // Throwing from the read hook imitates denied access without touching permissions, which
        // would not stop a privileged user. The hook is static, so the finally block must restore
        // it.
        if (problem == "unreadable file") PreferenceStore.ReadFile = _ => throw new UnauthorizedAccessException("Permission denied");
        try
        {
            var s = PreferenceStore.Open(path);
            // The first two problems show up when the file is read. A folder that cannot be made
            // is noticed only at the first write, so the flag is still false here.
            Assert.Equal(problem != "a folder that cannot be made", s.CannotKeep);
            Assert.Equal(0, s.GetInt("A"));
            s.SetInt("A", 3);
            s.SetString("GUEST_ID", "new");
            // After the writes the flag is set in all three cases, and a reason must be there to
            // show.
            Assert.True(s.CannotKeep);
            Assert.NotNull(s.NotKeptReason);
            Assert.Equal(3, s.GetInt("A")); // the run goes on with them in memory
            Assert.Equal(before, Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToList());
            if (problem == "unreadable file")
                Assert.Contains("\"kept\"", File.ReadAllText(path)); // an unreadable file is never overwritten
        }
        finally { PreferenceStore.ReadFile = previousRead; }
    }

    [Fact]
    public void The_player_is_told_once_that_settings_cannot_be_kept()
    {
        var previous = PreferenceStore.Current;
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        try
        {
            PreferenceStore.Current = PreferenceStore.Open(FilePath);
            Vexmoor.UI.LanguageManager.Start((int)Vexmoor.Data.Language.KR);
            // The value is discarded: Root is read for its effect, and the toast is looked for a
            // few frames later.
            _ = Vexmoor.UI.UIRoot.Root;
            HeadlessDriver.Step(3);
            var toast = Assert.Single(Vexmoor.UI.UEPopup.Active.OfType<Vexmoor.UI.ToastPop>());
            Assert.Equal(Vexmoor.UI.LanguageManager.Instance.GetSettingsNotKeptText(), toast.Message);
            Assert.StartsWith("이 컴퓨터", toast.Message);
            // The same store stays current and still cannot keep anything, so the silence below
            // shows that the notice is remembered beyond a loop reset.
            GameLoop.Reset(); // a restart in the same run does not say it again
            Vexmoor.UI.LanguageManager.Start((int)Vexmoor.Data.Language.KR);
            _ = Vexmoor.UI.UIRoot.Root;
            HeadlessDriver.Step(3);
            Assert.Empty(Vexmoor.UI.UEPopup.Active.OfType<Vexmoor.UI.ToastPop>());
        }
        finally
        {
            // The store and the language are static; left as they are, they would leak into other
            // tests.
            PreferenceStore.Current = previous;
            Vexmoor.UI.LanguageManager.Reset();
            GameLoop.Reset();
        }
    }

    [Fact]
    public void CrashBeforeTheReplaceKeepsThePreviousFile()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetString("K", "old");
        // The hook runs when the temporary file is written but has not yet replaced the real one,
        // so throwing here leaves the state of a crash between the two steps.
        s.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => s.SetString("K", "new"));
        Assert.True(File.Exists(FilePath + ".tmp"));
        using var logs = new LogCapture();
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal("old", r.GetString("K"));
        // A leftover temporary file is an expected state: opening deletes it without logging
        // anything.
        Assert.Empty(logs.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void PartialTemporaryFileLeftBehindIsIgnored()
    {
        PreferenceStore.Open(FilePath).SetInt("N", 5);
        // The leftover holds a cut-off 6 while the real file says 5, so reading 5 proves which one
        // was used.
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"N\":6");
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("N"));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by a genuine failure in the
    /// store.
    /// </summary>
    sealed class SimulatedCrash : Exception;

    [Fact]
    public void ProcessKilledWhileWritingLeavesAWholeFile()
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "Vexmoor.Tools.dll");
        // The dotnet command sets this variable to its own path; otherwise the one found on the
        // search path is used.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The rounds wait for 3, 4 and 5 lines and share one file, so the later ones start from
        // what a killed writer left behind.
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(tools);
            psi.ArgumentList.Add("prefs-soak");
            psi.ArgumentList.Add(FilePath);
            using var child = Process.Start(psi)!;
            // Let it finish a few writes, then kill it in the middle of the stream of writes.
            int seen = 0;
            while (seen < 3 + round && child.StandardOutput.ReadLine() is not null) seen++;
            child.Kill();
            // Kill does not wait for the end. The file may be opened only once the child is gone,
            // or it could still change.
            child.WaitForExit();
            // Fewer than 3 lines means the output ended early. The message is built on success
            // too, and ReadToEnd can finish because the child has exited.
            Assert.True(seen >= 3, "the writer never got going: " + child.StandardError.ReadToEnd());

            using var logs = new LogCapture();
            var s = PreferenceStore.Open(FilePath);
            Assert.Empty(logs.Texts(LogLevel.Error));
            int n = s.GetInt("SOAK_N");
            var text = s.GetString("SOAK_TEXT");
            // The text starts with its own number, up to the colon. A kill between the two writes
            // may leave k = 8 with n = 7.
            int k = int.Parse(text[..text.IndexOf(':')]);
            // The text is written first, then the counter: they agree or the text is one ahead.
            Assert.InRange(n, k - 1, k);
            // Comparing the full text catches a value that was cut short or mixed from two writes,
            // which the number alone would miss.
            Assert.Equal(PrefsSoakCommand.TextFor(k), text);
        }
    }
}
