using System.Runtime.InteropServices;
using System.Text;

namespace Mordale.Platform;

/// <summary>
/// What a small helper program (fontconfig's fc-match) prints, read through the C library's posix_spawn and a pipe.
/// System.Diagnostics.Process would load it and the pipe and socket assemblies under it for the whole session, about
/// 2 MB of resident memory for one call at start-up. Where there is no posix_spawn (Windows) nothing is run.
/// </summary>
public static unsafe partial class ProgramOutput
{
    const int ReadEnd = 0, WriteEnd = 1, StandardOutput = 1, StandardError = 2;
    const int WriteOnly = 1, SetDescriptorFlags = 2, CloseOnExec = 1, PollIn = 1, Interrupted = 4, Kill = 9;
    const int FileActionsBytes = 256;
    const int MaxBytes = 64 * 1024;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int fd;
        public short events, revents;
    }

    [LibraryImport("libc", EntryPoint = "pipe", SetLastError = true)]
    private static partial int Pipe(int* fds);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int ActionsInit(byte* actions);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int ActionsDestroy(byte* actions);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static partial int ActionsDup2(byte* actions, int fd, int to);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_addopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ActionsOpen(byte* actions, int fd, string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "posix_spawnp")]
    private static partial int SpawnP(int* pid, byte* file, byte* actions, void* attributes, byte** argv, byte** envp);

    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMilliseconds);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "waitpid", SetLastError = true)]
    private static partial int WaitPid(int pid, int* status, int options);

    [LibraryImport("libc", EntryPoint = "_NSGetEnviron")]
    private static partial byte*** MacEnvironment();

    /// <summary>
    /// The program's standard output, found on the PATH and given our environment; null when it cannot be started,
    /// exits with a failure, or has not finished within <paramref name="timeoutMilliseconds"/> (it is then killed).
    /// </summary>
    public static string? Of(string program, IReadOnlyList<string> args, int timeoutMilliseconds)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return null;
        try
        {
            return Run(program, args, timeoutMilliseconds);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static string? Run(string program, IReadOnlyList<string> args, int timeoutMilliseconds)
    {
        var fds = stackalloc int[2];
        if (Pipe(fds) != 0) return null;
        // Neither end may leak into a program some other thread starts meanwhile; dup2 clears the flag on the child's copy.
        Fcntl(fds[ReadEnd], SetDescriptorFlags, CloseOnExec);
        Fcntl(fds[WriteEnd], SetDescriptorFlags, CloseOnExec);
        var strings = new List<nint>(args.Count + 1);
        var actions = stackalloc byte[FileActionsBytes];
        ActionsInit(actions);
        try
        {
            ActionsDup2(actions, fds[WriteEnd], StandardOutput);
            ActionsOpen(actions, StandardError, "/dev/null", WriteOnly, 0);
            var argv = stackalloc byte*[args.Count + 2];
            argv[0] = Utf8(program, strings);
            for (var i = 0; i < args.Count; i++) argv[i + 1] = Utf8(args[i], strings);
            argv[args.Count + 1] = null;
            int pid;
            var started = SpawnP(&pid, argv[0], actions, null, argv, CurrentEnvironment()) == 0;
            Close(fds[WriteEnd]);
            fds[WriteEnd] = -1;
            if (!started) return null;
            var output = Drain(fds[ReadEnd], timeoutMilliseconds, out var finished);
            if (!finished) Signal(pid, Kill);
            var status = -1;
            while (WaitPid(pid, &status, 0) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
            // Exited (low seven bits clear) with status 0.
            return finished && (status & 0xFFFF) == 0 ? output : null;
        }
        finally
        {
            ActionsDestroy(actions);
            if (fds[WriteEnd] >= 0) Close(fds[WriteEnd]);
            Close(fds[ReadEnd]);
            foreach (var s in strings) Marshal.FreeCoTaskMem(s);
        }
    }

    /// <summary>Everything until the program closes its output, or what came before the deadline.</summary>
    static string Drain(int fd, int timeoutMilliseconds, out bool finished)
    {
        var bytes = new List<byte>();
        var buffer = stackalloc byte[4096];
        var deadline = Environment.TickCount64 + timeoutMilliseconds;
        finished = false;
        while (bytes.Count < MaxBytes)
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0) break;
            var poll = new PollFd { fd = fd, events = PollIn };
            var ready = Poll(&poll, 1, (int)left);
            if (ready < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (ready <= 0) break;
            var n = Read(fd, buffer, 4096);
            if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (n <= 0)
            {
                finished = n == 0;
                break;
            }
            for (var i = 0; i < n; i++) bytes.Add(buffer[i]);
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    static byte* Utf8(string text, List<nint> owned)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text);
        owned.Add(p);
        return (byte*)p;
    }

    static byte** CurrentEnvironment()
    {
        if (OperatingSystem.IsMacOS()) return *MacEnvironment();
        return NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "environ", out var environ) ? *(byte***)environ : null;
    }
}
