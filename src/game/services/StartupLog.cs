namespace Mordale;

/// <summary>
/// Collects the run's log lines from its very start, before the performance monitor exists, so what start-up
/// reports (a save moved aside, a bad settings file) reaches the log file too. The monitor takes the lines over.
/// </summary>
public static class StartupLog
{
    sealed class State
    {
        public LogLines? lines;
    }

    static State state => Engine.Owned<State>();

    static readonly LogListener listener = (message, stackTrace, kind) => state.lines?.Add(Performancer.FormatLine(message, stackTrace, kind));

    public static void Begin()
    {
        Log.messageReceived -= listener;
        state.lines = new LogLines(Performancer.LogCapacityBytes);
        Log.messageReceived += listener;
    }

    /// <summary>The lines so far, or none when the run did not start through <see cref="Begin"/>; collecting stops here.</summary>
    public static LogLines Take()
    {
        Log.messageReceived -= listener;
        var taken = state.lines ?? new LogLines(Performancer.LogCapacityBytes);
        state.lines = null;
        return taken;
    }
}
