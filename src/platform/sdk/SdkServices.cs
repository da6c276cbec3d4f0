namespace Mordale.Platform.Sdk;

/// <summary>The outside services the game reaches; the program installs them at start-up, tests install fakes.</summary>
public static class SdkServices
{
    public static IAnalytics Analytics { get; set; } = new NullServices();
    public static IAttribution Attribution { get; set; } = new NullServices();
    public static IMediation Mediation { get; set; } = new LocalMediation();
    public static ISocial Social { get; set; } = new NullServices();
    public static INetworkReachability Network { get; set; } = new SystemNetworkReachability();
    public static DeploymentSettings Deployment { get; set; } = DeploymentSettings.None;

    /// <summary>Development builds open the mediation debuggers once the SDK is ready.</summary>
    public static bool DevelopmentBuild { get; set; }
}
