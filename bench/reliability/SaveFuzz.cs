using Mordale.App;
using Mordale.Platform.Storage;

namespace Mordale.Bench;

/// <summary>
/// Starts the game on thousands of broken save files: start-up never throws, an unreadable file is kept
/// aside byte for byte, and the game always ends with a save it can read back. Then one headless round is played
/// on what start-up made of the file: no exception, the round played, and the progress within its ranges.
/// </summary>
public static class SaveFuzz
{
    public static IReadOnlyList<Figure> Run(int cases)
    {
        var random = new System.Random(12345);
        var root = Directory.CreateTempSubdirectory("mordale-fuzz-").FullName;
        var good = ValidFiles(Path.Combine(root, "seed"));
        var failures = 0;
        try
        {
            for (var i = 0; i < cases; i++)
            {
                var folder = Path.Combine(root, $"case{i}");
                var save = Path.Combine(folder, "save");
                Directory.CreateDirectory(save);
                var fileName = random.Next(2) == 0 ? "progress.dat" : "settings.dat";
                var bytes = Mutate(good[fileName], random);
                File.WriteAllBytes(Path.Combine(save, fileName), bytes);

                var problem = Check(folder, save, fileName, bytes) ?? PlayRound(folder, i);
                if (problem is not null)
                {
                    failures++;
                    if (failures <= 10) Console.WriteLine($"case {i} ({fileName}, {bytes.Length} bytes): {problem}");
                }
                Directory.Delete(folder, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Console.WriteLine($"fuzz-saves: {cases} cases, {failures} failures");
        return [new("broken save files mishandled", failures, "", Target.AtMost(0), $"{cases} random and mutated files, a round played on each")];
    }

    static string? PlayRound(string folder, int seed)
    {
        Report report;
        try
        {
            report = new HeadlessRun(new GameOptions { dataDir = folder, headless = true, seed = seed, rounds = 1 }).Run(null);
        }
        catch (Exception e)
        {
            return $"the round threw {e.GetType().Name}: {e.Message}";
        }
        if (report.exceptions > 0) return $"{report.exceptions} exceptions in the round";
        if (report.rounds.Count != 1) return $"{report.rounds.Count} rounds played, not 1";
        return ProgressProblem(report.progressAfter!) ?? (ProgressProblem(StoredProgress(folder)) is { } stored ? $"stored: {stored}" : null);
    }

    static string? ProgressProblem(ProgressSnapshot p)
    {
        if (p.Level < 1 || p.Level > Game.LevelOf(p.Exp)) return $"level {p.Level} with {p.Exp} experience";
        if (p.Exp < 0 || p.Money < 0 || p.Games < 0) return $"experience {p.Exp}, money {p.Money}, games {p.Games}";
        if (p.Selected < 0 || p.Selected >= DataBase.VehiclesCount || !p.Unlocked.Contains(p.Selected)) return $"selected {p.Selected}, owned {string.Join(",", p.Unlocked)}";
        return p.Unlocked.Contains(0) && p.Unlocked.Contains(1) ? null : "a free vehicle is not owned";
    }

    static ProgressSnapshot StoredProgress(string folder)
    {
        StartSession(folder);
        return ProgressSnapshot.Capture();
    }

    static string? Check(string folder, string save, string fileName, byte[] bytes)
    {
        try
        {
            StartSession(folder);
        }
        catch (Exception e)
        {
            return $"start-up threw {e.GetType().Name}: {e.Message}";
        }
        var path = Path.Combine(save, fileName);
        if (!NrbfReader.TryReadFile(path, out _, out var error)) return $"the save left behind cannot be read: {error}";

        var keptAside = Directory.GetFiles(save, fileName + FileQuarantine.Marker + "*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        var keptInPlace = File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        // An outdated but readable record is replaced by defaults on purpose.
        var outdated = NrbfReader.TryDecode(bytes, out var record, out _) && record.TryGet("<Version>k__BackingField", out int version)
            && version != (fileName == "progress.dat" ? ProgressData.CurrentVersion : 0);
        if (!keptAside && !keptInPlace && !outdated) return "the broken file was lost";

        try
        {
            StartSession(folder);
        }
        catch (Exception e)
        {
            return $"second start-up threw {e.GetType().Name}";
        }
        return Directory.GetFiles(save, "*" + FileQuarantine.Marker + "*").Length > (keptAside ? 1 : 0)
            ? "the save written at the first start was not readable at the second"
            : null;
    }

    // Each start is a session of its own, reading the stored files as the next start of the program would.
    static void StartSession(string folder)
    {
        _ = new Engine(new SimulatedClock());
        Boot.Start(folder);
    }

    static Dictionary<string, byte[]> ValidFiles(string folder)
    {
        StartSession(folder);
        Game.Money = 1234;
        return new Dictionary<string, byte[]>
        {
            ["progress.dat"] = File.ReadAllBytes(Path.Combine(folder, "save", "progress.dat")),
            ["settings.dat"] = File.ReadAllBytes(Path.Combine(folder, "save", "settings.dat")),
        };
    }

    static byte[] Mutate(byte[] original, System.Random random)
    {
        var bytes = original.ToList();
        switch (random.Next(8))
        {
            case 7: // one value of the record set to something out of range
                var at = ValueOffsets[random.Next(ValueOffsets.Length)];
                WriteInt(bytes, at, random.Next(4) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -random.Next(1, 100), _ => random.Next(13, 1000) });
                break;
            case 0: // truncated
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            case 1: // flipped bytes
                for (var n = random.Next(1, 6); n > 0; n--)
                {
                    var flip = random.Next(bytes.Count);
                    bytes[flip] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 2: // a length or count field set to something huge or negative
                WriteInt(bytes, random.Next(Math.Max(1, bytes.Count - 4)), random.Next(3) switch { 0 => int.MaxValue, 1 => -1, _ => random.Next() });
                break;
            case 3: // a member or class name changed
                RenameAString(bytes, random);
                break;
            case 4: // random garbage
                return Enumerable.Range(0, random.Next(0, 300)).Select(_ => (byte)random.Next(256)).ToArray();
            case 5: // extra bytes at the end
                bytes.AddRange(Enumerable.Range(0, random.Next(1, 64)).Select(_ => (byte)random.Next(256)));
                break;
            default: // empty
                return [];
        }
        return bytes.ToArray();
    }

    /// <summary>Where the 32-bit values of a progress record sit: the bytes that change when every value changes.</summary>
    static readonly int[] ValueOffsets = FindValueOffsets();

    static int[] FindValueOffsets()
    {
        static byte[] Encode(int value) => NrbfWriter.Encode(new ProgressData(value, value, value, value, value, new bool[ProgressData.VehicleSlots], value).ToRecord(), SaveLoad.LibraryName);
        var (a, b) = (Encode(0), Encode(-1));
        return Enumerable.Range(0, a.Length).Where(i => a[i] != b[i]).Where((_, k) => k % 4 == 0).ToArray();
    }

    static void WriteInt(List<byte> bytes, int at, int value)
    {
        var encoded = BitConverter.GetBytes(value);
        for (var i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = encoded[i];
    }

    static void RenameAString(List<byte> bytes, System.Random random)
    {
        // Letters of names are ASCII; change one of them.
        var letters = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] is >= (byte)'A' and <= (byte)'z').ToList();
        if (letters.Count == 0) return;
        var at = letters[random.Next(letters.Count)];
        bytes[at] = (byte)(bytes[at] == 'x' ? 'y' : 'x');
    }
}
