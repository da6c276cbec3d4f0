using Microsoft.Win32.SafeHandles;

namespace Mordale.Platform.Storage;

/// <summary>
/// One running copy per data folder: an advisory lock on a file in the folder, held until disposed or until the
/// process ends, when the system lets go of it even after a crash.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly SafeFileHandle? handle;
    readonly FileStream? stream;

    InstanceLock(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>
    /// The lock, or null with <paramref name="inUse"/> true when another copy holds it. Throws
    /// <see cref="IOException"/> when the folder cannot hold a lock at all.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out bool inUse)
    {
        string path = Path.Combine(folder, FileName);
        FileEntry.ClearObstacle(path);
        inUse = false;
        if (!UnixCalls.available) return TryAcquireManaged(path, out inUse);

        var handle = UnixCalls.OpenForLocking(path);
        try
        {
            if (UnixCalls.Describe(handle, path).kind is not EntryKind.File and var kind) throw new UnsafeEntryException(path, kind);
            if (UnixCalls.TryLock(handle, path)) return new InstanceLock(handle, null);
            inUse = true;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        handle.Dispose();
        return null;
    }

    // .NET takes an exclusive advisory lock for FileShare.None.
    static InstanceLock? TryAcquireManaged(string path, out bool inUse)
    {
        try
        {
            inUse = false;
            return new InstanceLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            return null;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }
}
