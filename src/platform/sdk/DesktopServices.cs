namespace Mordale.Platform.Sdk;

/// <summary>The offline providers of one run, kept so the run can say what they wrote.</summary>
public sealed record DesktopProviders(LocalMediation mediation, JsonLinesAnalytics analytics, JsonLinesAttribution attribution);

/// <summary>Installs the offline desktop providers, writing into the data folder.</summary>
public static class DesktopServices
{
    /// <param name="environment">The deployment's variables, by their names without the program's prefix.</param>
    public static DesktopProviders Install(string dataFolder, Func<string, string?> environment)
    {
        SdkServices.Deployment = DeploymentSettings.Load(dataFolder, environment);
        if (SdkServices.Deployment.IsEmpty)
            Log.Info("No deployment settings found; the offline desktop ad, analytics and attribution providers need none.");
        var providers = new DesktopProviders(new LocalMediation(), new JsonLinesAnalytics(dataFolder), new JsonLinesAttribution(dataFolder));
        SdkServices.Analytics = providers.analytics;
        SdkServices.Attribution = providers.attribution;
        SdkServices.Mediation = providers.mediation;
        SdkServices.Social = new NullServices();
        SdkServices.Network = new SystemNetworkReachability();
        return providers;
    }
}
