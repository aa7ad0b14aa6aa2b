namespace Gridblast.Platform.Rooms;

/// <summary>
/// A component on a <see cref="NetworkObject"/>'s object that takes part in the view's observed stream. On
/// each send tick the view's controller writes (observers in component order); every other client reads each
/// update newer than the last one it applied, in the same order.
/// </summary>
public interface IStreamObserver
{
    public void OnStreamWrite(ViewStreamWriter stream);

    public void OnStreamRead(ViewStreamReader stream);
}
