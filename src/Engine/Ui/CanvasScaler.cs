using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Scales a root canvas against a reference resolution. The scale factor blends the width ratio and the height
/// ratio in log space: 2^lerp(log2(screen.x / ref.x), log2(screen.y / ref.y), match), so match 0 follows the
/// width, 1 the height, 0.5 their geometric mean. The canvas size is the screen size divided by it.
/// </summary>
public sealed class CanvasScaler : Component
{
    [SerializeField] private Vector2 referenceResolution = new(1280f, 720f);
    [SerializeField] private float matchWidthOrHeight;

    /// <summary>Both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"The reference resolution {value} must be positive.");
            }
            referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Mathf.Clamp01(value);
    }

    public float ScaleFactorFor(Vector2 screenSize)
    {
        var widthLog = MathF.Log2(screenSize.X / referenceResolution.X);
        var heightLog = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(widthLog, heightLog, matchWidthOrHeight));
    }
}
