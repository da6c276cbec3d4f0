namespace Mordale.Platform.Sdk;

/// <summary>A social service that is told when the app becomes active.</summary>
public interface ISocial
{
    bool IsInitialized { get; }
    void Init(Action onInitialized);
    void ActivateApp();
}
