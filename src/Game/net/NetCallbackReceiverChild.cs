using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>Relays the "OnNetworkCallback" of its object to the callback of its receiver.</summary>
public sealed class NetCallbackReceiverChild : Behaviour
{
    [NonSerialized]
    public Action<ConnectionRequest>? callback;

    public void OnNetworkCallback(ConnectionRequest request) => callback?.Invoke(request);

    protected override void OnDestroy() => callback = null;
}
