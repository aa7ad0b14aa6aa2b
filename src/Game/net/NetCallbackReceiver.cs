using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Relays one request's result to a list of callbacks, also to those added after the result arrived. The result
/// reaches it through a temporary child object that receives the request's "OnNetworkCallback"; a failed request
/// never arrives, so the receiver then stays requesting.
/// </summary>
public class NetCallbackReceiver
{
    public enum eState
    {
        None = 0,
        Requesting = 1,
        Result = 2,
    }

    private readonly List<Action<ConnectionRequest>> callbackStack = [];
    private readonly ConnectionRequest request;
    private readonly GameObject parent;
    private eState state = eState.None;
    private GameObject? receiver;

    public NetCallbackReceiver(GameObject parent, ConnectionRequest request)
    {
        this.parent = parent;
        this.request = request;
    }

    public eState State => state;

    public ConnectionRequest ConnectionRequest => request;

    /// <summary>Enqueues the request with a child object as its callback target; only once (false afterwards).</summary>
    public bool Request()
    {
        if (state != eState.None)
        {
            return false;
        }
        state = eState.Requesting;
        request.postAction = POST_ACTION_TYPE.CALLBACK;
        receiver = new GameObject("NetCallbackReceiverChild");
        receiver.Transform.SetParent(parent.Transform, false);
        var child = receiver.AddComponent<NetCallbackReceiverChild>();
        child.callback = OnResult;
        request.postTarget = receiver;
        var net = Singleton<NetManager>.Instance;
        if (EngineObject.IsAlive(net))
        {
            net.RequestConnection(request, false);
        }
        return true;
    }

    /// <summary>Adds a callback (null is ignored); once the result is there every pending callback runs at once.</summary>
    public void AddCallback(Action<ConnectionRequest>? callback)
    {
        if (callback is null)
        {
            return;
        }
        callbackStack.Add(callback);
        if (state == eState.Result)
        {
            RunCallbacks();
        }
    }

    public void RemoveAllCallback() => callbackStack.Clear();

    /// <summary>Called with the result before the callbacks run; nothing in the base.</summary>
    protected virtual void EditCallbackData(ConnectionRequest result)
    {
    }

    private void OnResult(ConnectionRequest result)
    {
        if (!ReferenceEquals(result, request))
        {
            return;
        }
        state = eState.Result;
        if (EngineObject.IsAlive(receiver))
        {
            EngineObject.Destroy(receiver);
        }
        receiver = null;
        EditCallbackData(result);
        RunCallbacks();
    }

    private void RunCallbacks()
    {
        var callbacks = callbackStack.ToList();
        callbackStack.Clear();
        foreach (var callback in callbacks)
        {
            callback(request);
        }
    }
}
