/*
 * Answers whether the machine has a network, and of which kind. An override of Online or Offline
 * decides at once; Auto scans the interfaces anew on every read of Status, so the answer follows
 * cables and adapters as they change. The scan looks only at local interfaces and contacts no
 * server.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Engine;

namespace Device;

public enum NetworkReachability { None, Carrier, LocalNetwork }

public interface IReachability
{
    NetworkReachability Status { get; }
}

public enum ReachabilityOverride { Auto, Online, Offline }

/// <summary>
/// Reachability from the machine's real network interfaces: any interface that is up, is not a
/// loopback or tunnel and has a non-loopback address counts. Mobile-broadband and point-to-point
/// links read as Carrier. An override (tests, playing offline) wins; the environment variable
/// DEVICE_NETWORK=online|offline sets it when none is given.
/// </summary>
public sealed class DesktopReachability : IReachability
{
    public const string EnvironmentVariable = "DEVICE_NETWORK";

    /// <summary>
    /// Only a null mode consults the environment, so passing Auto explicitly ignores the variable.
    /// The variable is read once, here.
    /// </summary>
    public DesktopReachability(ReachabilityOverride? mode = null) =>
        Override = mode ?? FromEnvironment(Environment.GetEnvironmentVariable(EnvironmentVariable));

    public ReachabilityOverride Override { get; set; }

    public NetworkReachability Status => Override switch
    {
        ReachabilityOverride.Online => NetworkReachability.LocalNetwork,
        ReachabilityOverride.Offline => NetworkReachability.None,
        _ => FromInterfaces(),
    };

    public static ReachabilityOverride FromEnvironment(string? value)
    {
        // Case and surrounding spaces do not matter: " OFFLINE " gives Offline. An unknown word
        // logs a warning and acts as Auto.
        switch (value?.Trim().ToLowerInvariant())
        {
            case null or "" or "auto": return ReachabilityOverride.Auto;
            case "online": return ReachabilityOverride.Online;
            case "offline": return ReachabilityOverride.Offline;
            default:
                Log.Warning($"{EnvironmentVariable}={value} is not online, offline or auto; the real network state is used");
                return ReachabilityOverride.Auto;
        }
    }

    NetworkReachability FromInterfaces()
    {
        var best = NetworkReachability.None;
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                var kind = ni.NetworkInterfaceType;
                if (kind is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (!HasRoutableAddress(ni)) continue;
                if (kind is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                {
                    // Carrier is provisional and the scan goes on: a PPP link followed by a wired
                    // one still ends as LocalNetwork, whatever their order.
                    if (best == NetworkReachability.None) best = NetworkReachability.Carrier;
                }
                else return NetworkReachability.LocalNetwork;
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Reachability: cannot read the network interfaces: {e.Message}");
        }
        // Also reached after a failed query, with whatever was found before it, or None.
        return best;
    }

    static bool HasRoutableAddress(NetworkInterface ni)
    {
        foreach (var a in ni.GetIPProperties().UnicastAddresses)
        {
            var ip = a.Address;
            if (System.Net.IPAddress.IsLoopback(ip)) continue;
            // An IPv6 link-local address is self-assigned and exists without any router, so it
            // does not prove a usable network.
            if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
            return true;
        }
        return false;
    }
}
