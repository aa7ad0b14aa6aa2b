/*
 * Checks that a paused client stays in its room while it is away for less than its keep-alive
 * time, and is disconnected once it is away for longer.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class BackgroundTests
{
    [Theory]
    [InlineData(1.0, ClientState.InRoom)]
    [InlineData(3.0, ClientState.Disconnected)]
    public void ThePauseNotificationKeepsTheConnectionOnlyForTheKeepAliveTime(double secondsAway, ClientState expected)
    {
        using var room = new SceneRoom("ann");
        room.JoinAll();
        var client = room[0];
        client.Client.KeepAliveInBackground = TimeSpan.FromSeconds(2);

        client.Host.Pause();
        client.Host.Step();
        // The 1 and 3 seconds lie on either side of the 2 second limit.
        client.Host.AdvanceRealTime(secondsAway);
        client.Host.Step();
        client.Host.Resume();
        client.Host.StepFrames(2);

        Assert.Equal(expected, client.Client.State);
    }
}
