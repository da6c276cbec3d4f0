using Mordale.Platform;
using Mordale.Platform.Storage;

namespace Mordale.Bench;

/// <summary>
/// Starts the game on thousands of broken save files: start-up never throws, an unreadable file is kept
/// aside byte for byte, and the game always ends with a save it can read back.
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

                var problem = Check(folder, save, fileName, bytes);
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
        return [new("broken save files mishandled", failures, "", Target.AtMost(0), $"{cases} random and mutated files")];
    }

    static string? Check(string folder, string save, string fileName, byte[] bytes)
    {
        try
        {
            Boot.Start(folder);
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
            Boot.Start(folder);
        }
        catch (Exception e)
        {
            return $"second start-up threw {e.GetType().Name}";
        }
        return Directory.GetFiles(save, "*" + FileQuarantine.Marker + "*").Length > (keptAside ? 1 : 0)
            ? "the save written at the first start was not readable at the second"
            : null;
    }

    static Dictionary<string, byte[]> ValidFiles(string folder)
    {
        Boot.Start(folder);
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
        switch (random.Next(7))
        {
            case 0: // truncated
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            case 1: // flipped bytes
                for (var n = random.Next(1, 6); n > 0; n--)
                {
                    var at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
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
