/*
 * Reports whichever network state a test sets, LocalNetwork unless told otherwise.
 */
namespace Device.Fakes;

public sealed class FakeReachability(NetworkReachability status = NetworkReachability.LocalNetwork) : IReachability
{
    public NetworkReachability Status { get; set; } = status;
}
