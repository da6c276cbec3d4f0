namespace Mordale.Platform.Sdk;

/// <summary>Installs the offline desktop providers, writing into the data folder.</summary>
public static class DesktopServices
{
    public static LocalMediation Install(string dataFolder) => Install(dataFolder, Environment.GetEnvironmentVariable);

    public static LocalMediation Install(string dataFolder, Func<string, string?> environment)
    {
        SdkServices.Deployment = DeploymentSettings.Load(dataFolder, environment);
        if (SdkServices.Deployment.IsEmpty)
            Log.Info("No deployment settings found; the offline desktop ad, analytics and attribution providers need none.");
        var mediation = new LocalMediation();
        SdkServices.Analytics = new JsonLinesAnalytics(dataFolder);
        SdkServices.Attribution = new JsonLinesAttribution(dataFolder);
        SdkServices.Mediation = mediation;
        SdkServices.Social = new NullServices();
        SdkServices.Network = new SystemNetworkReachability();
        return mediation;
    }
}
