using Gridblast.Battle;

namespace Gridblast.Game.Tests.Battle.Ai;

/// <summary>Gives the listed uniform values in order, then <see cref="Fallback"/>; ranges scale the same values.</summary>
internal sealed class ScriptedRandom(params float[] values) : IBattleRandom
{
    private readonly Queue<float> queue = new(values);

    public float Fallback { get; init; } = 0.5f;

    public float Value => queue.TryDequeue(out var value) ? value : Fallback;

    public float Range(float min, float max) => min + Value * (max - min);

    public int Range(int min, int max) => max <= min ? min : Math.Min(max - 1, min + (int)(Value * (max - min)));
}
