/*
 * Asks the operating system on each read whether a network connection is available, counting a
 * NetworkInformationException as unreachable.
 */
using System.Net.NetworkInformation;

namespace Mordale.Platform.Sdk;

public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
