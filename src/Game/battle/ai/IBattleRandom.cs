namespace Gridblast.Battle;

/// <summary>The uniform draws of the battle's computer players; tests give scripted values.</summary>
public interface IBattleRandom
{
    /// <summary>A uniform value in [0, 1].</summary>
    public float Value { get; }

    /// <summary>A uniform value in [min, max].</summary>
    public float Range(float min, float max);

    /// <summary>A uniform integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max);
}
