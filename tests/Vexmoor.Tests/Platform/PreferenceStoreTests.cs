using System.Diagnostics;
using Vexmoor.Platform;
using Vexmoor.Tools;

namespace Vexmoor.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "vexmoor-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "prefs.json");

    public PreferenceStoreTests() => GameLoop.Reset();

    public void Dispose()
    {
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
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal(7, r.GetInt("A"));
        Assert.Equal(0.35f, r.GetFloat("B"));
        Assert.Equal("héllo \"quoted\"\n", r.GetString("C"));
        Assert.Equal(2.5f, r.GetFloat("D"));
        Assert.Equal(-1, r.GetInt("D", -1));
        Assert.Equal(42, r.GetInt("missing", 42));
        r.DeleteKey("A");
        Assert.False(PreferenceStore.Open(FilePath).HasKey("A"));
    }

    [Fact]
    public void TheFileAndAFolderItCreatesAreTheOwnersOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        var s = PreferenceStore.Open(FilePath);
        s.SetString("GUEST_ID", "secret");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        // A file left readable by an older version is replaced by an owner-only one on the next write.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        s.SetString("GUEST_ID", "secret-2");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void WritingTheSameValueAgainLeavesTheFileAlone()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetString("DOC", "big");
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        File.SetLastWriteTimeUtc(FilePath, stamp.AddHours(-1));
        s.SetString("DOC", "big");
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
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
        File.WriteAllBytes(FilePath, [.. "{\"text\":{\"A\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);
        using var logs = new LogCapture();
        var s = PreferenceStore.Open(FilePath);
        Assert.False(s.HasKey("A"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Single(logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void CrashBeforeTheReplaceKeepsThePreviousFile()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetString("K", "old");
        s.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => s.SetString("K", "new"));
        Assert.True(File.Exists(FilePath + ".tmp"));
        using var logs = new LogCapture();
        var r = PreferenceStore.Open(FilePath);
        Assert.Equal("old", r.GetString("K"));
        Assert.Empty(logs.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void PartialTemporaryFileLeftBehindIsIgnored()
    {
        PreferenceStore.Open(FilePath).SetInt("N", 5);
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"N\":6");
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("N"));
    }

    sealed class SimulatedCrash : Exception;

    [Fact]
    public void ProcessKilledWhileWritingLeavesAWholeFile()
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "Vexmoor.Tools.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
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
            child.WaitForExit();
            Assert.True(seen >= 3, "the writer never got going: " + child.StandardError.ReadToEnd());

            using var logs = new LogCapture();
            var s = PreferenceStore.Open(FilePath);
            Assert.Empty(logs.Texts(LogLevel.Error));
            int n = s.GetInt("SOAK_N");
            var text = s.GetString("SOAK_TEXT");
            int k = int.Parse(text[..text.IndexOf(':')]);
            // The text is written first, then the counter: they agree or the text is one ahead.
            Assert.InRange(n, k - 1, k);
            Assert.Equal(PrefsSoakCommand.TextFor(k), text);
        }
    }
}
