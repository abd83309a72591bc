using System.Net.NetworkInformation;

namespace NVCore;

/// <summary>
/// Whether the machine can reach a network: some interface is up that is neither the loopback nor a tunnel.
/// Nothing is sent; the interfaces are only listed.
/// </summary>
public sealed class NetworkSettingsManager
{
    private readonly Func<bool> m_isReachable;

    public NetworkSettingsManager()
        : this(AnyInterfaceOnline)
    {
    }

    /// <param name="isReachable">Asked on every check.</param>
    public NetworkSettingsManager(Func<bool> isReachable)
    {
        m_isReachable = isReachable;
    }

    public bool IsReachable() => m_isReachable();

    /// <summary>Whether an interface of this kind and state gives the machine a way out.</summary>
    public static bool CountsAsOnline(NetworkInterfaceType type, OperationalStatus status) =>
        status == OperationalStatus.Up && type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel);

    private static bool AnyInterfaceOnline()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
        foreach (NetworkInterface networkInterface in interfaces)
        {
            if (CountsAsOnline(networkInterface.NetworkInterfaceType, networkInterface.OperationalStatus))
                return true;
        }
        return false;
    }
}
