using Gridblast.Engine;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Plays the own character through the injected keyboard: walks up, right, down and left for a second each, round
/// and round, and presses Space every 1.5 s.
/// </summary>
internal sealed class ScriptedPlayer(InjectedInput input)
{
    private static readonly Key[] Walk = [Key.W, Key.D, Key.S, Key.A];

    private int frame;

    public void BeforeFrame()
    {
        if (frame % 60 == 0)
        {
            input.KeyUp(Walk[(frame / 60 + 3) % 4]);
            input.KeyDown(Walk[frame / 60 % 4]);
        }
        if (frame % 90 == 45)
        {
            input.KeyPress(Key.Space);
        }
        frame++;
    }
}
