/*
 * Runs the "leave" command as lazy frame steps: the condition polled by Until also closes the
 * popups, so either may come first or not at all.
 */
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.TestPeer;

/// <summary>The end of a battle: its result popups closed by their own buttons, then the battle screen's back button.</summary>
internal sealed partial class Peer
{
    private IEnumerable<string> LeaveBattle()
    {
        foreach (var wait in Until(() =>
                 {
                     var finish = Top<PopupBattleFinish>();
                     if (finish != null)
                     {
                         finish.OnClickOk();
                         // False makes the next step look again, so one poll closes at most one
                         // popup.
                         return false;
                     }
                     var mine = Top<PopupMyBattleResult>();
                     if (mine != null)
                     {
                         mine.OnClickClose();
                         return false;
                     }
                     var screen = world.FindFirstActive<GameUIController>();
                     // PopupOpen also counts a running transition, when Top gives null, so a popup
                     // still opening or closing holds up the exit.
                     return EngineObject.IsAlive(screen) && screen.Finished && !PopupOpen();
                 }, "the battle's end with its result popups closed"))
        {
            yield return wait;
        }
        world.FindFirstActive<GameUIController>()!.OnClickBackButton();
    }
}
