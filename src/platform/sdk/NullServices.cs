namespace Mordale.Platform.Sdk;

/// <summary>Services that accept everything and keep nothing, until real providers are installed.</summary>
sealed class NullServices : IAnalytics, IAttribution, ISocial
{
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) { }
    public void SendBuffer() { }
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) { }
    public bool IsInitialized => true;
    public void Init(Action onInitialized) => onInitialized();
    public void ActivateApp() { }
}
