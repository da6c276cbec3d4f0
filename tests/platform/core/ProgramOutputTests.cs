/*
 * Runs real child processes through ProgramOutput.Of, which returns standard output as a string,
 * or null when the program cannot start, exits with an error or passes its timeout in
 * milliseconds; sh must be available.
 */
namespace Mordale.Platform.Tests.Core;

public sealed class ProgramOutputTests
{
    [Fact]
    public void A_program_s_output_is_read_to_its_end_and_its_errors_are_not_mixed_in()
    {
        var output = ProgramOutput.Of("sh", ["-c", "echo err >&2; printf 'line one\\n'; printf '%s' \"$HOME\""], 5000);

        Assert.Equal($"line one\n{Environment.GetEnvironmentVariable("HOME")}", output);
    }

    /// <summary>
    /// Two rows print before they fail, so null also means that partial output is dropped. With
    /// exec, sleep replaces the shell, and killing the started process ends the sleep itself.
    /// </summary>
    public static TheoryData<string, string[], int> Failures => new()
    {
        { "mordale-no-such-program", [], 5000 },
        { "sh", ["-c", "printf partial; exit 3"], 5000 },
        { "sh", ["-c", "printf early; exec sleep 30"], 200 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_program_that_is_missing_fails_or_overruns_gives_nothing(string program, string[] args, int timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Null(ProgramOutput.Of(program, args, timeout));
        Assert.True(clock.Elapsed.TotalSeconds < 10, "an overrunning program is killed at its deadline");
    }
}
