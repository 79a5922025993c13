using Ludo.Rooms;
using Orleans.Serialization.Cloning;

namespace Ludo.Server;

/// <summary>
/// The room contract's records are never changed once made, so a call inside a node passes them
/// as they are instead of copying them through JSON. Between nodes they go as JSON.
/// </summary>
internal sealed class RoomContractCopier : IGeneralizedCopier
{
    public bool IsSupportedType(Type type) => type.Assembly == typeof(RoomEvent).Assembly;

    public object? DeepCopy(object? input, CopyContext context) => input;
}
