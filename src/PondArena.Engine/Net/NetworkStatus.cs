using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace PondArena.Engine.Net;

/// <summary>
/// Whether the machine could reach the internet: some network interface other than loopback is up.
/// Cheap to ask every frame; the interfaces are looked at again every few seconds.
/// </summary>
public static class NetworkStatus
{
    private const long RecheckMilliseconds = 3000;

    private static bool? forced;
    private static bool cached;
    private static long checkedAt = long.MinValue;

    internal static void Reset()
    {
        forced = null;
        checkedAt = long.MinValue;
    }

    public static bool IsReachable
    {
        get
        {
            if (forced is { } f) return f;
            long now = Environment.TickCount64;
            if (checkedAt == long.MinValue || now - checkedAt >= RecheckMilliseconds)
            {
                cached = Probe();
                checkedAt = now;
            }
            return cached;
        }
    }

    /// <summary>Pretends the network is up (true) or down (false); null asks the machine again.</summary>
    public static void Override(bool? reachable)
    {
        forced = reachable;
        checkedAt = long.MinValue;
    }

    private static bool Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (nic.OperationalStatus == OperationalStatus.Up) return true;
                // Tunnels and some virtual links report Unknown while carrying traffic; trust a routable address.
                if (nic.OperationalStatus == OperationalStatus.Unknown && HasRoutableAddress(nic)) return true;
            }
            return false;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list network interfaces ({e.Message}); assuming the network is reachable");
            return true;
        }
    }

    private static bool HasRoutableAddress(NetworkInterface nic)
    {
        foreach (var a in nic.GetIPProperties().UnicastAddresses)
        {
            var ip = a.Address;
            if (IPAddress.IsLoopback(ip)) continue;
            if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
            if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
            return true;
        }
        return false;
    }
}
