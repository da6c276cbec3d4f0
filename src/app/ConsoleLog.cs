namespace Mordale.App;

/// <summary>Warnings and worse go to standard error, so a headless report on standard output stays clean.</summary>
public static class ConsoleLog
{
    public static void Write(string message, string stackTrace, string kind)
    {
        if (kind == "Log") return;
        Console.Error.WriteLine($"[{kind}] {message}");
        if (kind is "Exception" or "Assert" && stackTrace.Length > 0) Console.Error.WriteLine(stackTrace);
    }
}
