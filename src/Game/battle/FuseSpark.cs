using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The spark at the tip of a bomb's fuse: it swells and shrinks twice a second on a fresh fuse and ever faster as
/// the fuse burns down, up to ten times a second just before the bomb goes off.
/// </summary>
public sealed class FuseSpark : Behaviour
{
    public const float SlowHertz = 2f;
    public const float FastHertz = 10f;

    public BombController? bomb;
    public float size = 0.2f;

    private float phase;

    /// <summary>Pulses per second for a fuse with that many seconds left.</summary>
    public static float Hertz(float secondsLeft) =>
        SlowHertz + (FastHertz - SlowHertz) * (1f - Mathf.Clamp01(secondsLeft / BombController.FUSE_SECONDS));

    protected override void Update()
    {
        var left = IsAlive(bomb) ? bomb.timer : BombController.FUSE_SECONDS;
        phase = (phase + Time.DeltaTime * Hertz(left)) % 1f;
        var swell = 0.5f + 0.5f * MathF.Sin(phase * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(size * (0.65f + 0.55f * swell));
    }
}
