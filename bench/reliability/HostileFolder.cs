/*
 * Runs the program on damaged or misleading data folders and counts the cases it handles badly.
 * Run lists the states and checks them in parallel; for each, Check builds a folder, Plant puts
 * the obstacle in place, ProgramRun runs the program, and Judge, OutsideProblem and SaveProblem
 * look at the result. The long path and the missing home follow one by one, as they need a
 * different set-up. A check returns null when all is well and otherwise a text for the problem
 * list.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Mordale.Platform.Storage;

namespace Mordale.Bench;

/// <summary>
/// "hostile-folder [rounds]": the real program on data folders where a link, pipe, folder, device or huge file sits
/// in the place of each file it reads or writes, plus a path too long for a temporary name and no usable home.
/// Every run must end on its own, play its rounds without an exception, leave a readable save, and leave a file
/// outside the data folder byte for byte as it was. With 0 rounds each run plays 900 frames instead of a round.
/// </summary>
public static partial class HostileFolder
{
    public enum Kind { LinkToOutsideFile, LinkToOutsideFolder, DanglingLink, Pipe, Folder, LinkToEndlessDevice, Huge }

    sealed record State(string file, Kind kind)
    {
        public override string ToString() => $"{kind} at {file}";
    }

    static readonly string[] Files =
    [
        "save/progress.dat", "save/settings.dat", "save/progress.dat.tmp", "save/log.txt", "save/fpsRecording.csv",
        "save/fpsRecording.csv.old", "analytics.jsonl", "attribution.jsonl", "deployment.json", InstanceLock.FileName, "save",
    ];

    static readonly byte[] Precious = "outside the data folder: must stay as it is"u8.ToArray();
    static readonly TimeSpan Deadline = TimeSpan.FromMinutes(3);

    public static IReadOnlyList<Figure> Run(int rounds)
    {
        // Eleven places times five kinds, less a plain folder at save, which is its normal state,
        // make 54; the three special cases bring the list to 57.
        var states = Files.SelectMany(file => new[] { Kind.LinkToOutsideFile, Kind.LinkToOutsideFolder, Kind.DanglingLink, Kind.Pipe, Kind.Folder }
                .Where(kind => !(file == "save" && kind == Kind.Folder)).Select(kind => new State(file, kind)))
            .Append(new State("deployment.json", Kind.LinkToEndlessDevice))
            .Append(new State("deployment.json", Kind.Huge))
            .Append(new State("save/progress.dat", Kind.LinkToEndlessDevice))
            .ToList();
        var root = Directory.CreateTempSubdirectory("mordale-hostile-").FullName;
        var problems = new List<string>();
        try
        {
            // Uses a quarter of the processors, but at least 1 and at most 4: 8 processors give 2
            // runs at a time, 2 give 1.
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
            Parallel.ForEach(states.Select((state, i) => (state, i)), parallel, item =>
            {
                var problem = Check(item.state, Path.Combine(root, $"case{item.i}"), rounds);
                // The checks run on several threads, and List does not support concurrent adds.
                if (problem is not null) lock (problems) problems.Add($"{item.state}: {problem}");
            });
            if (LongPath(Path.Combine(root, "long"), rounds) is { } longProblem) problems.Add($"too-long data path: {longProblem}");
            if (NoHome(Path.Combine(root, "nohome")) is { } homeProblem) problems.Add($"no usable home: {homeProblem}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        foreach (var problem in problems) Console.WriteLine(problem);
        // The two extra cases are the long path and the missing home, which are not in the list.
        var cases = states.Count + 2;
        Console.WriteLine($"hostile-folder: {cases} folder states, {problems.Count} mishandled");
        return [new("hostile folder states mishandled", problems.Count, "", Target.AtMost(0),
            $"{cases} states, {(rounds > 0 ? $"{rounds} round(s)" : "900 frames")} each, a file outside checked byte for byte")];
    }

    static string? Check(State state, string caseFolder, int rounds)
    {
        var data = Path.Combine(caseFolder, "data");
        var outside = Path.Combine(caseFolder, "outside");
        Directory.CreateDirectory(Path.Combine(data, "save"));
        Directory.CreateDirectory(outside);
        File.WriteAllBytes(Path.Combine(outside, "precious.txt"), Precious);
        var path = Path.Combine(data, state.file);
        // The folder made above is still empty and has to go, so that the planted entry can take
        // its name.
        if (state.file == "save") Directory.Delete(path);
        Plant(state.kind, path, outside);

        var run = ProgramRun.Run(Arguments(data, rounds), Deadline);
        // The first problem found is the one reported; the outside file and the save are looked at
        // only when the run itself passed.
        return Judge(run, rounds, 0) ?? OutsideProblem(outside) ?? SaveProblem(data);
    }

    /// <summary>
    /// The report is sent to standard output, where Judge parses it. With 0 rounds a frame limit
    /// takes the place of the round count, so the run still has an end.
    /// </summary>
    static IEnumerable<string> Arguments(string data, int rounds) =>
        ["--headless", "--seed", "1", "--data-dir", data, "--report", "-", .. rounds > 0 ? new[] { "--rounds", $"{rounds}" } : ["--frames", "900"]];

    static void Plant(Kind kind, string path, string outside)
    {
        switch (kind)
        {
            case Kind.LinkToOutsideFile: File.CreateSymbolicLink(path, Path.Combine(outside, "precious.txt")); break;
            case Kind.LinkToOutsideFolder: Directory.CreateSymbolicLink(path, outside); break;
            // A write that follows this link would create a second entry in the outside folder,
            // which OutsideProblem notices.
            case Kind.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(outside, "gone")); break;
            case Kind.Pipe:
                // Octal 644 is 420 and lets the owner read and write and others read. Opening a
                // pipe can block until its other end is opened; the deadline turns such a wait
                // into a reported hang.
                if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0) throw new BenchmarkFailed($"mkfifo {path} failed", 3);
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                // With a file in it, the folder can't be removed by a plain, non-recursive delete.
                File.WriteAllBytes(Path.Combine(path, "inside"), [1]);
                break;
            case Kind.LinkToEndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Kind.Huge:
                // 1.2 GB without the disk space: the file is sparse.
                using (var huge = new FileStream(path, FileMode.CreateNew)) huge.SetLength(1_200_000_000);
                break;
        }
    }

    static string? Judge(ProgramRun run, int rounds, int wantedCode)
    {
        // Tested before the exit code, because a run killed at the deadline carries the code -1.
        if (run.hung) return $"still running after {Deadline.TotalMinutes} minutes";
        if (run.code != wantedCode) return $"exit code {run.code}: {Last(run.error)}";
        // A run that is meant to be refused is judged by its exit code alone, without a report.
        if (wantedCode != 0) return null;
        try
        {
            using var report = JsonDocument.Parse(run.output);
            var exceptions = report.RootElement.GetProperty("exceptions").GetInt32();
            var played = report.RootElement.GetProperty("rounds").GetArrayLength();
            if (exceptions > 0) return $"{exceptions} exceptions: {Last(run.error)}";
            // With 0 rounds wanted this can't be true, so only exceptions count.
            if (played < rounds) return $"{played} of {rounds} rounds played";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Reached when the output is not JSON, lacks a property or holds one of the wrong
            // type.
            return $"no report ({e.GetType().Name}): {Last(run.error)}";
        }
        return null;
    }

    static string? OutsideProblem(string outside)
    {
        // The count reveals files created beside the precious one or its removal; the byte
        // comparison below reveals a change to its content.
        var entries = Directory.GetFileSystemEntries(outside);
        if (entries.Length != 1) return $"the outside folder now holds {string.Join(", ", entries.Select(Path.GetFileName))}";
        return File.ReadAllBytes(Path.Combine(outside, "precious.txt")).AsSpan().SequenceEqual(Precious) ? null : "the file outside was changed";
    }

    static string? SaveProblem(string data)
    {
        var progress = Path.Combine(data, "save", "progress.dat");
        // The entry must be a plain file before its content is tried, so an obstacle left in place
        // is reported by its kind.
        if (FileEntry.Inspect(progress) != EntryKind.File) return $"progress.dat is {FileEntry.Describe(FileEntry.Inspect(progress))} after the run";
        return NrbfReader.TryReadFile(progress, out _, out var error) ? null : $"progress.dat does not decode after the run: {error}";
    }

    /// <summary>A data folder whose save path fits the file names but not one more letter.</summary>
    static string? LongPath(string caseFolder, int rounds)
    {
        const int Longest = 4095;
        var tail = Path.Combine("save", "settings.dat");
        var deep = caseFolder;
        while (deep.Length + 201 + 1 + tail.Length < Longest) deep = Path.Combine(deep, new string('d', 200));
        // The tail has 17 characters and the 2 stands for the separators around this last name, so
        // the settings path is exactly 4095 long, and a name with .tmp added would need 4099. The
        // loop above leaves at most 200 letters for this name.
        var data = Path.Combine(deep, new string('e', Longest - deep.Length - 2 - tail.Length));
        Directory.CreateDirectory(data);
        return Judge(ProgramRun.Run(Arguments(data, rounds), Deadline), rounds, 0) ?? SaveProblem(data);
    }

    /// <summary>HOME empty and no XDG_DATA_HOME: refused with exit 2, and nothing lands in the current folder.</summary>
    static string? NoHome(string caseFolder)
    {
        Directory.CreateDirectory(caseFolder);
        // No data folder is passed, so the program has to look for one itself. The empty case
        // folder is its current folder, which makes stray files easy to see.
        using var child = ProgramRun.Start(["--headless", "--frames", "10"], new Dictionary<string, string?> { ["HOME"] = "", ["XDG_DATA_HOME"] = null }, caseFolder);
        var run = ProgramRun.Finish(child, Deadline);
        // Exit code 2 is the wanted result here; the folder is checked only if that holds.
        return Judge(run, 0, 2) ?? (Directory.GetFileSystemEntries(caseFolder).Length > 0 ? "files appeared in the current folder" : null);
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);

    static string Last(string error) => error.Trim().Split('\n').LastOrDefault() ?? "";
}
