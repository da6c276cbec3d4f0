namespace Mordale.Bench;

/// <summary>
/// "table [--quick]": every benchmark in one go, then one markdown table of their figures, written to the console
/// and, for a full run, to bench/results/latest.md. Missed targets are rows of the table, not a failure of it;
/// a benchmark that gives no figure at all is, and makes the exit code 1.
/// </summary>
public static class Table
{
    public static int Run(bool quick)
    {
        var figures = new List<Figure>(DotNetBenchmarks.Run(quick));
        var native = NativePackage.Prepare(RepositoryRoot(), quick);
        foreach (var verb in Verbs.All.Where(v => v.tableArgs is not null))
        {
            figures.AddRange(VerbProcess.Run(verb, quick));
            if (verb.perProgram) figures.AddRange(native.Run(verb, quick));
        }
        figures.AddRange(Ratios(figures));
        Explain(figures);

        var markdown = MarkdownTable.Write(figures, Machine.Describe(), quick);
        Console.WriteLine();
        Console.WriteLine(markdown);
        if (!quick)
        {
            var file = Path.Combine(RepositoryRoot(), "bench", "results", "latest.md");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, markdown);
            Console.WriteLine($"written to {Path.GetRelativePath(Directory.GetCurrentDirectory(), file)}");
        }
        return figures.Any(f => f.failed) ? 1 : 0;
    }

    /// <summary>
    /// Figures of two verbs set against each other: the arena's resident memory, for each way of starting the program,
    /// against the floor scene's.
    /// </summary>
    static IEnumerable<Figure> Ratios(List<Figure> figures)
    {
        var floor = figures.FirstOrDefault(f => f.measure == "floor scene resident memory" && f.instead is null);
        if (floor is null || floor.value <= 0) yield break;
        foreach (var label in new[] { "", NativePackage.Label })
        {
            var arena = figures.FirstOrDefault(f => f.measure == Window.ArenaMemory.Measure + label && f.instead is null);
            if (arena is null) continue;
            yield return new Figure("resident memory, arena over floor" + label, arena.value / floor.value, "x", Target.AtMost(DrawRatio.Target),
                $"arena {arena.value:F0} MB against the floor scene's {floor.value:F0} MB");
        }
    }

    /// <summary>A missed warm speed says where a warm round's frame goes, as the round verb measured it in its own process.</summary>
    static void Explain(List<Figure> figures)
    {
        var warm = figures.FindIndex(f => f.measure == Speed.ColdStart.WarmMeasure && f.met == false);
        var split = figures.FirstOrDefault(f => f.measure == Bots.RoundBenchmark.OutsidePhysicsMeasure && f.instead is null);
        if (warm < 0 || split is null) return;
        figures[warm] = figures[warm] with { reference = $"{figures[warm].reference}; a warm round's frame: {split.reference} (round verb)" };
    }

    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Mordale.slnx"))) return folder.FullName;
        return Directory.GetCurrentDirectory();
    }
}
