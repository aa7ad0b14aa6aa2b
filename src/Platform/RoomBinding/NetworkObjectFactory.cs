using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// Builds networked creations in the service's world: the template by path from the world's resources,
/// instantiated at the creation pose, its root's <see cref="NetworkObject"/> (added when the template has
/// none) bound to the view. The client then runs the creation callback, which reaches <see cref="INetworkCreated"/>.
/// </summary>
internal sealed class NetworkObjectFactory(RoomService service) : INetworkObjectFactory
{
    public INetworkViewTarget? Create(NetworkView view)
    {
        var template = service.World.Resources.Load<GameObject>(view.TemplatePath!);
        if (!EngineObject.IsAlive(template))
        {
            return null;
        }

        var copy = EngineObject.Instantiate(template, view.Position, view.Rotation);
        if (!copy.TryGetComponent(out NetworkObject networkObject))
        {
            networkObject = copy.AddComponent<NetworkObject>();
        }

        return networkObject.Bind(service.Client, view);
    }
}
