using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

public enum ADDRESSFAM { IPv4 = 0, IPv6 = 1 }

/// <summary>The device's own IP addresses.</summary>
public static class IPManager
{
    /// <summary>
    /// The last unicast address of the family over every network interface, in the order
    /// the system lists them; "" when there is none, and nothing for IPv6 on a system without it.
    /// </summary>
    public static string GetIP(ADDRESSFAM family)
    {
        if (family == ADDRESSFAM.IPv6 && !Socket.OSSupportsIPv6) return null;
        var wanted = family == ADDRESSFAM.IPv4 ? AddressFamily.InterNetwork : AddressFamily.InterNetworkV6;
        var result = "";
        foreach (var item in NetworkInterface.GetAllNetworkInterfaces())
        {
            foreach (var ip in item.GetIPProperties().UnicastAddresses)
                if (ip.Address.AddressFamily == wanted) result = ip.Address.ToString();
        }
        return result;
    }

    /// <summary>The first IPv4 address of the device's own host name.</summary>
    public static string GetLocalIPAddress()
    {
        var host = Dns.GetHostEntry(Dns.GetHostName());
        foreach (var ip in host.AddressList)
            if (ip.AddressFamily == AddressFamily.InterNetwork) return ip.ToString();
        throw new InvalidOperationException("No network adapters with an IPv4 address in the system!");
    }
}
