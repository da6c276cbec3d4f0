using System.Diagnostics;

namespace Mordale.Platform;

/// <summary>The five kinds of log line; listeners receive the kind's name as text.</summary>
public enum LogKind { Log, Warning, Error, Assert, Exception }

public delegate void LogListener(string message, string stackTrace, string kind);

/// <summary>The engine's log stream: one place every message of every session passes through, listeners attached by whoever keeps logs.</summary>
public static class Log
{
    static readonly string[] KindNames = ["Log", "Warning", "Error", "Assert", "Exception"];

    sealed class Session
    {
        public LogListener? listeners;
        public int exceptions;
    }

    /// <summary>Hears every line of every session and of code that runs outside one: the console's sink.</summary>
    public static event LogListener? processMessageReceived;

    /// <summary>Hears the lines of the current session, logged while its engine is the current one (its log file, its tests).</summary>
    public static event LogListener? messageReceived
    {
        add => Engine.Owned<Session>().listeners += value;
        remove => Engine.Owned<Session>().listeners -= value;
    }

    /// <summary>Count of "Exception" lines the current session logged since its engine was made; the headless report prints it.</summary>
    public static int exceptionCount => Engine.HasCurrent ? Engine.Owned<Session>().exceptions : 0;

    public static void Info(string message) => Write(message, "", LogKind.Log);
    public static void Warning(string message) => Write(message, "", LogKind.Warning);
    public static void Error(string message) => Write(message, "", LogKind.Error);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, new StackTrace(1, false).ToString(), LogKind.Assert);
    }

    public static void Exception(Exception exception)
    {
        if (Engine.HasCurrent) Engine.Owned<Session>().exceptions++;
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogKind.Exception);
    }

    static void Write(string message, string stackTrace, LogKind kind)
    {
        Tell(processMessageReceived, message, stackTrace, kind);
        if (Engine.HasCurrent) Tell(Engine.Owned<Session>().listeners, message, stackTrace, kind);
    }

    static void Tell(LogListener? listeners, string message, string stackTrace, LogKind kind)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            // A failing listener must not silence the others or recurse into the log.
            try { ((LogListener)listener)(message, stackTrace, KindNames[(int)kind]); }
            catch { }
        }
    }
}
