using System.Globalization;
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The start count-down: 3, 2, 1, each shown at double size and shrinking back in half a second, then the start.</summary>
public sealed partial class GameUIController
{
    /// <summary>The highest number the count-down shows.</summary>
    public const int COUNT_DOWN_FIRST = 3;

    private bool started;

    /// <summary>
    /// One frame of the 5 s count-down: <paramref name="before"/> is the whole seconds before the frame's step,
    /// <paramref name="timer"/> the time left. At 0 or below the numbers end and the start sounds.
    /// </summary>
    public void SetCountDown(int before, float timer)
    {
        if (IsAlive(CountDown))
        {
            var fraction = timer - MathF.Floor(timer);
            var scale = Mathf.Lerp(1f, 2f, Mathf.Clamp01(2f * fraction - 1f));
            CountDown.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (timer <= 0f)
        {
            SetText(CountDown, "");
            if (!started)
            {
                started = true;
                StartRoutine(PlayStartSound());
            }
            return;
        }
        var n = (int)MathF.Floor(timer + 1f);
        if (n == before || n > COUNT_DOWN_FIRST)
        {
            return;
        }
        SetText(CountDown, n.ToString(CultureInfo.InvariantCulture));
        StartRoutine(PlayCountDownSE());
    }
}
