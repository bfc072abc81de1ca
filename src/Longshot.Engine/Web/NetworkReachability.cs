namespace Longshot.Engine;

/// <summary>How the device reaches the network, as far as it can tell without sending anything.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
