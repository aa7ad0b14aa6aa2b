namespace Gridblast.Platform.Rooms;

/// <summary>
/// The host's side of networked creation: builds the object for a template path at the view's creation
/// pose and returns what the view is bound to. The client then calls
/// <see cref="INetworkViewTarget.OnNetworkCreated"/>. For creations by peers only the paths that
/// <see cref="RemoteTemplatePolicy"/> allows ever reach the factory.
/// </summary>
public interface INetworkObjectFactory
{
    /// <summary>Returns null when the template path is unknown; the creation is then dropped and logged.</summary>
    public INetworkViewTarget? Create(NetworkView view);
}
