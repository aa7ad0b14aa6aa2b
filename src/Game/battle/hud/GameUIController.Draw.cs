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

    private static readonly string[] WhiteDigitNames = DigitNames(DRAW_DIGIT_WHITE);
    private static readonly string[] RedDigitNames = DigitNames(DRAW_DIGIT_RED);

    // The draw clock changes every frame of its phase: its names and places are kept, not built each frame.
    private readonly string[] drawDigitNames = new string[5];
    private Image?[]? drawDigitPlaces;

    /// <summary>The sprite names of the five places (tens, ones, point, tenths, hundredths) for a time left.</summary>
    public static string[] DrawDigitSprites(float t)
    {
        var names = new string[5];
        FillDrawDigitSprites(t, names);
        return names;
    }

    private static void FillDrawDigitSprites(float t, string[] names)
    {
        var s = (int)MathF.Floor(t);
        var h = (int)MathF.Floor((t - s) * 100f);
        var digits = s > 9 ? WhiteDigitNames : RedDigitNames;
        // From 10 s up the two leading digits show.
        var leading = s;
        while (leading >= 100)
        {
            leading /= 10;
        }
        names[0] = s >= 10 ? digits[leading / 10] : DRAW_DIGIT_UNUSED_TENS;
        names[1] = digits[s >= 10 ? leading % 10 : s];
        names[2] = s > 9 ? DRAW_DOT_WHITE : DRAW_DOT_RED;
        names[3] = digits[h / 10 % 10];
        names[4] = digits[h % 10];
    }

    private static string[] DigitNames(string prefix) =>
        Enumerable.Range(0, 10).Select(digit => prefix + digit.ToString(CultureInfo.InvariantCulture)).ToArray();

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
        var names = drawDigitNames;
        FillDrawDigitSprites(MathF.Max(0f, seconds), names);
        var places = drawDigitPlaces ??= [checkDrawTime10, checkDrawTime1, checkDrawTimeDot, checkDrawTime01, checkDrawTime001];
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
