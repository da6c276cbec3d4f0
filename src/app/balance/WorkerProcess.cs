using System.Diagnostics;
using System.Text.Json;

namespace Mordale.App.Balance;

/// <summary>How to start a worker: this program's own file with the hidden worker verb.</summary>
public sealed record WorkerCommand(string fileName, IReadOnlyList<string> leadingArguments)
{
    /// <summary>The running program; under the dotnet host that is the host with the program's assembly beside it.</summary>
    public static WorkerCommand ThisProgram()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? new WorkerCommand(process, [Path.Combine(AppContext.BaseDirectory, typeof(WorkerCommand).Assembly.GetName().Name + ".dll")])
            : new WorkerCommand(process, []);
    }
}

/// <summary>
/// One worker child process with a throwaway data folder of its own, removed when the worker is done with.
/// Lines are read with a time limit, so a hung worker is noticed and not waited for.
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    readonly Process process;
    readonly string dataFolder;
    string lastError = "";

    /// <summary>The round the worker is playing, if any.</summary>
    public BalanceJob? job { get; private set; }

    public int Id => process.Id;

    WorkerProcess(Process process, string dataFolder)
    {
        this.process = process;
        this.dataFolder = dataFolder;
        // The last line that says something; a stack trace's frames say where, not what.
        process.ErrorDataReceived += (_, e) =>
        {
            var line = e.Data?.Trim() ?? "";
            if (line.Length > 0 && !line.StartsWith("at ", StringComparison.Ordinal)) lastError = line;
        };
        process.BeginErrorReadLine();
    }

    public static WorkerProcess Start(WorkerCommand command)
    {
        var folder = Directory.CreateTempSubdirectory("mordale-balance-").FullName;
        var start = new ProcessStartInfo(command.fileName)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.leadingArguments) start.ArgumentList.Add(argument);
        foreach (var argument in (string[])[BalanceCommand.Name, BalanceCommand.WorkerVerb, "--data-dir", folder]) start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        try
        {
            return new WorkerProcess(Process.Start(start) ?? throw new SweepFailed($"{command.fileName} did not start"), folder);
        }
        catch (Exception e)
        {
            Directory.Delete(folder, recursive: true);
            if (e is System.ComponentModel.Win32Exception) throw new SweepFailed($"cannot start {command.fileName}: {e.Message}");
            throw;
        }
    }

    /// <summary>The catalogue the worker names as it starts, or null (with why) when it does not in time.</summary>
    public SweepCatalogue? ReadCatalogue(TimeSpan limit, out string problem)
    {
        var line = ReadLine(limit, out problem);
        if (line is null) return null;
        try
        {
            var catalogue = JsonSerializer.Deserialize(line, BalanceJson.Default.SweepCatalogue);
            if (catalogue is not null) return catalogue;
        }
        catch (JsonException) { }
        problem = $"it started with '{Shorten(line)}' instead of its catalogue";
        return null;
    }

    /// <summary>Gives the worker a round; false (with why) when it can no longer take one.</summary>
    public bool Send(BalanceJob round, out string problem)
    {
        job = round;
        problem = "";
        try
        {
            process.StandardInput.WriteLine($"{round.seed} {round.vehicle}");
            process.StandardInput.Flush();
            return true;
        }
        catch (IOException e)
        {
            problem = Died($"it could not be given the round ({e.Message})");
            return false;
        }
    }

    /// <summary>The line of the round sent, or null (with why) when the worker dies, hangs or answers with something else.</summary>
    public RoundLine? Receive(TimeSpan limit, out string problem)
    {
        var round = job ?? throw new InvalidOperationException("the worker was given no round");
        var line = ReadLine(limit, out problem);
        job = null;
        if (line is null) return null;
        if (RoundLine.TryRead(line, out var read, out var error) && read!.job == round) return read;
        problem = $"it answered '{Shorten(line)}' ({(error.Length > 0 ? error : "another round")})";
        return null;
    }

    string? ReadLine(TimeSpan limit, out string problem)
    {
        var reading = process.StandardOutput.ReadLineAsync();
        if (!reading.Wait(limit))
        {
            problem = $"it finished nothing in {limit.TotalSeconds:0} s of wall time";
            return null;
        }
        var line = reading.Result;
        problem = line is null ? Died("it exited") : "";
        return line;
    }

    string Died(string what)
    {
        process.WaitForExit(2000);
        var code = process.HasExited ? $" with code {process.ExitCode}" : "";
        return lastError.Length > 0 ? $"{what}{code}: {lastError}" : what + code;
    }

    static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";

    /// <summary>Ends the worker (asking first, unless <paramref name="kill"/>) and removes its data folder.</summary>
    public void Stop(bool kill)
    {
        try
        {
            if (!kill)
            {
                process.StandardInput.Close();
                kill = !process.WaitForExit(10_000);
            }
            if (kill && !process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception) { }
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Stop(kill: true);
        process.Dispose();
    }
}
