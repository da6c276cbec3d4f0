using System.Text.Json;
using Mordale.Platform;

namespace Mordale.App.Balance;

/// <summary>
/// The hidden "balance worker": names its catalogue on the first line, then reads "SEED VEHICLE" lines and answers
/// each with the round's line once it is played. Every round starts from a new player's progress in a fresh
/// folder under the worker's throwaway data folder, so no round sees another's saves.
/// </summary>
public static class BalanceWorker
{
    public static int Run(string dataFolder, TextReader input, TextWriter output)
    {
        var roundFolder = Path.Combine(dataFolder, "round");
        // Standard output carries the rounds; warnings go to standard error, where the pool keeps the last for a failure's why.
        Log.processMessageReceived += ConsoleLog.Write;
        // The worker's own session holds the catalogue it checks requests against; each round runs in another.
        var worker = new Engine(new SimulatedClock());
        Boot.Start(Path.Combine(dataFolder, "catalogue"));
        output.WriteLine(JsonSerializer.Serialize(SweepCatalogue.Loaded(), BalanceJson.Default.SweepCatalogue));
        output.Flush();

        while (input.ReadLine() is { } request)
        {
            if (!TryParse(request, out var job))
            {
                Console.Error.WriteLine($"mordale: a worker wants \"SEED VEHICLE\", not '{request}'");
                return 2;
            }
            if (Directory.Exists(roundFolder)) Directory.Delete(roundFolder, recursive: true);
            output.WriteLine(Play(job, roundFolder));
            output.Flush();
            worker.MakeCurrent();
        }
        return 0;
    }

    static string Play(BalanceJob job, string folder)
    {
        SaveLoad.WriteProgress(folder, ProgressData.Starting(job.vehicle));
        // Each round is a session of its own: nothing the last one left in this process reaches it.
        var report = new HeadlessRun(new GameOptions { dataDir = folder, seed = job.seed, headless = true }).Run(null);
        if (report.rounds.Count == 0) throw new InvalidOperationException($"{job}: the round did not reach its results within {report.frames} frames");
        return RoundLine.Write(job, report.rounds[0], report.exceptions);
    }

    static bool TryParse(string request, out BalanceJob job)
    {
        job = default;
        var parts = request.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], out var seed) || !int.TryParse(parts[1], out var vehicle)) return false;
        if (vehicle < 0 || vehicle >= DataBase.VehiclesCount) return false;
        job = new BalanceJob(seed, vehicle);
        return true;
    }
}
