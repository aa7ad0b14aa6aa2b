using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>Pulses a sprite's alpha from 0.5 down to 0 and back once a second, in phase with the scene clock.</summary>
public sealed class Warning : Behaviour
{
    public Image? sprite;
    public Color color = Color.White;

    /// <summary>The alpha at <paramref name="seconds"/> since the scene was loaded.</summary>
    public static float Alpha(double seconds) => (1f - MathF.Sin((float)(seconds - Math.Floor(seconds)) * MathF.PI)) / 2f;

    protected override void Update()
    {
        if (sprite != null)
        {
            sprite.Color = color with { A = Alpha(Time.TimeSinceSceneLoad) };
        }
    }
}
