using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Testing;

/// <summary>Frames of a host (a window or headless) stepped until the game reaches a condition.</summary>
public static class HostSteps
{
    /// <summary>
    /// Steps until <paramref name="condition"/> holds, giving a transfer in flight up to 10 s of real time before each
    /// frame (as <see cref="GameBoot.RunUntilAnswered"/> does); after <paramref name="maxFrames"/> it throws a
    /// <see cref="TimeoutException"/> naming the state, the screen, the open popups and the last log lines.
    /// </summary>
    public static void StepUntilAnswered(this IFrameHost host, Func<bool> condition, string waitingFor, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var done = false;
            host.Run(() =>
            {
                var net = Singleton<NetManager>.Instance;
                if (EngineObject.IsAlive(net))
                {
                    SpinWait.SpinUntil(() => !net.IsTransferring, TimeSpan.FromSeconds(10));
                }
                done = condition();
            });
            if (done)
            {
                return;
            }
            host.Step();
        }
        var state = "";
        host.Run(() =>
        {
            var game = Singleton<GameManager>.Instance;
            var modal = Singleton<ModalManager>.Instance;
            var screen = EngineObject.IsAlive(game) && EngineObject.IsAlive(game.currentDispController)
                ? game.currentDispController.GetType().Name
                : "none";
            var popups = EngineObject.IsAlive(modal) ? string.Join(",", modal.stack.Select(w => w.GameObject.Name)) : "";
            state = $"state {(EngineObject.IsAlive(game) ? game.CurrentState.ToString() : "none")}, screen {screen}, popups {popups}\n" +
                    string.Join("\n", host.World.Log.Lines.TakeLast(15).Select(line => line.Text));
        });
        throw new TimeoutException($"Timed out waiting for {waitingFor}: {state}");
    }
}
