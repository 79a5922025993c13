namespace Ludo.Game.Platform;

public interface INetworkReachability
{
    /// <summary>True when the operating system reports a network, by mobile data or local network.</summary>
    bool IsReachable { get; }
}
