using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Moves the arena's shared looks once a frame, for every cell at once: the danger tint breathes gently and the
/// fire of each flame skin runs along its arm. Only materials change, so no object is touched per cell.
/// </summary>
public sealed class ArenaPulse : Behaviour
{
    public const float DangerPeriodSeconds = 1.2f;
    public const float FireSpeed = 1.6f;

    public Material? danger;
    public float dangerAlphaLow = 0.62f;
    public float dangerAlphaHigh = 0.85f;
    public List<Material> fire = [];

    protected override void Update()
    {
        var seconds = (float)Time.Time;
        if (IsAlive(danger))
        {
            var wave = 0.5f + 0.5f * MathF.Sin(seconds * 2f * MathF.PI / DangerPeriodSeconds);
            danger.Color = danger.Color with { A = dangerAlphaLow + (dangerAlphaHigh - dangerAlphaLow) * wave };
        }
        for (var i = 0; i < fire.Count; i++)
        {
            if (IsAlive(fire[i]))
            {
                // Each material its own pace, so the shell and the core of a flame slide over each other.
                fire[i].MainTextureOffset = new Vector2(-seconds * FireSpeed * (1f + 0.35f * (i % 2)), 0f);
            }
        }
    }
}
