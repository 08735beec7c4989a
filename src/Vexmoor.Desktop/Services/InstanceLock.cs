namespace Vexmoor.Desktop.Services;

/// <summary>
/// One copy of the game per data folder: the lock file is held open for the whole run, so a
/// second copy on the same account, database and settings finds it taken. The operating system
/// drops the lock when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "vexmoor.lock";

    readonly FileStream stream;

    InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock beside a settings file: the data folder's own for the default file, else one per file.</summary>
    public static string PathFor(string prefsFile) =>
        Path.GetFileName(prefsFile) == "prefs.json" && prefsFile == Vexmoor.Platform.PreferenceStore.DefaultPath()
            ? Path.Combine(Path.GetDirectoryName(prefsFile)!, FileName)
            : prefsFile + ".lock";

    /// <summary>Takes the lock at <paramref name="path"/>; null with the reason when another copy holds it or it cannot be made.</summary>
    public static InstanceLock? TryAcquire(string path, out string? problem)
    {
        problem = null;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            return new InstanceLock(stream);
        }
        catch (IOException)
        {
            problem = $"Vexmoor is already running with the data in {folder}; close the other copy first.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"The data folder {folder} cannot be written ({e.Message}).";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
