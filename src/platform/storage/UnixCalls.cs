using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mordale.Platform.Storage;

/// <summary>
/// The few Linux calls .NET does not offer: a look at a path without following a link (statx, whose layout is
/// the same on every architecture), an open that neither follows a link nor waits on a pipe, a rename that
/// never replaces, and an advisory lock. Elsewhere <see cref="available"/> is false and callers use .NET alone.
/// </summary>
static partial class UnixCalls
{
    public static readonly bool available = OperatingSystem.IsLinux();

    const int AtCurrentFolder = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxInode = 0x100, StatxSize = 0x200;
    const int StatxBytes = 256, ModeOffset = 28, InodeOffset = 32, SizeOffset = 40, DeviceOffset = 136;

    const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Append = 0x400, NonBlock = 0x800, CloseOnExec = 0x80000;

    // The one flag whose value differs between the architectures we run on.
    static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    // rw-r--r--, before the umask.
    const int NewFileMode = 0b110_100_100;

    const int LockExclusive = 2, LockNoWait = 4;
    const uint RenameNoReplace = 1;
    public const int ErrorWouldBlock = 11, ErrorExists = 17, ErrorLoop = 40, ErrorNoReader = 6;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int oldDir, string oldPath, int newDir, string newPath, uint flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);

    /// <summary>What is at <paramref name="path"/> itself, a link seen as a link.</summary>
    public static unsafe EntryKind Inspect(string path)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error == 2 || error == 20 ? EntryKind.Missing : throw Failure(path, error);
        }
        return KindOf(*(ushort*)(buffer + ModeOffset));
    }

    /// <summary>The kind and size of an open file.</summary>
    public static unsafe (EntryKind kind, long size) Describe(SafeFileHandle handle, string path)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        Look(handle, path, StatxType | StatxSize, buffer);
        return (KindOf(*(ushort*)(buffer + ModeOffset)), *(long*)(buffer + SizeOffset));
    }

    /// <summary>Whether <paramref name="path"/> itself is still the regular file <paramref name="handle"/> has open, and that file's size.</summary>
    public static unsafe bool StillNames(string path, SafeFileHandle handle, out long size)
    {
        size = 0;
        byte* atPath = stackalloc byte[StatxBytes];
        if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType | StatxInode, atPath) != 0) return false;
        if (KindOf(*(ushort*)(atPath + ModeOffset)) != EntryKind.File) return false;
        byte* open = stackalloc byte[StatxBytes];
        Look(handle, path, StatxType | StatxInode | StatxSize, open);
        size = *(long*)(open + SizeOffset);
        return *(ulong*)(atPath + InodeOffset) == *(ulong*)(open + InodeOffset) && *(ulong*)(atPath + DeviceOffset) == *(ulong*)(open + DeviceOffset);
    }

    static unsafe void Look(SafeFileHandle handle, string path, uint mask, byte* buffer)
    {
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, mask, buffer) != 0)
                throw Failure(path, Marshal.GetLastPInvokeError());
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public static SafeFileHandle OpenForReading(string path) => OpenHandle(path, ReadOnly | NoFollow | NonBlock | CloseOnExec);

    public static SafeFileHandle OpenForAppending(string path) => OpenHandle(path, WriteOnly | Create | Append | NoFollow | NonBlock | CloseOnExec);

    public static SafeFileHandle OpenForLocking(string path) => OpenHandle(path, ReadWrite | Create | NoFollow | NonBlock | CloseOnExec);

    /// <summary>False when another process holds the lock.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        if (Flock(handle, LockExclusive | LockNoWait) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        return error == ErrorWouldBlock ? false : throw Failure(path, error);
    }

    /// <summary>Renames a file, link, pipe or folder; false when <paramref name="target"/> is taken.</summary>
    public static bool TryRenameNoReplace(string source, string target)
    {
        if (RenameAt2(AtCurrentFolder, source, AtCurrentFolder, target, RenameNoReplace) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        return error == ErrorExists ? false : throw Failure(source, error);
    }

    static SafeFileHandle OpenHandle(string path, int flags)
    {
        int fd = Open(path, flags, NewFileMode);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    static EntryKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryKind.File,
        0x4000 => EntryKind.Directory,
        0xA000 => EntryKind.Link,
        0x1000 => EntryKind.Pipe,
        0x2000 or 0x6000 => EntryKind.Device,
        _ => EntryKind.Other,
    };

    static IOException Failure(string path, int error) => error switch
    {
        ErrorLoop => new UnsafeEntryException(path, EntryKind.Link),
        ErrorNoReader => new UnsafeEntryException(path, EntryKind.Pipe),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error),
    };
}
