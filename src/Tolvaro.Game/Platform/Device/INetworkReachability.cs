using System.Net.NetworkInformation;

namespace Tolvaro.Game.Platform.Device;

/// <summary>Whether the machine has a network to reach; asking sends nothing.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>The system's answer: any network interface up.</summary>
public sealed class SystemReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}

/// <summary>A reachability a test or a setting decides.</summary>
public sealed class FixedReachability : INetworkReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;
    public bool IsReachable { get; set; }
}
