using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>What the arena reads of a battle character when it places, kicks or picks up for it.</summary>
public interface IArenaCharacter
{
    /// <summary>The character's transform: its position gives its cell, its yaw its facing.</summary>
    public Transform Transform { get; }

    /// <summary>The blast radius given to the bombs it places.</summary>
    public int BlastRadius { get; }
}
