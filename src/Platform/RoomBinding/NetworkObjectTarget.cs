using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>What a <see cref="NetworkView"/> is bound to: hands its events to the components of the <see cref="NetworkObject"/>'s object.</summary>
internal sealed class NetworkObjectTarget(NetworkObject networkObject) : INetworkViewTarget
{
    public NetworkObject NetworkObject => networkObject;

    private Logger Log => networkObject.World.Log;

    public void OnNetworkCreated(NetworkView view)
    {
        if (!EngineObject.IsAlive(networkObject))
        {
            return;
        }

        foreach (var created in networkObject.GetComponents<INetworkCreated>())
        {
            if (created is Component component && !EngineObject.IsAlive(component))
            {
                continue;
            }

            try
            {
                created.OnNetworkCreated(networkObject);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info)
    {
        if (IsReachable())
        {
            RemoteCallMethods.Deliver(networkObject.GameObject, method, args, info, Log);
        }
        else
        {
            Log.Info($"Rooms: dropped the call \"{method}\" from {info.Sender} on {info.View}: its object is {(EngineObject.IsAlive(networkObject) ? "inactive" : "gone")}.");
        }
    }

    public void WriteStream(ViewStreamWriter stream)
    {
        if (!IsReachable())
        {
            return;
        }

        foreach (var observer in networkObject.GetComponents<IStreamObserver>())
        {
            if (!Run(observer, () => observer.OnStreamWrite(stream)))
            {
                // Half an update would be misread by the copies: send none this tick.
                stream.Begin(stream.View, stream.Tick);
                return;
            }
        }
    }

    public void ReadStream(ViewStreamReader stream)
    {
        if (!IsReachable())
        {
            return;
        }

        // Observers read in turn from one update; after one fails the rest would read the wrong values.
        foreach (var observer in networkObject.GetComponents<IStreamObserver>())
        {
            if (!Run(observer, () => observer.OnStreamRead(stream)))
            {
                return;
            }
        }
    }

    public void OnNetworkDestroyed() => EngineObject.Destroy(networkObject.GameObject);

    private bool IsReachable() => EngineObject.IsAlive(networkObject) && networkObject.GameObject.ActiveInHierarchy;

    private bool Run(IStreamObserver observer, Action action)
    {
        if (observer is Component component && !EngineObject.IsAlive(component))
        {
            return true;
        }

        try
        {
            action();
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
    }
}
