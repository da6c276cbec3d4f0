using System.Diagnostics;

namespace Mordale.Bench.Window;

/// <summary>
/// "startup [runs]", under a display: the program from process start to its first garage frame drawn and its
/// window closed again. Closing is included, so the figure is an upper bound of the time to the first frame.
/// </summary>
public static class StartupTime
{
    public static IReadOnlyList<Figure> Run(int runs)
    {
        var program = ProgramUnderTest.Resolve(ProgramUnderTest.ReadmeBuild());
        var seconds = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("mordale-startup").FullName;
            try
            {
                var watch = Stopwatch.StartNew();
                using var child = Process.Start(ProgramUnderTest.StartInfo(program, ["--data-dir", data, "--scene", "1", "--frames", "1", "--size", "1280x720"]))!;
                child.StandardOutput.ReadToEnd();
                var errors = child.StandardError.ReadToEnd();
                child.WaitForExit();
                seconds[i] = watch.Elapsed.TotalSeconds;
                if (child.ExitCode != 0) throw new BenchmarkFailed($"the program exited with {child.ExitCode}: {errors.Trim()}", 3);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        var median = Percentiles.Of(seconds, runs, 0.5);
        Console.WriteLine($"start to first garage frame (window closed again), {runs} runs: median {median:F2} s, worst {seconds.Max():F2} s");
        return [new("start to first garage frame", median, "s", Target.AtMost(1), $"median of {runs} runs, worst {seconds.Max():F2} s, window closing included")];
    }
}
