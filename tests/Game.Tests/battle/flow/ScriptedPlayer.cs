using Gridblast.Engine;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Plays the own character through the injected keyboard at a given number of frames a second: walks up, right,
/// down and left for a second each, round and round, and presses Space every 1.5 s.
/// </summary>
internal sealed class ScriptedPlayer(InjectedInput input, int framesPerSecond)
{
    private static readonly Key[] Walk = [Key.W, Key.D, Key.S, Key.A];

    private readonly int bombFrames = framesPerSecond * 3 / 2;

    private int frame;

    public void BeforeFrame()
    {
        if (frame % framesPerSecond == 0)
        {
            var second = frame / framesPerSecond;
            input.KeyUp(Walk[(second + 3) % 4]);
            input.KeyDown(Walk[second % 4]);
        }
        if (frame % bombFrames == bombFrames / 2)
        {
            input.KeyPress(Key.Space);
        }
        frame++;
    }
}
