/*
 * Checks how a text setting is parsed into a ReachabilityOverride and what Status follows from it;
 * only the forced values have a fixed expected Status, because Auto depends on the machine.
 */
using Device;

namespace Device.Tests;

public class ReachabilityTests : DeviceTest
{
    [Theory]
    [InlineData("offline", NetworkReachability.None)]
    [InlineData("Online", NetworkReachability.LocalNetwork)]
    public void The_override_wins_over_the_interfaces(string setting, NetworkReachability expected)
    {
        // Parsing and Status are checked together, so a break in either fails the case.
        var r = new DesktopReachability(DesktopReachability.FromEnvironment(setting));
        Assert.Equal(expected, r.Status);
    }

    [Theory]
    [InlineData(null, ReachabilityOverride.Auto)]
    [InlineData("sometimes", ReachabilityOverride.Auto)]
    public void An_unset_or_unknown_setting_reads_the_real_network(string? setting, ReachabilityOverride expected)
    {
        Assert.Equal(expected, DesktopReachability.FromEnvironment(setting));
        // Whatever this machine has, the real path answers without throwing.
        _ = new DesktopReachability(ReachabilityOverride.Auto).Status;
    }
}
