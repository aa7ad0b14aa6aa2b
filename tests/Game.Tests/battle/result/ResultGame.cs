using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Result;

/// <summary>
/// A normal battle played to its end against the game server: the player alone with the computer players, who
/// are all knocked out at once a moment into play, so the player wins and the result opens.
/// </summary>
internal sealed class ResultGame : IDisposable
{
    public ResultGame(bool friendBattle = false, bool bombTime = false)
    {
        Game = new NetGame().BootToMainScene();
        World.Run(() =>
        {
            Manager.IsFriendBattle = friendBattle;
            new GameObject("QuickBattle").AddComponent<QuickBattle>();
        });
        // Alone in a friend battle, play ends as it begins.
        World.RunUntilAnswered(() => (Manager.CurrentState == GameManager.GAME_STATE.START &&
            Manager.StatePhase == GameManager.STATE_PHASE.UPDATE) || Manager.CurrentState is GameManager.GAME_STATE.FINISH or GameManager.GAME_STATE.WAIT, 30,
            "play to begin");
        Game.Frames(10);
        World.Run(() =>
        {
            if (bombTime)
            {
                var client = RoomService.For(World.World)!.Client;
                PlayerRoomProperties.Set(client, client.LocalPlayer!, PlayerRoomProperties.IS_BOMB_TIME, true);
            }
            foreach (var character in Manager.players.Where(character => !ReferenceEquals(character, Manager.player)))
            {
                character.dead = true;
            }
        });
        World.RunUntilAnswered(() => Manager.CurrentState == GameManager.GAME_STATE.WAIT, 30, "the final ranking");
        Game.Drain();
        // The tests open the result popups themselves, from a screen without the ones the battle's end opened.
        World.Run(() =>
        {
            Modal.HideAll();
            Screen.HasShownMyResult = false;
        });
        Game.Frames(2);
    }

    public NetGame Game { get; }

    public TestWorld World => Game.World;

    public GameManager Manager => Game.Manager;

    public ModalManager Modal => Game.Modal;

    public T? Find<T>() where T : class => World.Run(() => World.World.FindFirstActive<T>());

    /// <summary>The open windows of that kind (a window taken off is dead at once).</summary>
    public int Count<T>() where T : Behaviour => World.Run(() => World.World.FindAllActive<T>().Count(EngineObject.IsAlive));

    /// <summary>Takes every popup off and opens the finish popup anew over the rows the test gives.</summary>
    public PopupBattleFinish OpenFinish(IEnumerable<GameManager.BattleRankingData> rows)
    {
        World.Run(() =>
        {
            while (Modal.GetWindowsCount() > 0)
            {
                Modal.HideImmediate();
            }
            Manager.rankingList.Clear();
            Manager.rankingList.AddRange(rows);
            Modal.ExecuteButton(BUTTON_ACTION.BATTLE_FINISH);
        });
        Game.Frames(2);
        return Find<PopupBattleFinish>()!;
    }

    public GameDispController Screen => World.Run(() => (GameDispController)Manager.currentDispController!);

    public void Dispose() => Game.Dispose();
}
