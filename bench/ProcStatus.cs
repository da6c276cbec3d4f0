namespace Mordale.Bench;

/// <summary>The kilobyte fields of a process's /proc status file ("VmRSS:   210880 kB"), Linux only.</summary>
public static class ProcStatus
{
    public const string Self = "/proc/self/status";

    public static Dictionary<string, double> Kilobytes(string statusFile = Self)
    {
        var fields = new Dictionary<string, double>();
        foreach (var line in File.ReadLines(statusFile))
        {
            var parts = line.Split([':', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts is [var key, var value, "kB"] && double.TryParse(value, out var kilobytes)) fields[key] = kilobytes;
        }
        return fields;
    }
}
