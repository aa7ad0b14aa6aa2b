using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The battle's draws from a world's random source.</summary>
public sealed class WorldRandom(RandomSource source) : IBattleRandom
{
    public float Value => source.Value;

    public float Range(float min, float max) => source.Range(min, max);

    public int Range(int min, int max) => source.Range(min, max);
}
