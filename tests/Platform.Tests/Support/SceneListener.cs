using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Platform.Tests.Support;

/// <summary>A second scene component with a method of the same name, to show every component gets the call.</summary>
internal sealed class SceneListener : Behaviour
{
    public int Starts { get; private set; }

    [RemoteCall]
    private void StartGame() => Starts++;
}
