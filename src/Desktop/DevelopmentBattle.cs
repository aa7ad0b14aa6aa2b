using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;

namespace Gridblast.Desktop;

/// <summary>
/// The <c>--battle</c> start: readies the world's room service for the relay (when one is given) before the main
/// scene is built, and adds the game's quick battle once the main scene is up. Playing alone it starts at once;
/// on a relay it waits up to <see cref="RelayWaitSeconds"/> of real time for a second player, or for all the
/// players of <c>--players</c> in the room of <c>--room</c>.
/// </summary>
internal sealed class DevelopmentBattle
{
    public const float RelayWaitSeconds = 30f;

    private readonly World world;
    private readonly DesktopOptions options;
    private QuickBattle? battle;
    private bool attached;

    public DevelopmentBattle(World world, DesktopOptions options)
    {
        this.world = world;
        this.options = options;
        if (options.Relay is { } relay)
        {
            BattleContent.RoomSetup.Set(world, service => service.RelayAddress = relay);
        }
    }

    public bool Finished => EngineObject.IsAlive(battle) && battle.Finished;

    /// <summary>Why the battle had no result (no room, the connection ended), or null.</summary>
    public string? Failure => EngineObject.IsAlive(battle) ? battle.Failure : null;

    /// <summary>Call between frames: adds the quick battle once the main scene's game manager exists.</summary>
    public void AttachWhenReady()
    {
        if (attached)
        {
            return;
        }
        using var scope = world.Enter();
        if (world.FindFirstActive<App.GameManager>() == null)
        {
            return;
        }
        attached = true;
        battle = new GameObject("QuickBattle").AddComponent<QuickBattle>();
        battle.nickName = "Player " + (Environment.ProcessId % 1000);
        battle.waitForOthersSeconds = options.Relay is null ? 0f : RelayWaitSeconds;
        battle.roomName = options.Room ?? "";
        battle.expectedPlayers = options.Players ?? 0;
    }

    /// <summary>The final ranking, one "rank name" line per character.</summary>
    public IReadOnlyList<string> RankingLines()
    {
        using var scope = world.Enter();
        return EngineObject.IsAlive(battle) ? battle.RankingLines() : [];
    }
}
