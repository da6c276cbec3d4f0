/*
 * Checks that a data folder serves one running copy of the program at a time. Run starts the
 * copies, waits for them, then sorts them by exit code: 0 counts as having played, anything else
 * has to be a proper refusal. With exactly one player, EarningsProblem compares its JSON report
 * with the save on disk, before the folder is deleted. Mismatches gather as lines in one list,
 * whose length is the returned figure.
 */
using System.Text.Json;
using Mordale.Platform.Storage;

namespace Mordale.Bench;

/// <summary>
/// "two-copies N": N copies of the program started together on one data folder. One plays its rounds; every other
/// says in one line which folder is in use and exits 2; the save at the end holds all the player's earnings.
/// </summary>
public static class TwoCopies
{
    const int Rounds = 3;
    static readonly TimeSpan Deadline = TimeSpan.FromMinutes(5);

    public static IReadOnlyList<Figure> Run(int copies)
    {
        var data = Directory.CreateTempSubdirectory("mordale-copies-").FullName;
        var problems = new List<string>();
        try
        {
            // ToList starts all the copies before the first wait. Left lazy, each would start only
            // after the one before had finished, and no two would meet on the folder.
            var children = Enumerable.Range(0, copies)
                .Select(i => ProgramRun.Start(["--headless", "--seed", $"{i + 1}", "--rounds", $"{Rounds}", "--data-dir", data, "--report", "-"]))
                .ToList();
            var runs = children.Select(child => ProgramRun.Finish(child, Deadline)).ToList();
            children.ForEach(child => child.Dispose());

            var players = runs.Where(r => r.code == 0).ToList();
            foreach (var (run, i) in runs.Select((r, i) => (r, i)).Where(p => p.r.code != 0))
            {
                var lines = run.error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // The length test comes before lines[0], so a copy that said nothing is reported
                // rather than indexed out of range.
                if (run.code != 2 || lines.Length != 1 || !lines[0].Contains(data))
                    problems.Add($"copy {i}: exit {run.code}{(run.hung ? " (hung)" : "")}, said: {string.Join(" | ", lines.Take(3))}");
            }
            // The save is checked only when one copy played: with 0 or 2 players there is no
            // single report to hold it against.
            if (players.Count != 1) problems.Add($"{players.Count} copies played, not one");
            else if (EarningsProblem(players[0], data) is { } problem) problems.Add(problem);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        foreach (var problem in problems) Console.WriteLine(problem);
        Console.WriteLine($"two-copies: {copies} copies on one folder, {problems.Count} problems");
        return [new("copies on one data folder mishandled", problems.Count, "", Target.AtMost(0), $"{copies} copies of {Rounds} rounds started together")];
    }

    /// <summary>The stored money is the start's plus every round's earnings, and the stored record is the one the run reported.</summary>
    static string? EarningsProblem(ProgramRun run, string data)
    {
        using var report = JsonDocument.Parse(run.output);
        var root = report.RootElement;
        var before = root.GetProperty("progressBefore").GetProperty("money").GetInt32();
        var after = root.GetProperty("progressAfter");
        var earned = root.GetProperty("rounds").EnumerateArray().Sum(r => r.GetProperty("moneyEarned").GetInt32());
        var played = root.GetProperty("rounds").GetArrayLength();
        if (played != Rounds) return $"the playing copy played {played} of {Rounds} rounds";
        if (!NrbfReader.TryReadFile(Path.Combine(data, "save", "progress.dat"), out var record, out var error)) return $"the save does not decode: {error}";
        record.TryGet("<Money>k__BackingField", out int money);
        record.TryGet("<Games>k__BackingField", out int games);
        // Starting from 100 with rounds earning 30, 40 and 50, the save must hold exactly 220; a
        // lost or doubly stored round shows here.
        if (money != before + earned) return $"stored money {money}, but {before} + {earned} earned";
        if (money != after.GetProperty("money").GetInt32() || games != after.GetProperty("games").GetInt32())
            return "the stored record is not the one the run ended with";
        return null;
    }
}
