using Microsoft.Win32.SafeHandles;

namespace Mordale.Platform.Storage;

/// <summary>What sits at a path, seen without following a link.</summary>
public enum EntryKind { Missing, File, Directory, Link, Pipe, Device, Other }

/// <summary>Something other than a regular file where the game wants one: never read, written through or waited on.</summary>
public sealed class UnsafeEntryException(string path, EntryKind kind)
    : IOException($"{path} is {FileEntry.Describe(kind)}, not a regular file")
{
    public string path { get; } = path;
    public EntryKind kind { get; } = kind;
}

/// <summary>
/// Opens the game's own files so that a link, pipe, device or folder planted in a file's place is refused instead
/// of followed, written through or waited on.
/// </summary>
public static class FileEntry
{
    public static EntryKind Inspect(string path)
    {
        if (UnixCalls.available) return UnixCalls.Inspect(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.Link;
        if (info.Exists) return EntryKind.File;
        return Directory.Exists(path) ? EntryKind.Directory : EntryKind.Missing;
    }

    /// <summary>A regular file opened for reading; anything else throws <see cref="UnsafeEntryException"/>.</summary>
    public static SafeFileHandle OpenRead(string path, out long size)
    {
        if (!UnixCalls.available)
        {
            RefuseUnlessFile(path, Inspect(path));
            var managed = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            size = RandomAccess.GetLength(managed);
            return managed;
        }
        return Checked(UnixCalls.OpenForReading(path), path, out size);
    }

    /// <summary>
    /// Whether <paramref name="path"/> is still the regular file <paramref name="handle"/> has open, and its size;
    /// where that cannot be told cheaply, false, and the caller opens the path again.
    /// </summary>
    public static bool StillNames(string path, SafeFileHandle handle, out long size)
    {
        size = 0;
        return UnixCalls.available && UnixCalls.StillNames(path, handle, out size);
    }

    /// <summary>A regular file opened to append at its end, created if absent.</summary>
    public static SafeFileHandle OpenAppend(string path, out long size)
    {
        if (!UnixCalls.available)
        {
            var kind = Inspect(path);
            if (kind != EntryKind.Missing) RefuseUnlessFile(path, kind);
            var managed = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            size = RandomAccess.GetLength(managed);
            return managed;
        }
        return Checked(UnixCalls.OpenForAppending(path), path, out size);
    }

    /// <summary>
    /// Moves whatever is not of the <paramref name="wanted"/> kind out of <paramref name="path"/>'s way, with one
    /// line in the log, and returns true if it did. The wanted kind or nothing is left as it is.
    /// </summary>
    public static bool ClearObstacle(string path, EntryKind wanted = EntryKind.File)
    {
        var kind = Inspect(path);
        if (kind == EntryKind.Missing || kind == wanted) return false;
        string kept = FileQuarantine.MoveAside(path, DateTime.UtcNow);
        Log.Warning($"{path} was {Describe(kind)}; moved aside as {Path.GetFileName(kept)} and not used.");
        return true;
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Missing => "missing",
        EntryKind.Directory => "a folder",
        EntryKind.Link => "a link",
        EntryKind.Pipe => "a pipe",
        EntryKind.Device => "a device",
        EntryKind.File => "a regular file",
        _ => "a socket or other special file",
    };

    static SafeFileHandle Checked(SafeFileHandle handle, string path, out long size)
    {
        try
        {
            (EntryKind kind, size) = UnixCalls.Describe(handle, path);
            RefuseUnlessFile(path, kind);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static void RefuseUnlessFile(string path, EntryKind kind)
    {
        if (kind != EntryKind.File) throw new UnsafeEntryException(path, kind);
    }
}
