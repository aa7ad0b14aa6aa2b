/*
 * Counts timer down and turns the rest into the image's alpha: 1 - timer after On(), timer itself
 * after Off(). Update does the fading, so a call during a fade restarts it from that direction's
 * first alpha. GameManager starts its load when the fade-in reports back.
 */
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// The full-screen fade mask over every screen change: <see cref="On"/> fades it in from clear and <see cref="Off"/>
/// fades it out from fully covered, <see cref="TRANSITION_TIME"/> each; the end of each fade tells the game manager.
/// </summary>
public sealed class MaskController : Behaviour
{
    /// <summary>
    /// Update uses the remaining seconds directly as alpha, so the fades rely on this being 1: with
    /// 2, a fade-in would start at alpha -1.
    /// </summary>
    public const float TRANSITION_TIME = 1.0f;

    public Image? image;

    private float timer;
    private bool isOn;

    public bool IsRunning => timer > 0;

    public void On()
    {
        timer = TRANSITION_TIME;
        isOn = true;
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(SoundManager.SE_IDS.CHANGE_SCENE, 1, 0);
        }
    }

    public void Off()
    {
        timer = TRANSITION_TIME;
        isOn = false;
    }

    protected override void Update()
    {
        if (timer <= 0)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (isOn)
        {
            var alpha = 1 - timer;
            if (alpha >= 1)
            {
                alpha = 1;
                // Zeroed before the callback, so the end is reported once and a fade started from
                // the callback keeps its timer. With 0.25 left, a frame of 0.5 gives alpha 1.25,
                // cut to 1.
                timer = 0;
            }
            SetAlpha(alpha);
            if (alpha == 1)
            {
                var game = Singleton<GameManager>.Instance;
                if (IsAlive(game))
                {
                    game.OnMaskTransitionComplete(true);
                }
            }
        }
        else
        {
            var alpha = timer;
            if (alpha <= 0)
            {
                alpha = 0;
                timer = 0;
            }
            SetAlpha(alpha);
            if (alpha == 0)
            {
                var game = Singleton<GameManager>.Instance;
                if (IsAlive(game))
                {
                    game.OnMaskTransitionComplete(false);
                }
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        if (IsAlive(image))
        {
            // Red, green and blue are rewritten too, so a tint set elsewhere does not outlast a
            // fade.
            image.Color = new Color(1, 1, 1, alpha);
        }
    }
}
