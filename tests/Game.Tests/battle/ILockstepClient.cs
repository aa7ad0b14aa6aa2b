using Gridblast.Platform.Rooms;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle;

/// <summary>A test client that a <see cref="LockstepRoom{TClient}"/> can seat.</summary>
internal interface ILockstepClient : IDisposable
{
    public TestWorld World { get; }

    public RoomClient Client { get; }
}
