/*
 * Routes a view's events by kind: creation goes straight to the callbacks, remote calls go through
 * RemoteCallMethods by name, and stream ticks go to the observers through Run. Creation needs only
 * a live object, while calls and streams also need it active in the hierarchy. An exception from a
 * component is logged and goes no further; in a stream it also ends that pass, because the
 * observers share one sequence of values.
 */
using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>What a <see cref="NetworkView"/> is bound to: hands its events to the components of the <see cref="NetworkObject"/>'s object.</summary>
internal sealed class NetworkObjectTarget(NetworkObject networkObject) : INetworkViewTarget
{
    // The observers of one stream write or read, kept from tick to tick.
    private readonly List<IStreamObserver> writers = [];
    private readonly List<IStreamObserver> readers = [];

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
            // An earlier callback in this loop may have destroyed a later component, so each is
            // checked just before its turn.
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
                // The loop goes on after a failure, so one broken component does not keep the
                // others from hearing of the creation.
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

        networkObject.GameObject.GetComponents(writers);
        foreach (var observer in writers)
        {
            if (!Run(observer, stream, static (writer, written) => writer.OnStreamWrite(written)))
            {
                // Half an update would be misread by the copies: send none this tick.
                stream.Begin(stream.View, stream.Tick);
                break;
            }
        }
        // Drops the references, so the kept list does not hold on to destroyed components between
        // ticks.
        writers.Clear();
    }

    public void ReadStream(ViewStreamReader stream)
    {
        if (!IsReachable())
        {
            return;
        }

        // Observers read in turn from one update; after one fails the rest would read the wrong values.
        networkObject.GameObject.GetComponents(readers);
        foreach (var observer in readers)
        {
            if (!Run(observer, stream, static (reader, read) => reader.OnStreamRead(read)))
            {
                break;
            }
        }
        readers.Clear();
    }

    public void OnNetworkDestroyed() => EngineObject.Destroy(networkObject.GameObject);

    /// <summary>
    /// The alive check must come first: it guards the access to GameObject.
    /// </summary>
    private bool IsReachable() => EngineObject.IsAlive(networkObject) && networkObject.GameObject.ActiveInHierarchy;

    /// <summary>
    /// False only when the observer threw, which tells the caller to stop. A destroyed observer is
    /// skipped and counts as success, so with A, destroyed B and C, C still runs after A. The
    /// stream is passed as an argument so that the callers' lambdas can be static and capture
    /// nothing.
    /// </summary>
    private bool Run<TStream>(IStreamObserver observer, TStream stream, Action<IStreamObserver, TStream> action)
    {
        if (observer is Component component && !EngineObject.IsAlive(component))
        {
            return true;
        }

        try
        {
            action(observer, stream);
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
    }
}
