/*
 * Starts the built program through Run and judges it from outside, by exit code, standard output,
 * standard error and what is left on disk. The codes told apart here are 0 for success, 1 for a
 * screenshot that cannot be written, 2 for a refused request or folder, and 3 for a missing
 * display. Run clears the display variables and points the user folders at a temporary place, and
 * a test then overrides what it needs. Two tests also call into the program's own code, to list
 * its options and to format version strings. The replay tests share Run.
 */
using System.Diagnostics;

namespace Mordale.Tests.App;

/// <summary>The real program, started as a process: bad arguments are one line and exit code 2, and touch nothing.</summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only a path at first: tests that need the folder create it, and the others can then assert
    /// that the program did not. Dispose therefore checks that it exists.
    /// </summary>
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
    [InlineData("--screenshot", "shot.png", "--frames", "5")]
    [InlineData("--report", "")]
    [InlineData("--rounds", "2", "--rounds")]
    [InlineData("--size", "7681x4320")]
    [InlineData("--size", "16384x16384")]
    public void Bad_arguments_print_one_line_and_exit_two(params string[] bad)
    {
        // --headless goes to every case, and it is what spoils --screenshot with --frames 5:
        // without it that pair is accepted, as the screenshot test below shows. The data folder is
        // named so that its absence can be checked afterwards.
        var (code, output, error) = Run([.. bad, "--data-dir", DataDir, "--headless"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("mordale: ", lines[0]);
        Assert.False(Directory.Exists(DataDir), "a refused run must not touch the data folder");
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_refused()
    {
        Directory.CreateDirectory(root);
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "not a folder");

        // The path runs through a regular file, so no directory can be created under it, whatever
        // rights the user has.
        var (code, _, error) = Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")]);

        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Headless_frames_write_the_report()
    {
        // With "-" the report goes to standard output, and parsing the whole output as JSON fails
        // if anything else is printed there.
        var (code, output, _) = Run(["--headless", "--frames", "30", "--data-dir", DataDir, "--report", "-"]);

        Assert.Equal(0, code);
        using var report = System.Text.Json.JsonDocument.Parse(output);
        Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetInt32());
        // The data folder is new, so the run has to begin from level 1.
        Assert.Equal(1, report.RootElement.GetProperty("progressBefore").GetProperty("level").GetInt32());
    }

    [Fact]
    public void Help_lists_every_option_with_its_default()
    {
        var (code, output, _) = Run(["--help"]);

        Assert.Equal(0, code);
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        // The options come from the program's own command definition, so a new one is covered
        // without touching this test. Help and version are left out of the default check.
        var options = Mordale.App.CommandLine.BuildCommand(out _).Options
            .Where(o => o is not System.CommandLine.Help.HelpOption and not System.CommandLine.VersionOption).ToList();
        // Guards against an empty list, with which the loop below would pass without checking
        // anything.
        Assert.Contains(options, o => o.Name == "--fullscreen");
        foreach (var option in options)
        {
            // The space after the name keeps an option from matching a longer one that starts with
            // the same letters.
            var line = Assert.Single(lines, l => l.StartsWith(option.Name + " ", StringComparison.Ordinal));
            Assert.Contains("(default: ", line);
        }
    }

    [Fact]
    public void Version_names_the_version_and_the_commit()
    {
        var (code, output, error) = Run(["--version"]);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Matches(@"^mordale \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,12}|unknown)\)$", output.Trim());
    }

    /// <summary>
    /// The text after the plus sign is the commit, cut to twelve characters: 0123456789abcdef0123
    /// becomes 0123456789ab, while the shorter abc1234 stays whole. A missing or empty commit reads
    /// as unknown.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+0123456789abcdef0123", "mordale 1.2.0 (commit 0123456789ab)")]
    [InlineData("1.2.0+abc1234", "mordale 1.2.0 (commit abc1234)")]
    [InlineData("1.2.0", "mordale 1.2.0 (commit unknown)")]
    [InlineData("1.2.0+", "mordale 1.2.0 (commit unknown)")]
    public void The_version_line_reads_the_builds_version(string informational, string expected)
        => Assert.Equal(expected, Mordale.App.ProgramVersion.Describe(informational));

    [Fact]
    public void A_second_copy_on_the_same_folder_says_which_and_exits_two_touching_nothing()
    {
        Directory.CreateDirectory(DataDir);
        // The test process plays the first copy and holds the lock until the method ends, which is
        // before Dispose deletes the folder.
        using var first = Platform.Storage.InstanceLock.TryAcquire(DataDir, out _);
        Assert.NotNull(first);
        // Listed after the lock is taken, so anything the lock itself creates is part of the
        // expected state.
        var before = Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories);

        var (code, output, error) = Run(["--headless", "--data-dir", DataDir, "--report", "-"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(DataDir, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(before, Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/nonexistent/home/of/nobody")]
    public void Without_a_usable_home_the_run_is_refused_instead_of_saving_in_the_current_folder(string home)
    {
        Directory.CreateDirectory(root);
        // The null removes the XDG_DATA_HOME that Run would otherwise set, leaving HOME as the
        // place to look.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        var (code, _, error) = Run(["--headless", "--frames", "1"], environment, workingFolder: root);

        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--data-dir", line);
        Assert.Contains("XDG_DATA_HOME", line);
        // The process ran with root as its working folder, so a relative or empty home that
        // slipped through would leave entries here.
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_one_line_and_exit_one_before_the_run()
    {
        Directory.CreateDirectory(root);
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "not a folder");

        // Neither --headless nor a display is given, which would end in exit code 3 if the window
        // came first. Getting 1 shows that the screenshot folder is tried earlier.
        var (code, _, error) = Run(["--frames", "5", "--data-dir", DataDir, "--screenshot", Path.Combine(blocker, "shots", "last.png")]);

        Assert.Equal(1, code);
        Assert.StartsWith("mordale: cannot write the screenshot", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData(null, null)]
    // A display number nothing serves, and a Wayland socket alone: the window library speaks X11 only.
    [InlineData(":4091", null)]
    [InlineData(null, "wayland-0")]
    public void A_window_without_a_usable_display_is_one_line_and_exit_three(string? display, string? wayland)
    {
        // Run has already removed both variables, so the null pair is a machine with no display at
        // all, and the other rows set just one of them.
        var (code, output, error) = Run(["--frames", "5", "--data-dir", DataDir], new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(3, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("mordale: no usable display", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    /// <summary>
    /// Runs the program to its end and returns its exit code and both outputs. Entries in
    /// environment are applied last: a value replaces what was set before, and null removes the
    /// variable. Throws TimeoutException if the program is still running after 60 seconds.
    /// </summary>
    internal static (int code, string output, string error) Run(string[] args, Dictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The program is taken from the tests' own output folder, so it is the build the tests
        // were compiled against.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "mordale.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A run without --data-dir must not meet the developer's own folders or another test's copy.
        var isolated = Directory.CreateTempSubdirectory("mordale-run-").FullName;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(isolated, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(isolated, "config");
        foreach (var (name, value) in environment ?? [])
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        try
        {
            using var process = Process.Start(start)!;
            // Both streams are read while the process runs. If they were read only after the wait,
            // a child that filled a pipe would block on writing and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                // Child processes are killed too, so none is left using the temporary folder that
                // the finally block deletes.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the program did not exit");
            }
            return (process.ExitCode, output.Result, error.Result);
        }
        finally
        {
            Directory.Delete(isolated, recursive: true);
        }
    }
}
