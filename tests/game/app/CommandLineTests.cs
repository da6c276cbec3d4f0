using System.Diagnostics;

namespace Mordale.Tests.App;

/// <summary>The real program, started as a process: bad arguments are one line and exit code 2, and touch nothing.</summary>
public class CommandLineTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mordale-cli-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--rounds", "-3")]
    [InlineData("--scene", "x")]
    [InlineData("--scene", "9")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless", "stray")]
    public void BadArgumentsPrintOneLineAndExitTwo(params string[] bad)
    {
        var (code, output, error) = Run([.. bad, "--data-dir", DataDir, "--headless"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("mordale: ", lines[0]);
        Assert.False(Directory.Exists(DataDir), "a refused run must not touch the data folder");
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsRefused()
    {
        Directory.CreateDirectory(root);
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "not a folder");

        var (code, _, error) = Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")]);

        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void HeadlessFramesWriteTheReport()
    {
        var (code, output, _) = Run(["--headless", "--frames", "30", "--data-dir", DataDir, "--report", "-"]);

        Assert.Equal(0, code);
        using var report = System.Text.Json.JsonDocument.Parse(output);
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(1, report.RootElement.GetProperty("progressBefore").GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData(null, null)]
    // A display number nothing serves, and a Wayland socket alone: the window library speaks X11 only.
    [InlineData(":4091", null)]
    [InlineData(null, "wayland-0")]
    public void AWindowWithoutAUsableDisplayIsOneLineAndExitThree(string? display, string? wayland)
    {
        var (code, output, error) = Run(["--frames", "5", "--data-dir", DataDir], ("DISPLAY", display), ("WAYLAND_DISPLAY", wayland));

        Assert.Equal(3, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("mordale: no usable display", line);
    }

    static (int code, string output, string error) Run(string[] args, params (string name, string? value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "mordale.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment)
            if (value is not null) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
