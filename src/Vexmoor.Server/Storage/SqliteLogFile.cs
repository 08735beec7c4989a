using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexmoor.Server.Storage;

/// <summary>
/// The database's write-ahead log, opened a second time so that another thread can flush it to
/// disk while the writer goes on. The file stays the same while the writer's connection is open
/// (SQLite removes it only when the last connection closes), and it is never locked: SQLite locks
/// the database and its shared-memory file, so opening and closing this handle cannot drop a lock.
/// </summary>
sealed class SqliteLogFile : IDisposable
{
    readonly SafeFileHandle handle;

    public SqliteLogFile(string databasePath)
    {
        // Windows flushes only a handle that may write; elsewhere reading is enough.
        var access = OperatingSystem.IsWindows() ? FileAccess.ReadWrite : FileAccess.Read;
        handle = File.OpenHandle(databasePath + "-wal", FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
        // The log may have been created just now: its name must survive a power cut as well as its bytes.
        if (!OperatingSystem.IsWindows()) SyncFolder(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
    }

    /// <summary>Everything written to the log so far is on disk when this returns.</summary>
    public void Flush()
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(handle);
            return;
        }
        // The log's bytes and its length, which is what a recovery reads back; not its times.
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (fdatasync((int)handle.DangerousGetHandle()) != 0) throw LastError("fdatasync");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public void Dispose() => handle.Dispose();

    static void SyncFolder(string path)
    {
        int fd = open(path, 0 /* O_RDONLY */);
        if (fd < 0) throw LastError("open " + path);
        try
        {
            if (fsync(fd) != 0) throw LastError("fsync " + path);
        }
        finally
        {
            close(fd);
        }
    }

    static IOException LastError(string what) => new(what + ": " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));

    [DllImport("libc", SetLastError = true)]
    static extern int fdatasync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    static extern int close(int fd);
}
