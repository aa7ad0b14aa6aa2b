using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The one look of the game's screens and popups: palette, type sizes, spacing, corner radii and UI motion. Every
/// screen takes its values from here; change them here when a screenshot says so.
/// </summary>
public static class Theme
{
    public static readonly Color Background = Hex(0x161B2E);
    public static readonly Color Panel = Hex(0x232A45);
    public static readonly Color Raised = Hex(0x2E3658);
    public static readonly Color Primary = Hex(0xFF8A1F);
    public static readonly Color PrimaryPressed = Hex(0xD96E0B);
    public static readonly Color Secondary = Hex(0x3AA0FF);
    public static readonly Color SecondaryPressed = Hex(0x217FD6);
    public static readonly Color Danger = Hex(0xE8413C);
    public static readonly Color Success = Hex(0x4CC36B);
    public static readonly Color Coin = Hex(0xFFC933);
    public static readonly Color Gem = Hex(0xA66BFF);
    public static readonly Color Text = Hex(0xFFFFFF);
    public static readonly Color TextMuted = Hex(0xB7BDD6);
    public static readonly Color TextOnLight = Hex(0x1C2033);

    /// <summary>The dimming laid over a popup's blurred backdrop.</summary>
    public static readonly Color BackdropDim = new(0f, 0f, 0f, 0.45f);

    /// <summary>The drop shadow under panels: (0, −6) at 35 % black.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public const int TitleSize = 56;
    public const int HeadingSize = 40;
    public const int BodySize = 28;
    public const int CaptionSize = 22;
    public const int FinePrintSize = 18;

    public const float SafeMargin = 24f;
    public const float Gap = 16f;
    public const float PanelRadius = 16f;
    public const float ShadowDrop = 6f;
    public const float ButtonRadius = 14f;
    public const float ButtonHeightLarge = 64f;
    public const float ButtonHeight = 48f;

    /// <summary>The darker base under a button's face, and how far the face sinks into it when pressed.</summary>
    public const float ButtonBase = 4f;
    public const float ButtonPressDrop = 3f;

    /// <summary>Body text wraps at the panel's width minus twice this.</summary>
    public const float TextInset = 24f;
    public const float DisabledAlpha = 0.4f;

    public const float OpenSeconds = 0.2f;
    public const float OpenScaleFrom = 0.85f;

    /// <summary>The opening grows a little past full size in this part of its time, then settles back.</summary>
    public const float OpenOvershoot = 1.03f;
    public const float OpenGrowSeconds = 0.14f;
    public const float CloseSeconds = 0.12f;
    public const float CloseScaleTo = 0.9f;
    public const float PressScale = 0.96f;
    public const float PressSeconds = 0.12f;

    private static Color Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
