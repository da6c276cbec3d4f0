/*
 * Tests that the progress file survives a sudden kill. Run starts this same assembly as a child
 * that enters SaveLoopChild, waits for its ready line, kills it after a random delay and decodes
 * the file. The children share one folder, so each starts from what the last one left, and the
 * money read back must not fall.
 */
using System.Diagnostics;
using Mordale.Platform.Storage;

namespace Mordale.Bench;

/// <summary>
/// Kills a process that saves progress in a loop at random moments; the progress file must always
/// decode, to the record before the interrupted write or the one after it.
/// </summary>
public static class CrashDuringSave
{
    public static IReadOnlyList<Figure> Run(int kills)
    {
        var random = new System.Random(777);
        var folder = Directory.CreateTempSubdirectory("mordale-crash-").FullName;
        var path = Path.Combine(folder, "save", "progress.dat");
        var failures = 0;
        var lastMoney = -1;
        try
        {
            for (var i = 0; i < kills; i++)
            {
                using var child = StartChild(folder);
                // The child prints this after start-up, so the kill lands in the saving loop. A
                // child that exits early gives null and counts as a failure.
                if (child.StandardOutput.ReadLine() != "ready")
                {
                    Console.WriteLine($"kill {i}: the saving child did not start");
                    failures++;
                    continue;
                }
                // The upper bound is exclusive, so the delay is 1 to 39 ms. The fixed seed repeats
                // the delays, but not the point within a write that they hit.
                Thread.Sleep(random.Next(1, 40));
                child.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end; without this the file could be read
                // while the child still lives.
                child.WaitForExit();

                if (!NrbfReader.TryReadFile(path, out var record, out var error) || !record.TryGet("<Money>k__BackingField", out int money))
                {
                    failures++;
                    Console.WriteLine($"kill {i}: progress.dat does not decode after the kill: {error}");
                    continue;
                }
                if (money < lastMoney)
                {
                    failures++;
                    Console.WriteLine($"kill {i}: money went back from {lastMoney} to {money}");
                }
                // Taken over even after a fall, so one rollback counts once: 120, 118, 119 is one
                // failure.
                lastMoney = money;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"crash-saves: {kills} kills, last money {lastMoney}, {failures} failures");
        return [new("saves torn or rolled back by a kill", failures, "", Target.AtMost(0), $"{kills} kills while saving")];
    }

    static Process StartChild(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(CrashDuringSave).Assembly.Location);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }
}

/// <summary>The child of <see cref="CrashDuringSave"/>: raises the money, and so writes the progress file, until killed.</summary>
public static class SaveLoopChild
{
    public static void Run(string folder)
    {
        _ = new Engine(new SimulatedClock());
        Boot.Start(folder);
        Console.WriteLine("ready");
        // The parent blocks until it has this line, so it must not stay in a buffer.
        Console.Out.Flush();
        while (true) Game.Money += 1;
    }
}
