using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Core.Util;

/// <summary>The one way a networked game object sends an event that every client, the sender too, applies.</summary>
public static class RemoteCallUtil
{
    /// <summary>
    /// Sends <paramref name="method"/> through the object's networked view to every client; the sender's own copy
    /// runs inside the call through its <see cref="RemoteCallAttribute"/> receiver. Without a view to send on (no
    /// networked object, or outside a room) <paramref name="applyHere"/> runs here instead.
    /// </summary>
    public static void CallAllOrApply(this NetworkObject? networkObject, string method, Action applyHere,
        params object?[] args)
    {
        var sent = EngineObject.IsAlive(networkObject) && networkObject.View is not null
            && networkObject.Call(method, CallTarget.All, args);
        if (!sent)
        {
            applyHere();
        }
    }
}
