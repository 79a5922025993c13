using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>The addresses clients can reach the cluster's live nodes at: each node names its silo by its address.</summary>
public sealed class NodeDirectory(IClusterMembershipService membership)
{
    public string[] Addresses() =>
        [.. membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active && Uri.IsWellFormedUriString(m.Name, UriKind.Absolute))
            .Select(m => m.Name)
            .Order(StringComparer.Ordinal)];
}
