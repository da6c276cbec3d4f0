/*
 * Joins facts read from Linux system files with runtime properties into one line, falling back to
 * the runtime's own description where a file or key is missing.
 */
using System.Runtime.InteropServices;

namespace Mordale.Bench;

/// <summary>One line about the machine a table was measured on: processor, cores, system, runtime, display and load.</summary>
public static class Machine
{
    public static string Describe()
    {
        var display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "window runs under Xvfb (xvfb-run)" : "window on DISPLAY";
        return $"Machine: {Processor()}, {Environment.ProcessorCount} cores, {System()}, {RuntimeInformation.FrameworkDescription}, {display}, load average {Load()}.";
    }

    static string Processor() => FirstValue("/proc/cpuinfo", "model name", ':') ?? RuntimeInformation.ProcessArchitecture.ToString();

    static string System() => FirstValue("/etc/os-release", "PRETTY_NAME", '=')?.Trim('"') ?? RuntimeInformation.OSDescription;

    /// <summary>
    /// Keeps the first three fields, the 1, 5 and 15 minute averages.
    /// </summary>
    public static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Takes the first line starting with the key and cuts after its first separator: "model name :
    /// X" gives "X".
    /// </summary>
    static string? FirstValue(string file, string key, char separator) => File.Exists(file)
        ? File.ReadLines(file).Where(l => l.StartsWith(key)).Select(l => l[(l.IndexOf(separator) + 1)..].Trim()).FirstOrDefault()
        : null;
}
