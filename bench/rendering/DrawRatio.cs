namespace Mordale.Bench;

/// <summary>
/// "draw-ratio [frames] [pairs]": the floor scene and the arena test scene, each in a fresh process, one after the
/// other and again for every pair, so both meet the same load on a shared machine; each figure is the median of
/// the pairs' figures, and the ratio is taken between those.
/// </summary>
public static class DrawRatio
{
    public const double Target = 1.25;

    public static IReadOnlyList<Figure> Run(int frames, int pairs)
    {
        var floor = new List<IReadOnlyList<Figure>>();
        var scene = new List<IReadOnlyList<Figure>>();
        for (var i = 0; i < pairs; i++)
        {
            floor.Add(Child("floor-frames", frames));
            scene.Add(Child("render-frames", frames));
        }
        var floorMedian = Median(floor, "floor scene frame time, median");
        var floorP99 = Median(floor, "floor scene frame time, p99");
        var sceneMedian = Median(scene, "test scene frame time, median");
        var sceneP99 = Median(scene, "test scene frame time, p99");
        var sceneMemory = Median(scene, "test scene resident memory");
        var floorMemory = Median(floor, "floor scene resident memory");
        // The software rasteriser's threads share the machine, so the work per frame says more than the frame under load.
        var sceneCpu = Median(scene, "test scene process CPU per frame");
        var floorCpu = Median(floor, "floor scene process CPU per frame");
        var reference = $"{pairs} pairs of fresh processes, {frames} frames each, 1280x720";
        Console.WriteLine($"test scene {sceneMedian:F2} ms (p99 {sceneP99:F2}), floor {floorMedian:F2} ms (p99 {floorP99:F2}): {sceneMedian / floorMedian:F2}x");
        Console.WriteLine($"process cpu per frame: test scene {sceneCpu:F1} ms, floor {floorCpu:F1} ms: {sceneCpu / floorCpu:F2}x");
        return
        [
            new("test scene frame time, median", sceneMedian, "ms", Bench.Target.AtMost(16.7), reference),
            new("test scene frame time, p99", sceneP99, "ms", reference: reference),
            new("floor scene frame time, median", floorMedian, "ms", reference: $"bare Raylib-cs, the same triangles, one light, four-tap 1024 shadow map; p99 {floorP99:F1} ms"),
            new("test scene over floor, median frame", sceneMedian / floorMedian, "x", Bench.Target.AtMost(Target), $"{sceneMedian:F1} ms against {floorMedian:F1} ms, {reference}"),
            new("test scene over floor, p99 frame", sceneP99 / floorP99, "x", Bench.Target.AtMost(Target), $"{sceneP99:F1} ms against {floorP99:F1} ms"),
            new("test scene resident memory", sceneMemory, "MB", reference: reference),
            new("floor scene resident memory", floorMemory, "MB", reference: "bare Raylib-cs, the same triangles"),
            new("test scene over floor, resident memory", sceneMemory / floorMemory, "x", Bench.Target.AtMost(Target), $"{sceneMemory:F0} MB against {floorMemory:F0} MB"),
            new("test scene over floor, process CPU per frame", sceneCpu / floorCpu, "x", reference: $"{sceneCpu:F1} ms against {floorCpu:F1} ms, all threads"),
        ];
    }

    static IReadOnlyList<Figure> Child(string verb, int frames)
    {
        var (figures, exitCode) = VerbProcess.Child([], [verb, frames.ToString()]);
        if (figures.Count == 0) throw new BenchmarkFailed($"{verb} gave no figures (exit code {exitCode})", 1);
        return figures;
    }

    static double Median(List<IReadOnlyList<Figure>> runs, string measure)
    {
        var values = runs.Select(r => r.FirstOrDefault(f => f.measure == measure)?.value ?? double.NaN).Where(v => !double.IsNaN(v)).Order().ToArray();
        return values.Length == 0 ? double.NaN : Percentiles.Of(values, values.Length, 0.5);
    }
}
