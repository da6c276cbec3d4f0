namespace Mordale.Platform;

/// <summary>
/// Listeners called in the order they joined. One that throws is logged and the others still run, so a failing
/// display never stops the rules that listen beside it.
/// </summary>
public abstract class Listeners<TListener> where TListener : Delegate
{
    readonly List<TListener> listeners = new();

    public void AddListener(TListener listener) => listeners.Add(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls each listener through <paramref name="call"/>; a static lambda keeps the call free of allocation.</summary>
    protected void Raise<TArgs>(Action<TListener, TArgs> call, TArgs args)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try { call(listeners[i], args); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
