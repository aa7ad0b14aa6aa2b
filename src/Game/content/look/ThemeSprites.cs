using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>
/// The sprites of <see cref="Theme"/>, drawn in code, one set per world and made at first use: nine-sliced
/// rounded panels with a lighter top edge and their soft shadow, title bars, buttons with a darker base in a raised
/// and a pressed state, pill badges and simple vector icons.
/// </summary>
internal sealed class ThemeSprites
{
    private const int PanelSize = 64;
    private const int ButtonSize = 48;
    private const int IconSize = 48;
    private const float ShadowSoftness = 10f;

    private static readonly WorldLocal<ThemeSprites?> perWorld = new();

    private readonly Dictionary<(Color, bool), Sprite> buttons = [];
    private readonly Dictionary<Color, Sprite> panels = [];
    private readonly Dictionary<Color, Sprite> titleBars = [];
    private readonly Dictionary<(ThemeIcon, Color), Sprite> icons = [];

    private ThemeSprites()
    {
        var pad = ShadowSoftness;
        var size = PanelSize + 2 * (int)pad;
        PanelShadow = new SpritePainter(size, size)
            .Fill(p => RoundedRect(p, new Vector2(pad), new Vector2(size - pad), Theme.PanelRadius), Color.White, ShadowSoftness)
            .ToSprite("PanelShadow", new Vector4(Theme.PanelRadius + pad));
        var badge = new SpritePainter(32, 32);
        Badge = badge.Fill(p => RoundedRect(p, Vector2.Zero, new Vector2(32), 16f), Color.White).ToSprite("Badge", new Vector4(15f));
    }

    /// <summary>The set of the world current on this thread.</summary>
    public static ThemeSprites Current => perWorld.Value ??= new ThemeSprites();

    /// <summary>A white soft-edged rounded rectangle, to be tinted with <see cref="Theme.Shadow"/>.</summary>
    public Sprite PanelShadow { get; }

    /// <summary>A white pill, to be tinted.</summary>
    public Sprite Badge { get; }

    /// <summary>A rounded panel in that colour with a one-pixel lighter top edge.</summary>
    public Sprite Panel(Color color)
    {
        if (!panels.TryGetValue(color, out var sprite))
        {
            var max = new Vector2(PanelSize);
            var radius = Theme.PanelRadius;
            sprite = new SpritePainter(PanelSize, PanelSize)
                .Fill(p => RoundedRect(p, Vector2.Zero, max, radius), Lighter(color, 0.18f))
                .Fill(p => RoundedRect(p, Vector2.Zero, max - Vector2.UnitY, radius), color)
                .ToSprite("Panel", new Vector4(radius + 2f));
            panels[color] = sprite;
        }
        return sprite;
    }

    /// <summary>A bar with rounded top corners and a square bottom, for a popup's title.</summary>
    public Sprite TitleBar(Color color)
    {
        if (!titleBars.TryGetValue(color, out var sprite))
        {
            var radius = Theme.PanelRadius;
            sprite = new SpritePainter(PanelSize, PanelSize)
                .Fill(p => RoundedRect(p, new Vector2(0, -radius), new Vector2(PanelSize), radius), Lighter(color, 0.25f))
                .Fill(p => RoundedRect(p, new Vector2(0, -radius), new Vector2(PanelSize, PanelSize - 1), radius), color)
                .ToSprite("TitleBar", new Vector4(radius + 2f, 2f, radius + 2f, radius + 2f));
            titleBars[color] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// A button face over a base of the pressed colour: raised, the face stands <see cref="Theme.ButtonBase"/>
    /// above the base's bottom; pressed, it has sunk <see cref="Theme.ButtonPressDrop"/> into it.
    /// </summary>
    public Sprite Button(Color face, Color pressedFace, bool pressed)
    {
        if (!buttons.TryGetValue((face, pressed), out var sprite))
        {
            var radius = Theme.ButtonRadius;
            var lift = pressed ? Theme.ButtonBase - Theme.ButtonPressDrop : Theme.ButtonBase;
            var top = ButtonSize - (pressed ? Theme.ButtonPressDrop : 0f);
            sprite = new SpritePainter(ButtonSize, ButtonSize)
                .Fill(p => RoundedRect(p, Vector2.Zero, new Vector2(ButtonSize, top - lift), radius), Darker(pressedFace, 0.2f))
                .Fill(p => RoundedRect(p, new Vector2(0, lift), new Vector2(ButtonSize, top), radius), pressed ? pressedFace : face)
                .Fill(p => RoundedRect(p, new Vector2(2, top - 3), new Vector2(ButtonSize - 2, top - 1), 1f),
                    new Color(1f, 1f, 1f, pressed ? 0.08f : 0.22f))
                .ToSprite(pressed ? "ButtonPressed" : "Button", new Vector4(radius + 2f, radius + Theme.ButtonBase, radius + 2f, radius + 2f));
            buttons[(face, pressed)] = sprite;
        }
        return sprite;
    }

    /// <summary>An icon in one colour.</summary>
    public Sprite Icon(ThemeIcon icon, Color color)
    {
        if (!icons.TryGetValue((icon, color), out var sprite))
        {
            sprite = ThemeIcons.Paint(icon, color, IconSize);
            icons[(icon, color)] = sprite;
        }
        return sprite;
    }

    private static Color Lighter(Color color, float amount) =>
        new(color.R + (1f - color.R) * amount, color.G + (1f - color.G) * amount, color.B + (1f - color.B) * amount, color.A);

    private static Color Darker(Color color, float amount) =>
        new(color.R * (1f - amount), color.G * (1f - amount), color.B * (1f - amount), color.A);
}
