namespace Mordale.Platform.Sdk;

/// <summary>The outside services the game reaches, one set per session; the program installs them at start-up, tests install fakes.</summary>
public static class SdkServices
{
    sealed class State
    {
        public IAnalytics analytics = new NullServices();
        public IAttribution attribution = new NullServices();
        public IMediation mediation = new LocalMediation();
        public ISocial social = new NullServices();
        public INetworkReachability network = new SystemNetworkReachability();
        public DeploymentSettings deployment = DeploymentSettings.None;
        public bool developmentBuild;
    }

    static State s => Engine.Owned<State>();

    public static IAnalytics Analytics { get => s.analytics; set => s.analytics = value; }
    public static IAttribution Attribution { get => s.attribution; set => s.attribution = value; }
    public static IMediation Mediation { get => s.mediation; set => s.mediation = value; }
    public static ISocial Social { get => s.social; set => s.social = value; }
    public static INetworkReachability Network { get => s.network; set => s.network = value; }
    public static DeploymentSettings Deployment { get => s.deployment; set => s.deployment = value; }

    /// <summary>Development builds open the mediation debuggers once the SDK is ready.</summary>
    public static bool DevelopmentBuild { get => s.developmentBuild; set => s.developmentBuild = value; }
}
