using System.Diagnostics;

namespace Mordale.Bench.Window;

/// <summary>
/// "startup [runs]", under a display: the program from process start to its first garage frame drawn and its
/// window closed again. Closing is included, so the figure is an upper bound of the time to the first frame.
/// </summary>
public static class StartupTime
{
    public static int Run(int runs)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "mordale.dll");
        var seconds = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("mordale-startup").FullName;
            try
            {
                var watch = Stopwatch.StartNew();
                using var child = Process.Start(new ProcessStartInfo("dotnet", [program, "--data-dir", data, "--scene", "1", "--frames", "1", "--size", "1280x720"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                })!;
                child.StandardOutput.ReadToEnd();
                var errors = child.StandardError.ReadToEnd();
                child.WaitForExit();
                seconds[i] = watch.Elapsed.TotalSeconds;
                if (child.ExitCode != 0)
                {
                    Console.Error.WriteLine($"the program exited with {child.ExitCode}: {errors.Trim()}");
                    return 3;
                }
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine($"start to first garage frame (window closed again), {runs} runs: median {Percentiles.Of(seconds, runs, 0.5):F2} s, worst {seconds.Max():F2} s");
        return 0;
    }
}
