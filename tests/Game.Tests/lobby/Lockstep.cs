/*
 * Advances games in small fixed frames, either for a set time or until a condition holds. Both
 * ways go through StepOnce, so games and bare clients keep the same order in every frame.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>Steps several games (and bare room clients) frame by frame in turn, on 1/20 s frames.</summary>
internal static class Lockstep
{
    public const double FrameSeconds = 0.05;

    public static void Step(IEnumerable<LobbyGame> games, double seconds, params RoomClient[] bare)
    {
        // Rounding keeps a quotient such as 3.3 / 0.05 from losing a frame of its 66 to
        // floating-point error.
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            StepOnce(games, bare);
        }
    }

    public static void Until(IEnumerable<LobbyGame> games, Func<bool> condition, double maxSeconds, string what, params RoomClient[] bare)
    {
        var list = games.ToList();
        for (var frame = 0; frame * FrameSeconds < maxSeconds; frame++)
        {
            if (condition())
            {
                return;
            }
            StepOnce(list, bare);
        }
        // The condition gets one last look, since the final frame may have met it.
        Assert.True(condition(), $"Gave up after {maxSeconds} s waiting for {what}.");
    }

    private static void StepOnce(IEnumerable<LobbyGame> games, RoomClient[] bare)
    {
        foreach (var game in games)
        {
            game.World.Step(FrameSeconds);
        }
        foreach (var client in bare)
        {
            client.DispatchIncoming();
        }
    }
}
