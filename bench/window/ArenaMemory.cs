using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mordale.Bench.Window;

/// <summary>
/// "arena-memory [runs] [seconds]", under a display: the program as a user starts it (the README's build, or the build
/// <see cref="ProgramUnderTest.Variable"/> names), a fresh process per run, straight into an arena round with the
/// autopilot at the controls. Its resident memory is read from /proc four times a second through the round's steady
/// part, once the load and its first spike are behind it; then the process is stopped with SIGTERM, the runtime's
/// orderly exit. The median resident memory over the runs, and the highest peak any run reached.
/// </summary>
public static partial class ArenaMemory
{
    public const string Measure = "resident memory in the arena";
    public const string PeakMeasure = "peak resident memory in the arena";
    const double WarmUpSeconds = 5;
    const int SampleMilliseconds = 250;
    const double TargetMegabytes = 200;
    static readonly TimeSpan stopDeadline = TimeSpan.FromSeconds(10);

    /// <summary>Resident kilobytes of one run: medians over its steady part, and the process's own high-water mark.</summary>
    readonly record struct Resident(double total, double anonymous, double files, double shared, double peak, int samples);

    public static IReadOnlyList<Figure> Run(int runs, int seconds)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) throw new BenchmarkFailed(WindowHost.noDisplayMessage, 3);
        // Past the round's end the results screen and the garage would be measured instead.
        if (WarmUpSeconds + seconds > GameController.RoundTime)
            throw new BenchmarkFailed($"a round lasts {GameController.RoundTime:F0} s: at most {GameController.RoundTime - WarmUpSeconds:F0} s of it after the first {WarmUpSeconds:F0}", 2);
        var program = ProgramUnderTest.Resolve(ProgramUnderTest.ReadmeBuild());
        Console.WriteLine($"program: {program} ({ProgramUnderTest.Version(program)})");
        var measured = new Resident[runs];
        for (var i = 0; i < runs; i++)
        {
            measured[i] = Sample(program, seconds);
            var m = measured[i];
            Console.WriteLine($"run {i + 1}: resident {Mb(m.total):F0} MB (anonymous {Mb(m.anonymous):F0}, mapped files {Mb(m.files):F0}, shared memory {Mb(m.shared):F0}), peak {Mb(m.peak):F0} MB, {m.samples} samples");
        }
        double Median(Func<Resident, double> of) => Mb(Percentiles.Of([.. measured.Select(of)], runs, 0.5));
        var (total, anonymous, files, shared) = (Median(r => r.total), Median(r => r.anonymous), Median(r => r.files), Median(r => r.shared));
        var peak = Mb(measured.Max(r => r.peak));
        var how = $"fresh process, {seconds} s of a round after {WarmUpSeconds:F0} s, median of {runs}";
        return
        [
            new(Measure, total, "MB", Target.AtMost(TargetMegabytes), $"{how}; anonymous {anonymous:F0} MB, mapped files {files:F0} MB, shared memory {shared:F0} MB"),
            new(PeakMeasure, peak, "MB", reference: $"the highest of {runs} process(es), the load included"),
        ];
    }

    static Resident Sample(string program, int seconds)
    {
        var data = Directory.CreateTempSubdirectory("mordale-arena-memory").FullName;
        try
        {
            var start = ProgramUnderTest.StartInfo(program, ["--data-dir", data, "--scene", SceneNumbers.Arena.ToString(), "--autopilot", "--size", "1280x720"]);
            using var child = Process.Start(start)!;
            _ = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            var status = $"/proc/{child.Id}/status";
            var clock = Stopwatch.StartNew();
            var total = new List<double>();
            var anonymous = new List<double>();
            var files = new List<double>();
            var shared = new List<double>();
            double peak = 0;
            while (clock.Elapsed.TotalSeconds < WarmUpSeconds + seconds)
            {
                if (child.WaitForExit(SampleMilliseconds)) throw new BenchmarkFailed($"the program exited with {child.ExitCode} during the round: {errors.Result.Trim()}", 3);
                if (clock.Elapsed.TotalSeconds < WarmUpSeconds) continue;
                var fields = ProcStatus.Kilobytes(status);
                total.Add(fields["VmRSS"]);
                anonymous.Add(fields["RssAnon"]);
                files.Add(fields["RssFile"]);
                shared.Add(fields["RssShmem"]);
                peak = fields["VmHWM"];
            }
            Stop(child, errors);
            return new(Median(total), Median(anonymous), Median(files), Median(shared), peak, total.Count);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>SIGTERM, as a session's end would send it; a program that does not go within the deadline is killed and fails the run.</summary>
    static void Stop(Process child, Task<string> errors)
    {
        const int sigterm = 15;
        _ = kill(child.Id, sigterm);
        if (!child.WaitForExit(stopDeadline))
        {
            child.Kill(entireProcessTree: true);
            throw new BenchmarkFailed($"the program was still running {stopDeadline.TotalSeconds:F0} s after SIGTERM", 1);
        }
        // The runtime exits with 128 + the signal's number once it has run its exit handlers.
        if (child.ExitCode is not (0 or 128 + sigterm)) throw new BenchmarkFailed($"the program stopped with {child.ExitCode}: {errors.Result.Trim()}", 1);
    }

    static double Median(List<double> values) => values.Count == 0
        ? throw new BenchmarkFailed("no sample fell in the round's steady part", 1)
        : Percentiles.Of([.. values], values.Count, 0.5);

    static double Mb(double kilobytes) => kilobytes / 1024.0;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
