using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The fonts text is drawn and measured with: one TrueType file found through fontconfig (Japanese-capable when
/// the language needs it, or as soon as such a character is drawn), rasterised into one atlas per pixel size for
/// the codepoints actually seen. A new codepoint makes every atlas stale; each is rebuilt when next used.
/// Without a file, raylib's built-in font (Latin only) is used.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int FirstPrintable = 32;
    private const int LastAscii = 126;

    private readonly Dictionary<int, Atlas> atlases = [];
    private readonly HashSet<int> codepoints = [];
    private readonly Logger log;
    private string? path;
    private bool pathCoversCjk;
    private bool searchedCjk;
    private float lineHeightRatio = TrueTypeMetrics.DefaultLineHeightRatio;
    private int codepointVersion;
    private byte[] utf8 = new byte[256];

    public FontCache(SystemLanguage language, Logger log)
    {
        this.log = log;
        for (var codepoint = FirstPrintable; codepoint <= LastAscii; codepoint++)
        {
            codepoints.Add(codepoint);
        }
        var cjk = FontLocator.NeedsCjk(language);
        UseFile(cjk ? FontLocator.Find(japanese: true) : null, cjk);
        if (path is null)
        {
            UseFile(FontLocator.Find(japanese: false), false);
        }
        if (path is null)
        {
            log.Warning("No TrueType font found through fontconfig; text is drawn with raylib's built-in font.");
        }
    }

    public float LineHeight(float size) => size * lineHeightRatio;

    /// <summary>Width and line height of one line of text, without allocating.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        var font = FontFor(text, size);
        var spacing = Spacing(size);
        var scale = size / font.BaseSize;
        var width = 0f;
        var glyphs = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            if (codepoint < FirstPrintable)
            {
                continue;
            }
            var index = GetGlyphIndex(font, codepoint);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[index].Width) * scale + spacing;
            glyphs++;
        }
        if (glyphs > 0)
        {
            width -= spacing;
        }
        return new Vector2(width + (bold ? 1f : 0f), LineHeight(size));
    }

    /// <summary>Draws one line with its top-left corner at the position (raylib 2D space).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = FontFor(text, size);
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < length)
        {
            utf8 = new byte[Math.Max(length, utf8.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        fixed (byte* bytes = utf8)
        {
            DrawTextEx(font, (sbyte*)bytes, topLeft, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            UnloadFont(atlas.Font);
        }
        atlases.Clear();
    }

    private float Spacing(float size) => path is null ? size / 10f : 0f;

    private Raylib_cs.Font FontFor(string text, float size)
    {
        Require(text);
        if (path is null)
        {
            return GetFontDefault();
        }
        var pixels = Math.Max(1, (int)MathF.Round(size));
        if (atlases.TryGetValue(pixels, out var atlas) && atlas.Version == codepointVersion)
        {
            return atlas.Font;
        }
        if (atlas.Font.Texture.Id != 0)
        {
            UnloadFont(atlas.Font);
        }
        var wanted = codepoints.ToArray();
        var font = LoadFontEx(path, pixels, wanted, wanted.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log.Error($"Could not load the font '{path}'; text is drawn with raylib's built-in font.");
            atlases.Remove(pixels);
            path = null;
            return GetFontDefault();
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[pixels] = new Atlas(font, codepointVersion);
        return font;
    }

    /// <summary>Adds the text's codepoints; the first CJK character switches to a font that has it, once.</summary>
    private void Require(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            if (codepoint < FirstPrintable || !codepoints.Add(codepoint))
            {
                continue;
            }
            codepointVersion++;
            if (FontLocator.IsCjk(codepoint) && !pathCoversCjk && !searchedCjk)
            {
                searchedCjk = true;
                if (FontLocator.Find(japanese: true) is { } cjk)
                {
                    UseFile(cjk, true);
                }
            }
        }
    }

    private void UseFile(string? file, bool coversCjk)
    {
        if (file is null)
        {
            return;
        }
        path = file;
        pathCoversCjk = coversCjk;
        searchedCjk |= coversCjk;
        lineHeightRatio = TrueTypeMetrics.LineHeightRatio(File.ReadAllBytes(file));
        codepointVersion++;
    }

    private static int CodepointAt(string text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }
        return c;
    }

    private readonly record struct Atlas(Raylib_cs.Font Font, int Version);
}
