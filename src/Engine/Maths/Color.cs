using System.Collections.Frozen;
using System.Globalization;

namespace Gridblast.Engine;

/// <summary>
/// A colour of four floats in 0..1 (R, G, B, A); products are per channel and nothing is clamped except by
/// <see cref="Lerp"/> and the conversion to <see cref="Color32"/>.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 1f, 0f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color c, float factor) =>
        new(c.R * factor, c.G * factor, c.B * factor, c.A * factor);

    public static Color operator *(float factor, Color c) => c * factor;

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    /// <summary>Per-channel interpolation with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (hex digits in either case; a missing alpha is opaque) or
    /// one of the names aqua, black, blue, brown, cyan, darkblue, fuchsia, green, grey, gray, lightblue, lime,
    /// magenta, maroon, navy, olive, orange, purple, red, silver, teal, white, yellow (any letter case, the usual
    /// web values). Anything else, surrounding spaces included, returns false with <paramref name="color"/> left
    /// at <c>default</c>.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out var named))
            {
                return false;
            }
            color = named;
            return true;
        }
        return TryParseHex(text.AsSpan(1), ref color);
    }

    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    private static bool TryParseHex(ReadOnlySpan<char> digits, ref Color color)
    {
        var shortForm = digits.Length is 3 or 4;
        if (!shortForm && digits.Length is not (6 or 8))
        {
            return false;
        }
        Span<byte> channels = [0, 0, 0, 255];
        var width = shortForm ? 1 : 2;
        for (var channel = 0; channel * width < digits.Length; channel++)
        {
            var value = 0;
            for (var i = 0; i < width; i++)
            {
                var digit = HexValue(digits[channel * width + i]);
                if (digit < 0)
                {
                    return false;
                }
                value = value * 16 + digit;
            }
            channels[channel] = (byte)(shortForm ? value * 17 : value);
        }
        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static Color FromRgb(int rgb) =>
        new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    private static readonly FrozenDictionary<string, Color> Names = new Dictionary<string, Color>
    {
        ["aqua"] = FromRgb(0x00FFFF),
        ["black"] = FromRgb(0x000000),
        ["blue"] = FromRgb(0x0000FF),
        ["brown"] = FromRgb(0xA52A2A),
        ["cyan"] = FromRgb(0x00FFFF),
        ["darkblue"] = FromRgb(0x00008B),
        ["fuchsia"] = FromRgb(0xFF00FF),
        ["green"] = FromRgb(0x008000),
        ["grey"] = FromRgb(0x808080),
        ["gray"] = FromRgb(0x808080),
        ["lightblue"] = FromRgb(0xADD8E6),
        ["lime"] = FromRgb(0x00FF00),
        ["magenta"] = FromRgb(0xFF00FF),
        ["maroon"] = FromRgb(0x800000),
        ["navy"] = FromRgb(0x000080),
        ["olive"] = FromRgb(0x808000),
        ["orange"] = FromRgb(0xFFA500),
        ["purple"] = FromRgb(0x800080),
        ["red"] = FromRgb(0xFF0000),
        ["silver"] = FromRgb(0xC0C0C0),
        ["teal"] = FromRgb(0x008080),
        ["white"] = FromRgb(0xFFFFFF),
        ["yellow"] = FromRgb(0xFFFF00),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
}
