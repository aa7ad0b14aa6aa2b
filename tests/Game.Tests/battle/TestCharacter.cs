using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Battle;

/// <summary>A bare stand-in for a battle character: a position, a facing and a blast radius.</summary>
internal sealed class TestCharacter : Behaviour, IArenaCharacter
{
    public int BlastRadius { get; set; } = 2;
}
