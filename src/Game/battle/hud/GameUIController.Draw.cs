using System.Globalization;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>
/// The draw count-down: a panel that slides in with the siren and shows the seconds left to a draw as digit
/// pictures with hundredths, white from 10 s up and red below.
/// </summary>
public sealed partial class GameUIController
{
    public const float DRAW_COUNTDOWN_AREA_LEFT_START = -900f;
    public const float DRAW_COUNTDOWN_AREA_LEFT_END = -200f;
    public const float DRAW_COUNTDOWN_AREA_MOVE_DURATION = 0.5f;

    public const string DRAW_DIGIT_WHITE = "AlertCountDownNumber_A_White_";
    public const string DRAW_DIGIT_RED = "AlertCountDownNumber_A_Red_";
    public const string DRAW_DIGIT_UNUSED_TENS = "AlertCountDownNumber_A_Black_8";
    public const string DRAW_DOT_WHITE = "AlertCountDownNumber_Dot_White";
    public const string DRAW_DOT_RED = "AlertCountDownNumber_Dot_Red";

    public GameObject? checkDrawTimeRoot;
    public RectTransform? drawAreaTransform;
    public Image? checkDrawTime10;
    public Image? checkDrawTime1;
    public Image? checkDrawTime01;
    public Image? checkDrawTime001;
    public Image? checkDrawTimeDot;

    private bool drawAreaShown;
    private float draw_countdown_area_appear_timer;

    /// <summary>The sprite names of the five places (tens, ones, point, tenths, hundredths) for a time left.</summary>
    public static string[] DrawDigitSprites(float t)
    {
        var s = (int)MathF.Floor(t);
        var h = (int)MathF.Floor((t - s) * 100f);
        var prefix = s > 9 ? DRAW_DIGIT_WHITE : DRAW_DIGIT_RED;
        var seconds = s.ToString(CultureInfo.InvariantCulture);
        var hundredths = h.ToString("00", CultureInfo.InvariantCulture);
        return
        [
            s >= 10 ? prefix + seconds[0] : DRAW_DIGIT_UNUSED_TENS,
            s < 10 ? prefix + seconds : prefix + seconds[1],
            s > 9 ? DRAW_DOT_WHITE : DRAW_DOT_RED,
            prefix + hundredths[0],
            prefix + hundredths[1],
        ];
    }

    /// <summary>One frame of the draw count-down; the first brings the panel in.</summary>
    public void UpdateCheckDrawTime(float seconds)
    {
        if (!drawAreaShown)
        {
            drawAreaShown = true;
            SetActive(checkDrawTimeRoot, true);
            PlaySe(SE_IDS.SIREN);
            draw_countdown_area_appear_timer = DRAW_COUNTDOWN_AREA_MOVE_DURATION;
            SetDrawAreaX(DRAW_COUNTDOWN_AREA_LEFT_START);
        }
        var names = DrawDigitSprites(MathF.Max(0f, seconds));
        Image?[] places = [checkDrawTime10, checkDrawTime1, checkDrawTimeDot, checkDrawTime01, checkDrawTime001];
        var manager = Manager();
        var atlas = manager != null ? manager.NumberAtlas : null;
        for (var i = 0; i < places.Length; i++)
        {
            var place = places[i];
            if (!IsAlive(place) || !IsAlive(atlas) || IsAlive(place.Sprite) && place.Sprite.Name == names[i])
            {
                continue;
            }
            var sprite = atlas.GetSprite(names[i]);
            if (IsAlive(sprite))
            {
                place.Sprite = sprite;
            }
        }
    }

    private void RunDrawAreaSlide(float dt)
    {
        if (draw_countdown_area_appear_timer <= 0f)
        {
            return;
        }
        draw_countdown_area_appear_timer = MathF.Max(0f, draw_countdown_area_appear_timer - dt);
        var f = (DRAW_COUNTDOWN_AREA_MOVE_DURATION - draw_countdown_area_appear_timer) / DRAW_COUNTDOWN_AREA_MOVE_DURATION;
        SetDrawAreaX(Mathf.Lerp(DRAW_COUNTDOWN_AREA_LEFT_START, DRAW_COUNTDOWN_AREA_LEFT_END, f));
    }

    private void SetDrawAreaX(float x)
    {
        if (IsAlive(drawAreaTransform))
        {
            drawAreaTransform.AnchoredPosition = drawAreaTransform.AnchoredPosition with { X = x };
        }
    }
}
