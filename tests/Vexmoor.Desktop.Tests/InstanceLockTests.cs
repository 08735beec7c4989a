/*
 * Exercises the single-instance lock on real files in a temporary directory: one holder per
 * settings file, and free again once disposed.
 */
using Vexmoor.Desktop.Services;

namespace Vexmoor.Desktop.Tests;

public class InstanceLockTests
{
    [Fact]
    public void The_lock_is_held_until_released_and_each_settings_file_has_its_own()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-lock-").FullName;
        try
        {
            var path = InstanceLock.PathFor(Path.Combine(dir, "a.json"));
            using (var held = InstanceLock.TryAcquire(path, out _))
            {
                Assert.NotNull(held);
                // The first lock is still held, so the same path yields null and a message, while
                // another settings file's lock succeeds.
                Assert.Null(InstanceLock.TryAcquire(path, out var problem));
                Assert.Contains("already running", problem);
                using var other = InstanceLock.TryAcquire(InstanceLock.PathFor(Path.Combine(dir, "b.json")), out _);
                Assert.NotNull(other);
            }
            // Leaving the block above released the lock. This one is disposed before the finally
            // block deletes the directory.
            using var again = InstanceLock.TryAcquire(path, out _);
            Assert.NotNull(again);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
